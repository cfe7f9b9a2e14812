using ClawArrow.Engine.Rendering;

namespace ClawArrow.Game.Scenes;

/// <summary>Small helpers for composing models from coloured primitives.</summary>
public static class ModelKit
{
    /// <summary>Adds a primitive part as a child object at a local position with a local size.</summary>
    public static SceneObject Part(Scene scene, Transform parent, string name, Primitive shape, Vector3 position, Vector3 size, Color color, Vector3? euler = null, bool unlit = false)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var m = o.AddComponent<ModelPart>();
        m.Shape = shape;
        m.Color = color;
        m.Unlit = unlit;
        return o;
    }

    /// <summary>An empty pivot object (for limbs that swing around a joint).</summary>
    public static SceneObject Pivot(Scene scene, Transform parent, string name, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }
}
