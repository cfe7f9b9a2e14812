using ClawArrow.Game.Board;

namespace ClawArrow.Game.UI;

/// <summary>Shows a target object only while the battle runs (the extra troop button).</summary>
public sealed class BattleOnly : Behaviour
{
    public LevelControl? level;
    public SceneObject? target;

    protected override void Update()
    {
        if (target is null) return;
        var show = level.IsAlive() && level!.BattleRunning;
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
