using ClawArrow.Engine.Physics;

namespace ClawArrow.Game.UI;

/// <summary>The sweeping arrow of the bonus bar: takes the multiplier of each box it enters.</summary>
public sealed class ArrowBonus : Behaviour
{
    public int bonus;
    public Action? onChangeBonus;

    protected override void OnTriggerEnter2D(Trigger2D other)
    {
        var box = other.GameObject;
        if (box.Tag != "reward") return;
        var rw = box.GetComponent<BoxRW>();
        if (rw is null) return;
        bonus = rw.RW;
        onChangeBonus?.Invoke();
    }
}
