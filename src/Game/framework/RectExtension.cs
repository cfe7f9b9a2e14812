using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Framework;

public static class RectExtension
{
    /// <summary>The interface rectangle of the component's object, or null when it is not an interface object.</summary>
    public static RectTransform? rect(this Component c) => c?.Transform as RectTransform;
}
