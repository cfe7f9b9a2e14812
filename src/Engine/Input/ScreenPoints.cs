using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Input;

/// <summary>Where on the screen a player would put a finger to touch an object.</summary>
public static class ScreenPoints
{
    /// <summary>
    /// The screen pixel over the first active object with this name: the centre of an interface
    /// element's rectangle, or the projected centre of a world object's collider. Null and a reason otherwise.
    /// </summary>
    public static Vector2? Find(World world, string name, out string? why)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = world.FindActiveObject(name);
        if (obj is null)
        {
            why = $"no active object named '{name}'";
            return null;
        }
        return Of(obj, out why);
    }

    public static Vector2? Of(SceneObject obj, out string? why)
    {
        ArgumentNullException.ThrowIfNull(obj);
        why = null;
        if (obj.Transform is RectTransform rect)
        {
            var canvas = obj.GetComponentInParent<Canvas>()?.RootCanvas;
            if (canvas is null) { why = $"'{obj.Name}' is an interface element outside any canvas"; return null; }
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace) return canvas.GetScreenRect(rect).Center;
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            return Project(obj, (corners[0] + corners[2]) * 0.5f, out why);
        }
        var collider = obj.GetComponent<Collider>();
        if (collider is not null) return Project(obj, collider.WorldCenter, out why);
        why = $"'{obj.Name}' is neither an interface element nor an object with a collider";
        return null;
    }

    private static Vector2? Project(SceneObject obj, Vector3 point, out string? why)
    {
        why = null;
        var camera = Camera.Main(obj.World);
        if (camera is null) { why = $"no active camera to see '{obj.Name}' through"; return null; }
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f) { why = $"'{obj.Name}' is behind the camera"; return null; }
        return new Vector2(screen.X, screen.Y);
    }
}
