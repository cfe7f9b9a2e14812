/*
 * Tests the reuse argument, which lets a caller pass in an old tween to be played again. A
 * replayed tween is compared frame by frame with a newly made one, and tweens that are still
 * active or of another kind must be left alone. The remaining tests check that a replayed tween
 * takes its place in the write order as if just made, and that replaying allocates nothing.
 */
using System.Numerics;
using ClawArrow.Engine.Tweening;

namespace ClawArrow.Engine.Tests.Tweening;

/// <summary>A finished tween handed back as reuse plays again exactly as a new one would, without a new object.</summary>
public sealed class TweenReuseTests
{
    public enum Ending { Completed, Killed }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Killed)]
    public void A_finished_tween_handed_back_plays_again_like_a_new_one(Ending ending)
    {
        var world = new World();
        var kept = world.CreateObject("kept").Transform;
        var fresh = world.CreateObject("fresh").Transform;
        var first = kept.TweenMove(new Vector3(10f, 0f, 0f), 1f);
        if (ending == Ending.Killed)
        {
            Frames.Run(world, 0.5f);
            first.Kill();
        }
        else
        {
            // Half a second longer than the tween lasts, so it has ended by itself.
            Frames.Run(world, 1.5f);
        }
        Assert.False(first.IsActive);

        var landed = 0;
        // The first tween leaves kept at a different place for each ending, so fresh is put there
        // too; both moves then share a start.
        fresh.Position = kept.Position;
        var again = kept.TweenMove(new Vector3(0f, 4f, 0f), 2f, reuse: first).SetEase(Ease.InOutQuad).SetDelay(0.25f).OnComplete(() => landed++);
        var made = fresh.TweenMove(new Vector3(0f, 4f, 0f), 2f).SetEase(Ease.InOutQuad).SetDelay(0.25f);

        Assert.Same(first, again);
        Assert.NotSame(first, made);
        // 48 frames are 3 seconds, while delay and move take 2.25, so the comparison also covers
        // the frame of landing and 12 frames after it.
        for (var i = 0; i < 48; i++)
        {
            Frames.Run(world, Frames.Length);
            Assert.Equal(fresh.Position, kept.Position);
            Assert.Equal(made.IsActive, again.IsActive);
        }
        Assert.Equal(1, landed);
        Assert.Equal(new Vector3(0f, 4f, 0f), kept.Position);
    }

    [Fact]
    public void An_active_tween_or_one_of_another_kind_is_not_taken_over()
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        var running = t.TweenMove(new Vector3(1f, 0f, 0f), 5f);
        var value = 0f;
        var number = world.Tweens.Float(0f, 1f, 0.1f, v => value = v);
        Frames.Run(world, 0.5f);
        Assert.False(number.IsActive);

        // The running move is refused because it is active. The number tween has finished, but it
        // is a float tween and cannot serve as a scale. Both calls must return another tween.
        var second = t.TweenScale(2f, 1f, reuse: running);
        var third = t.TweenScale(3f, 1f, reuse: number);

        Assert.NotSame(running, second);
        Assert.NotSame(number, third);
        // The refused move must go on running, and the number must keep its end value.
        Assert.True(running.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_tween_played_again_is_written_after_the_tweens_made_before_it()
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        var old = t.TweenMove(new Vector3(1f, 0f, 0f), 5f);
        Frames.Run(world, 0.25f);
        // Made after the old one, which is then killed and played again in the same frame: now that one is
        // the later of the two and wins each frame.
        t.TweenMove(new Vector3(-50f, 0f, 0f), 1f);
        old.Kill();
        t.TweenMove(new Vector3(50f, 0f, 0f), 1f, reuse: old);
        Frames.Run(world, 0.5f);
        // If the replayed tween had kept its earlier place, the move to -50 would be written last
        // and x would be negative.
        Assert.True(t.Position.X > 0f, $"x = {t.Position.X}");
        Frames.Run(world, 1f);
        Assert.Equal(50f, t.Position.X);
    }

    [Fact]
    public void Playing_a_kept_tween_again_and_again_allocates_nothing()
    {
        var world = new World();
        var bar = 0f;
        Action<float> set = v => bar = v;
        Tween? kept = null;
        // Warm-up rounds. The first passes null as reuse and so gets a new tween; the later ones
        // already replay it.
        for (var i = 0; i < 3; i++)
        {
            kept?.Kill();
            kept = world.Tweens.Float(bar, i, 0.2f, set, reuse: kept);
            Frames.Run(world, 0.1f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // A round lasts one frame of 0.0625 seconds and the tween 0.2, so it is still active
            // here. It must be killed first, since an active tween is not taken over.
            kept!.Kill();
            kept = world.Tweens.Float(bar, i % 7, 0.2f, set, reuse: kept);
            world.Clock.Advance(Frames.Length);
            world.Tweens.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 200 rounds must leave one running tween, not a pile of killed ones.
        Assert.Equal(1, world.Tweens.ActiveCount);
    }
}
