using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Scripting;

/// <summary>
/// Whether a finger put down at a point would reach the object a script names there, so a script
/// never reports a tap that a player's finger would have spent on a popup, an ad or a fade.
/// </summary>
internal static class TapCheck
{
    /// <summary>
    /// Why a press at <paramref name="point"/> would not reach <paramref name="target"/>, or null when it
    /// would. An interface element is reached when the topmost element there is itself, inside it, or
    /// the element it sits in, and it is no button that is switched off; a world object when no
    /// interface element takes the point at all. World objects never cover each other: pressing a
    /// cell where a troop stands is how the troop is picked up.
    /// </summary>
    public static string? WhyNotReached(World world, SceneObject target, Vector2 point, List<UIHit> hits)
    {
        world.UI.RaycastAll(point, hits);
        var top = hits.Count > 0 ? hits[0].GameObject : null;
        hits.Clear();
        if (top is not null && !(IsScreenElement(target) && (IsWithin(top, target) || IsWithin(target, top))))
            return $"'{target.Name}' is covered by '{PathOf(top)}'";
        if (IsScreenElement(target) && world.UI.HandlerAt(point) is Button { Interactable: false })
            return $"'{target.Name}' is a button that is switched off";
        return null;
    }

    /// <summary>Why the object is not ready for a tap yet: <see cref="WhyNotReached"/>, or it is still moving or growing in.</summary>
    public static string? WhyNotClickable(World world, SceneObject target, Vector2 point, List<UIHit> hits)
    {
        var why = WhyNotReached(world, target, point, hits);
        if (why is not null) return why;
        for (var o = target; o is not null; o = o.Parent)
            if (world.Tweens.IsTweening(o.Transform))
                return o == target ? $"'{target.Name}' is still moving" : $"'{target.Name}' is still moving with '{PathOf(o)}'";
        return null;
    }

    private static bool IsScreenElement(SceneObject o) =>
        o.Transform is RectTransform && o.GetComponentInParent<Canvas>()?.RootCanvas.RenderMode == CanvasRenderMode.ScreenSpace;

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>"Canvas/SettingPopup/bg": the names from the scene root down, as a dump writes them.</summary>
    internal static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p is not null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
