using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Physics;

/// <summary>Makes logged bodies in a fresh world; one fixed step per 1/60 s frame.</summary>
internal static class Bodies
{
    public const float Frame = 1f / 60f;

    public static SceneObject Sphere(World world, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var o = Make(world, name, position, layer);
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    public static SceneObject Box(World world, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Make(world, name, position, layer);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A unit shape of the named kind ("sphere": radius 0.5, "box": size 1), so its half-width is 0.5 either way.</summary>
    public static SceneObject Shape(World world, string kind, string name, Vector3 position) =>
        kind == "box" ? Box(world, name, position, Vector3.One) : Sphere(world, name, position);

    public static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>()!;

    public static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++) world.Step(Frame);
    }

    private static SceneObject Make(World world, string name, Vector3 position, int layer)
    {
        var o = world.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<ContactLog>();
        return o;
    }
}
