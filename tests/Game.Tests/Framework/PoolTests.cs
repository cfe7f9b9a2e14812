/*
 * Exercises the object pools from two sides: a bare Pool driven by hand, and the ObjectPool
 * manager that fills its pools when the world steps. Copies move between two lists, deactives
 * while waiting and actives while handed out, and Get and Return shift them across. The bare-pool
 * tests pass in the container that parents new copies and the dictionary that records them; the
 * manager needs neither from its caller.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>Pools hand out recycled copies of a template and grow one copy at a time when dry.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly Transform _container;
    /// <summary>
    /// Maps the hash code of each copy to the hash code of the pool that made it. InitaPool and Get
    /// both receive it.
    /// </summary>
    private readonly Dictionary<int, int> _clones = new();

    public PoolTests() => _container = _w.World.CreateObject("container").Transform;

    private SceneObject MakeTemplate(string name = "coin_up")
    {
        var t = _w.World.CreateObject(name);
        // A scale other than one, so that the later check for unit scale on a copy proves that the
        // pool resets it. The child shows that a copy brings its whole tree along.
        t.Transform.LocalScale = new Vector3(4f);
        _w.World.CreateObject("sparkle", t.Transform);
        t.SetActive(false);
        t.IsTemplate = true;
        return t;
    }

    [Fact]
    public void An_empty_pool_of_count_zero_makes_exactly_one_copy_and_hands_the_same_one_out_again()
    {
        var pool = new Pool { go = MakeTemplate(), count = 0 };
        pool.InitaPool(_container, _clones);
        Assert.Equal(0, _container.ChildCount);

        var copy = pool.Get(_container, _clones);

        Assert.Equal(1, _container.ChildCount);
        Assert.Same(_container, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(new[] { copy }, pool.actives);

        pool.Return(copy);
        Assert.Same(copy, pool.Get(_container, _clones));
        Assert.Equal(1, _container.ChildCount);
    }

    [Fact]
    public void A_copy_returned_twice_is_queued_once_and_never_handed_out_twice()
    {
        // InitaPool is not called here, so the first Get has to make its copy from an unfilled
        // pool.
        var pool = new Pool { go = MakeTemplate(), count = 0 };
        var copy = pool.Get(_container, _clones);
        // Get hands copies out inactive. Without this line the check that Return switches the copy
        // off would pass even if it did nothing.
        copy.SetActive(true);

        pool.Return(copy);
        pool.Return(copy);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(new[] { copy }, pool.deactives);
        Assert.Empty(pool.actives);
        // One queued entry serves the first Get and leaves the queue empty, so the second must
        // grow the pool. Had the double return queued the copy twice, both calls would give the
        // same object.
        var first = pool.Get(_container, _clones);
        var second = pool.Get(_container, _clones);
        Assert.Same(copy, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Filling_makes_count_inactive_copies_each_recorded_with_its_pool()
    {
        var pool = new Pool { go = MakeTemplate(), count = 3 };
        pool.InitaPool(_container, _clones);

        Assert.Equal(3, pool.deactives.Count);
        foreach (var copy in pool.deactives)
        {
            Assert.False(copy.ActiveSelf);
            Assert.Equal(1, copy.ChildCount);
            Assert.Equal(pool.GetHashCode(), _clones[copy.GetHashCode()]);
        }
    }

    [Fact]
    public void The_manager_fills_its_pools_on_its_first_frame_and_takes_back_only_copies_it_made()
    {
        var manager = _w.Add<ObjectPool>("ObjectPool");
        manager.coinUp = new Pool { go = MakeTemplate("coin_up"), count = 2 };
        manager.starItem = new Pool { go = MakeTemplate("star"), count = 1 };
        _w.Host.Step();
        Assert.Equal(3, manager.Transform.ChildCount);
        Assert.Equal("coin_up", manager.Transform.GetChild(0).Owner.Name);
        // Two coin copies take children 0 and 1, so the star at index 2 also fixes the order in
        // which the pools are filled.
        Assert.Equal("star", manager.Transform.GetChild(2).Owner.Name);

        var star = manager.Get(manager.starItem);
        // This object came from no pool, so Return must leave it active and add it to no queue.
        var stranger = _w.World.CreateObject("stranger");
        manager.Return(stranger);
        manager.Return(star);

        Assert.True(stranger.ActiveSelf);
        Assert.Equal(new[] { star }, manager.starItem.deactives);
        Assert.Equal(2, manager.coinUp.deactives.Count);
    }

    public void Dispose() => _w.Dispose();
}
