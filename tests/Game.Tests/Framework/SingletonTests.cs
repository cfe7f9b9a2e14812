/*
 * Pins down which object counts as the instance for each single-instance base, and when a rival
 * removes itself. Keeper settles it as copies are added, Finder only once Instance is read, and
 * Counter is a plain object made on demand. The component kinds are also taken across scene
 * switches and into a second world, where the static instance of the earlier one must not leak in.
 */
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

public sealed class Keeper : SingletonDontDestroy<Keeper>
{
}

public sealed class Finder : SingletonBehivour<Finder>
{
}

public sealed class Counter : Singleton<Counter>
{
    public int value;
}

/// <summary>The single-instance bases: which copy is the instance, and which copies remove themselves.</summary>
public sealed class SingletonTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    [Fact]
    public void The_second_kept_singleton_of_a_scene_removes_itself_at_the_end_of_the_frame()
    {
        var first = _w.Add<Keeper>("first");
        var second = _w.Add<Keeper>("second");

        // The first copy was never asked for before the second arrived, so being added is enough
        // to make it the instance.
        Assert.Same(first, Keeper.Instance);
        Assert.True(second.IsAlive()); // still readable until the frame ends
        _w.Host.Step();
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());

        _w.SwitchScene();
        Assert.True(first.IsAlive());
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void Two_found_singletons_made_before_anyone_asked_both_stay()
    {
        var a = _w.Add<Finder>("a");
        var b = _w.Add<Finder>("b");
        // Instance is not read until these frames have passed, so no instance is settled and
        // neither copy has a reason to remove itself.
        _w.Host.Frames(2);

        Assert.True(a.IsAlive());
        Assert.True(b.IsAlive());
        Assert.Same(a, Finder.Instance);
    }

    [Fact]
    public void A_found_singleton_made_after_the_instance_was_asked_for_removes_itself()
    {
        var a = _w.Add<Finder>("a");
        // This read is what settles the instance. Without it the second copy would stay, as in the
        // test above.
        Assert.Same(a, Finder.Instance);
        var b = _w.Add<Finder>("b");
        _w.Host.Step();

        Assert.False(b.IsAlive());
        Assert.Same(a, Finder.Instance);
    }

    [Fact]
    public void The_found_instance_is_forgotten_with_its_scene_and_looked_up_again()
    {
        // A lookup that finds nothing must not be remembered, or the object added next would be
        // missed.
        Assert.Null(Finder.Instance);
        var a = _w.Add<Finder>("a");
        Assert.Same(a, Finder.Instance);

        _w.SwitchScene();
        Assert.Null(Finder.Instance);
        var c = _w.Add<Finder>("c");
        Assert.Same(c, Finder.Instance);
    }

    [Fact]
    public void Instances_of_an_earlier_world_count_as_absent_in_a_new_one()
    {
        var oldKeeper = _w.Add<Keeper>("old keeper");
        var oldFinder = _w.Add<Finder>("old finder");
        Assert.Same(oldFinder, Finder.Instance);

        // The earlier world is never shut down here: its objects are alive, yet belong to another run.
        using var next = new FrameworkWorld();
        Assert.Null(Finder.Instance);
        var keeper = next.Add<Keeper>("keeper");
        // A surplus copy goes at the end of the frame, so the new keeper's survival can only be
        // judged after a step.
        next.Host.Step();

        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, Keeper.Instance);
        Assert.True(oldKeeper.IsAlive());
    }

    [Fact]
    public void A_plain_singleton_is_made_once_and_a_reset_starts_a_new_one()
    {
        // Each line reads Instance afresh, so finding 5 again proves that both reads reach one
        // object. After the reset, 0 is the field's default in a new one.
        Counter.Instance.value = 5;
        Assert.Equal(5, Counter.Instance.value);

        Counter.Reset();
        Assert.Equal(0, Counter.Instance.value);
    }

    [Fact]
    public void Every_persistent_interface_root_is_kept_across_loads()
    {
        var a = _w.Add<UIManagerDontDestroyOnload>("a");
        Assert.Same(a, UIManagerDontDestroyOnload.Instance);
        // Added after Instance was read, the order in which a surplus Finder removes itself; here
        // both copies must stay.
        var b = _w.Add<UIManagerDontDestroyOnload>("b");
        _w.SwitchScene();

        Assert.True(a.IsAlive());
        Assert.True(b.IsAlive());
    }

    public void Dispose() => _w.Dispose();
}
