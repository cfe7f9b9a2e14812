/*
 * Covers the ways a tween ends early: killed through its handle, killed by target, or cut off when
 * its object is destroyed. Each test starts tweens in a world, steps it part of the way with
 * Frames.Run, ends something, and then usually steps on to show that nothing moves or calls back
 * afterwards. Killing from inside a completion and the write order of overlapping tweens are
 * tested too.
 */
using System.Numerics;
using ClawArrow.Engine.Tweening;

namespace ClawArrow.Engine.Tests.Tweening;

public sealed class TweenKillTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween carries over from
    /// one case to the next.
    /// </summary>
    private readonly World _world = new();

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float expectedX, int expectedCompletions)
    {
        var arrow = _world.CreateObject("arrow").Transform;
        var completions = 0;
        var tween = arrow.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Frames.Run(_world, 0.5f);

        tween.Kill(complete);
        Assert.Equal(expectedX, arrow.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);

        // Runs well past the tween's natural end, so a killed tween that was still being stepped
        // would move the arrow or complete a second time.
        Frames.Run(_world, 1f);
        Assert.Equal(expectedX, arrow.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
        // IsActive is false after either kind of kill; IsComplete tells a tween that reached its
        // end from one that was stopped.
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_lands_on_its_end_value()
    {
        var text = _world.CreateObject("txt").Transform;
        var tween = text.TweenScale(0.04f, 1.5f).SetDelay(1f);
        Frames.Run(_world, 0.25f);

        // Only 0.25 of the 1 second delay has passed, so the tween has not begun to move.
        // Completing must still write the end value.
        tween.Kill(complete: true);

        Assert.Equal(new Vector3(0.04f), text.LocalScale);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_counts_them()
    {
        var main = _world.CreateObject("main").Transform;
        var other = _world.CreateObject("other").Transform;
        var owner = new object();
        var hidden = false;
        main.TweenScale(2f, 1f);
        main.TweenLocalMove(Vector3.One, 1f);
        var call = _world.Tweens.DelayedCall(0.5f, () => hidden = true, target: owner);
        var untouched = other.TweenScale(2f, 1f);

        // The count covers the tweens actually stopped: two for main, one for the plain owner
        // object, then 0 when the same owner is killed again.
        Assert.Equal(2, main.KillTweens());
        Assert.Equal(1, _world.Tweens.Kill(owner));
        Assert.Equal(0, _world.Tweens.Kill(owner));
        Frames.Run(_world, 1f);

        // No frame ran before the kill, so main must still have the scale and position it was
        // created with.
        Assert.Equal(Vector3.One, main.LocalScale);
        Assert.Equal(Vector3.Zero, main.LocalPosition);
        Assert.False(hidden);
        Assert.False(call.IsActive);
        Assert.True(untouched.IsComplete);
    }

    [Fact]
    public void Killing_a_finished_handle_again_leaves_newer_tweens_alone()
    {
        var main = _world.CreateObject("main").Transform;
        var old = main.TweenScale(2f, 0.25f);
        Frames.Run(_world, 0.5f);
        var fresh = main.TweenScale(3f, 0.5f).SetEase(Ease.Linear);

        // The old tween ended at 0.25 seconds. Its handle must neither stop the fresh tween on the
        // same transform nor, with complete set, write the old end value of 2 again.
        old.Kill();
        old.Kill(complete: true);
        Frames.Run(_world, 0.5f);

        Assert.True(fresh.IsComplete);
        Assert.Equal(new Vector3(3f), main.LocalScale);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("float")]
    [InlineData("delayed call")]
    public void A_tween_whose_object_is_destroyed_ends_quietly(string kind)
    {
        var text = _world.CreateObject("txt");
        var completions = 0;
        // The target takes three forms here: the transform being moved, the object itself, and the
        // object's transform passed to a delayed call.
        var tween = kind switch
        {
            "move" => text.Transform.TweenMove(Vector3.One, 0.5f),
            "float" => _world.Tweens.Float(0f, 1f, 0.5f, _ => { }, target: text),
            _ => _world.Tweens.DelayedCall(0.5f, () => { }, target: text.Transform),
        };
        tween.OnComplete(() => completions++);
        Frames.Run(_world, 0.25f);

        _world.Destroy(text);
        Frames.Run(_world, 1f);
        // Even an explicit request to complete must not run the callback once the object is gone.
        tween.Kill(complete: true);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_may_chain_a_tween_kill_another_and_kill_itself()
    {
        var label = _world.CreateObject("label").Transform;
        var other = _world.CreateObject("other").Transform;
        var otherTween = other.TweenScale(5f, 1f);
        Tween? pulse = null;
        pulse = label.TweenScale(1.1f, 0.125f).OnComplete(() =>
        {
            label.TweenScale(1f, 0.125f);
            otherTween.Kill();
            // The pulse is already completing here. If this kill completed it again, the callback
            // would call itself without end.
            pulse!.Kill(complete: true);
        });

        Frames.Run(_world, 0.125f);
        // The chained tween must not have moved the label yet in the frame that created it.
        Assert.Equal(new Vector3(1.1f), label.LocalScale);
        var otherScale = other.LocalScale;

        Frames.Run(_world, 0.125f);
        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.Equal(otherScale, other.LocalScale);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_later_one_is_applied_last()
    {
        var button = _world.CreateObject("button").Transform;
        button.LocalScale = Vector3.One;
        var press = button.TweenScale(0.5f, 0.5f).SetEase(Ease.Linear);
        Frames.Run(_world, 0.25f);

        var release = button.TweenScale(1f, 0.5f).SetEase(Ease.Linear);
        Frames.Run(_world, 0.125f);
        // Both still run. The release starts from where the press has just put it (0.6875) and is written after it.
        Assert.True(press.IsActive);
        // The release has run 0.125 of its 0.5 seconds: 0.6875 + 0.25 * (1 - 0.6875) = 0.765625.
        // Had the press been written last, the scale would be 0.625.
        Assert.Equal(0.765625f, button.LocalScale.X, 5);

        Frames.Run(_world, 0.5f);
        Assert.Equal(Vector3.One, button.LocalScale);
    }
}
