/*
 * Helpers that get a component's RectTransform, throwing when its object has another kind of
 * transform, and that tint colours channel by channel, alpha included.
 */
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

internal static class UIObjects
{
    public static RectTransform RectOf(Component c) =>
        c.Transform as RectTransform ??
        throw new InvalidOperationException($"'{c.GameObject.Name}' is not an interface object; create it with Scene.CreateUIObject.");

    public static Rendering.Color Multiply(Rendering.Color a, Rendering.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
