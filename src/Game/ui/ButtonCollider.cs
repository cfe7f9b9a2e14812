using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.UI;

/// <summary>A tap target on a world object: a press on its collider raises <see cref="onClick"/> unless the interface is under the finger.</summary>
public sealed class ButtonCollider : Behaviour
{
    public UIEvent onClick = new();

    protected override void OnPointerPress()
    {
        if (Utils.IsPointerOverUIElement(World)) return;
        onClick.Invoke();
    }
}
