/*
 * Checks two singleton bases that differ in which instance wins and how long it lives. The
 * persistent one keeps the first instance across scene loads, while the scene one answers with the
 * latest and loses it when another scene loads. Instance(world) returns the one held for that
 * world or makes one if there is none. Tests step the world before checking removals, because
 * those take effect as frames run.
 */
using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Services.Notifications;

namespace ClawArrow.Game.Tests.ServiceParts;

public sealed class KeptProbe : VSDK_PersistentSingleton<KeptProbe>;

public sealed class SceneProbe : VSDK_Singleton<SceneProbe>;

public class VsdkSingletonTests
{
    private static World NewWorld()
    {
        var world = new World();
        // The number must match the one LoadOther asks for.
        world.Scenes.Register(7, "Other", Empty);
        return world;
    }

    private static IEnumerable<float> Empty(Scene s)
    {
        yield return 1f;
    }

    private static void LoadOther(World world)
    {
        // The step after the request lets the scene change happen before the caller's asserts.
        world.Scenes.LoadScene(7);
        world.Step(1f / 60f);
    }

    [Fact]
    public void The_first_persistent_instance_is_kept_across_loads_and_a_copy_goes_at_the_end_of_the_frame()
    {
        var world = NewWorld();
        var first = world.CreateObject("first").AddComponent<KeptProbe>();

        var copy = world.CreateObject("copy").AddComponent<KeptProbe>();
        // The copy is still alive right after AddComponent and goes only when the step below
        // finishes the frame.
        Assert.False(copy.IsDestroyed);
        world.Step(1f / 60f);
        LoadOther(world);

        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, KeptProbe.Instance(world));
    }

    [Fact]
    public void Asking_for_a_persistent_instance_when_there_is_none_makes_one()
    {
        var world = NewWorld();

        var made = KeptProbe.Instance(world);

        Assert.False(made.IsDestroyed);
        // An instance made on demand sits on an object with an empty name, so it cannot be looked
        // up by its class name.
        Assert.Equal("", made.GameObject.Name);
        Assert.Same(made, KeptProbe.Instance(world));
    }

    [Fact]
    public void An_instance_of_another_world_counts_as_none()
    {
        var old = NewWorld();
        // This instance is never destroyed, so only its belonging to another world can make it
        // count as none.
        var stale = old.CreateObject("old").AddComponent<KeptProbe>();
        var world = NewWorld();

        var fresh = world.CreateObject("new").AddComponent<KeptProbe>();
        world.Step(1f / 60f);

        Assert.False(fresh.IsDestroyed);
        Assert.Same(fresh, KeptProbe.Instance(world));
        Assert.NotSame(stale, fresh);
    }

    [Fact]
    public void The_latest_scene_instance_replaces_the_earlier_one_and_none_is_kept_across_loads()
    {
        var world = NewWorld();
        var first = world.CreateObject("first").AddComponent<SceneProbe>();
        var second = world.CreateObject("second").AddComponent<SceneProbe>();
        world.Step(1f / 60f);

        // The earlier instance is replaced but not destroyed. It merely stops being the one that
        // Instance returns.
        Assert.False(first.IsDestroyed);
        Assert.Same(second, SceneProbe.Instance(world));
        LoadOther(world);
        Assert.True(second.IsDestroyed);
        var made = SceneProbe.Instance(world);
        Assert.NotSame(second, made);
        Assert.False(made.IsDestroyed);
    }
}
