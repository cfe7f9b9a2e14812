/*
 * Measures that a frame allocates no managed memory while tweens, delayed calls and looping
 * animations are all running. It fills a world with fifty animated objects, runs one second as
 * warm-up, then compares the thread's allocation counter before and after 120 frames. The closing
 * assertions prove that the work was really going on during the measurement.
 */
using System.Numerics;
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Tweening;

namespace ClawArrow.Engine.Tests.Tweening;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Running_tweens_delayed_calls_and_animation_players_allocate_nothing_per_frame()
    {
        var world = new World();
        var walk = new AnimationClip("walk", 1f, loop: true)
            .AddTrack("body", AnimatedProperty.LocalEulerAngles, new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 0f, 20f)), new(1f, Vector3.Zero));
        var fill = 0f;
        Action<float> setFill = v => fill = v;
        for (var i = 0; i < 50; i++)
        {
            var troop = world.CreateObject("troop" + i);
            world.CreateObject("body", troop.Transform);
            troop.Transform.TweenMove(new Vector3(i, 0f, 100f), 100f).SetEase(Ease.OutBounce);
            troop.Transform.TweenScale(2f, 50f).SetDelay(0.5f).SetIgnoreTimeScale();
            world.Tweens.Float(0f, 1f, 80f, setFill);
            world.Tweens.DelayedCall(90f, () => fill = -1f, ignoreTimeScale: true);
            var anim = troop.AddComponent<AnimationPlayer>();
            anim.AddClip(walk);
            anim.Play("walk");
        }
        // The warm-up also carries the scale tweens past their half-second delay, so their start
        // falls outside the measurement.
        Frames.Run(world, 1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Clock, tweens and animation are driven directly instead of through Step, so the
            // count covers them alone.
            world.Clock.Advance(Frames.Length);
            world.Tweens.Tick();
            world.Animation.Tick();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(fill, 0.01f, 0.99f);
        // Four per object, fifty objects. About 8.5 seconds have passed and the shortest tween
        // lasts 50, so none has ended.
        Assert.Equal(200, world.Tweens.ActiveCount);
    }
}
