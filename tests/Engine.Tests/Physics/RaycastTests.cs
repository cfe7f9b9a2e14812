/*
 * Casts rays and a query sphere into small scenes and checks which colliders they meet and where.
 * The queries run straight after the bodies are made or changed, with no world step in between, so
 * they have to see the current state at once.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A const, so that it can stand in the InlineData attributes.
    /// </summary>
    private const int All = PhysicsWorld.AllLayers;

    /// <summary>Along +z from the origin: "near" (sphere, layer 8) at 5, "mid" (box, layer 9) at 10, "far" (sphere, layer 0) at 15.</summary>
    private static World Row()
    {
        var world = new World();
        Sphere(world, "near", new Vector3(0, 0, 5), radius: 1f, layer: 8);
        Box(world, "mid", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 9);
        Sphere(world, "far", new Vector3(0, 0, 15), radius: 1f, layer: 0);
        return world;
    }

    /// <summary>
    /// Distances run to the front surface: near is at 5 - 1 = 4, mid at 10 - 1 = 9, far at 15 - 1 =
    /// 14. So a reach of 3.9 just misses near and 8.5 misses mid. From z = 5 the ray starts inside
    /// near, which is not reported, and mid is 4 away.
    /// </summary>
    [Theory]
    [InlineData(0f, All, float.PositiveInfinity, "near", 4f)]
    [InlineData(0f, All & ~(1 << 8), float.PositiveInfinity, "mid", 9f)]
    [InlineData(0f, 1 << 0, float.PositiveInfinity, "far", 14f)]
    [InlineData(0f, All, 3.9f, null, 0f)]
    [InlineData(0f, All & ~(1 << 8), 8.5f, null, 0f)]
    [InlineData(5f, All, float.PositiveInfinity, "mid", 4f)]
    public void A_ray_hits_the_nearest_collider_in_the_mask_and_within_reach(float originZ, int mask, float maxDistance, string? expected, float distance)
    {
        var world = Row();
        var hit = world.Physics.Raycast(new Ray(new Vector3(0, 0, originZ), Vector3.UnitZ), out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Same(info.GameObject.Transform, info.Transform);
        Assert.Equal(distance, info.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, originZ + distance), info.Point) < 1e-4f);
    }

    [Fact]
    public void A_ray_passes_disabled_colliders_and_inactive_objects()
    {
        var world = Row();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        world.FindActiveObject("near")!.GetComponent<Collider>()!.Enabled = false;
        Assert.True(world.Physics.Raycast(ray, out var hit, 100f, All));
        Assert.Equal("mid", hit.GameObject.Name);

        world.FindActiveObject("mid")!.SetActive(false);
        Assert.True(world.Physics.Raycast(ray, out hit, 100f, All));
        Assert.Equal("far", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_at_an_angle_enters_a_box_on_its_face()
    {
        var world = new World();
        // The top face lies at y = 0, and the ray drops 10 while moving 10 along z, so it enters
        // at the origin.
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ray = new Ray(new Vector3(0, 10, -10), Vector3.Normalize(new Vector3(0, -1, 1)));

        Assert.True(world.Physics.Raycast(ray, out var hit, 100f, All));
        Assert.True(Vector3.Distance(Vector3.Zero, hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Overlap_sphere_lists_the_touching_colliders_on_the_masked_layers()
    {
        var world = Row();
        // The null entry shows that the query empties the list first; left in, it would break the
        // Select below.
        var found = new List<Collider> { null! };

        // The sphere spans z 5.5 to 9.5, reaching near (4 to 6) and mid (9 to 11) but not far.
        var count = world.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2f, found, All);
        Assert.Equal(2, count);
        Assert.Equal(["near", "mid"], found.Select(c => c.GameObject.Name));

        world.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2f, found, 1 << 9);
        Assert.Equal("mid", Assert.Single(found).GameObject.Name);
    }
}
