/*
 * Checks when tweens and delayed calls start, move and finish, measured against a world stepped in
 * sixteenths of a second. The tests set up a tween, run to a chosen moment and compare the value
 * with one worked out by hand, often stopping one frame short of an end to pin the exact frame.
 * They cover delays, eases, speed-based moves, time scale and calls that schedule further calls.
 */
using System.Numerics;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    /// <summary>
    /// Each test case gets its own world, because xUnit creates the class anew; a changed time
    /// scale therefore does not leak into other cases.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void A_move_lands_exactly_on_its_target_and_completes_once()
    {
        var arrow = _world.CreateObject("arrow").Transform;
        var completions = 0;
        _world.Tweens.Move(arrow, new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Frames.Run(_world, 0.25f);
        Assert.Equal(5f, arrow.Position.X, 4);
        Assert.Equal(0, completions);

        Frames.Run(_world, 0.25f);
        // The landing is compared exactly, while the halfway point has a tolerance: the end must
        // be the target itself, not a rounded sum.
        Assert.Equal(new Vector3(10f, 0f, 0f), arrow.Position);
        Assert.Equal(1, completions);

        // Running on shows that a finished tween is dropped and does not complete again.
        Frames.Run(_world, 0.5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        var coin = _world.CreateObject("coin").Transform;
        var tween = coin.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Frames.Run(_world, 0.25f);
        // Moving the coin during the delay must stick, as a waiting tween does not write its
        // target.
        coin.Position = new Vector3(4f, 0f, 0f);
        Frames.Run(_world, 0.125f);
        Assert.Equal(4f, coin.Position.X);
        Assert.False(tween.IsPlaying);

        Frames.Run(_world, 0.625f); // half a second past the delay
        // Halfway from 4 to 10 is 7. A start value read when the tween was created would give 5
        // instead.
        Assert.Equal(7f, coin.Position.X, 4);
    }

    [Theory]
    [InlineData(null, 0.75f)] // the default ease is out-quad
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void A_tween_follows_its_ease_or_the_default(Ease? ease, float expectedHalfway)
    {
        var popup = _world.CreateObject("main").Transform;
        // Scaling from 0 to 1 makes the scale equal to the eased value, so the expected numbers
        // are those of the curve at 0.5.
        popup.LocalScale = Vector3.Zero;
        var tween = _world.Tweens.Scale(popup, 1f, 1f);
        if (ease is { } e) tween.SetEase(e);

        Frames.Run(_world, 0.5f);

        Assert.Equal(expectedHalfway, popup.LocalScale.X, 5);
        Assert.Equal(popup.LocalScale.X, popup.LocalScale.Z);
    }

    [Fact]
    public void An_anchored_y_tween_rises_without_taking_over_x()
    {
        var rect = (RectTransform)_world.Scenes.ActiveScene.CreateUIObject("main").Transform;
        rect.AnchoredPosition = new Vector2(3f, 20f);
        rect.TweenAnchoredY(100f, 1f).SetEase(Ease.Linear);

        Frames.Run(_world, 0.5f);
        Assert.Equal(new Vector2(3f, 60f), rect.AnchoredPosition);
        // Changes x in mid-flight. The tween may write only y, so the 7 has to survive to the end.
        rect.AnchoredPosition = new Vector2(7f, rect.AnchoredPosition.Y);
        Frames.Run(_world, 0.5f);

        Assert.Equal(new Vector2(7f, 100f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed_from_where_it_starts()
    {
        var arrow = _world.CreateObject("arrow").Transform;
        arrow.Position = new Vector3(0f, 0f, 9f);
        // With SetSpeedBased the second argument, 3, is a speed in units per second and not a
        // duration.
        var tween = arrow.TweenMove(new Vector3(0f, 0f, 6f), 3f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.25f);
        Frames.Run(_world, 0.125f);
        arrow.Position = Vector3.Zero; // moved before the flight starts: 6 units at 3 per second

        Frames.Run(_world, 0.125f + 1f);
        Assert.Equal(3f, arrow.Position.Z, 4);
        // 6 units at 3 per second take 2 seconds. Measured from the position at creation, z = 9,
        // the distance would be 3 and the duration 1.
        Assert.Equal(2f, tween.Duration);

        // Stops one frame before the 2 seconds are up, then steps that last frame, so the move can
        // end neither early nor late.
        Frames.Run(_world, 1f - Frames.Length);
        Assert.True(tween.IsActive);
        Frames.Run(_world, Frames.Length);
        Assert.True(tween.IsComplete);
        Assert.Equal(6f, arrow.Position.Z);
    }

    /// <summary>
    /// One real second of a 2 second tween gives 0.5. At half speed only 0.5 game seconds pass,
    /// which gives 0.25, unless the tween ignores the time scale.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.5f, true, 0.5f)]
    public void Time_scale_slows_or_pauses_tweens_unless_they_ignore_it(float timeScale, bool ignoreTimeScale, float expected)
    {
        _world.Clock.TimeScale = timeScale;
        var fill = 0f;
        _world.Tweens.Float(0f, 1f, 2f, v => fill = v).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);

        Frames.Run(_world, 1f);

        Assert.Equal(expected, fill, 5);
    }

    /// <summary>
    /// At a time scale of 0.5 the half second of game time takes 1 real second, hence the longer
    /// run in the second row.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 1f)]
    [InlineData(0f, true, 0.5f)]
    public void A_delayed_call_runs_once_on_the_frame_its_time_is_up(float timeScale, bool ignoreTimeScale, float realSeconds)
    {
        _world.Clock.TimeScale = timeScale;
        var calls = 0;
        _world.Tweens.DelayedCall(0.5f, () => calls++, ignoreTimeScale);

        Frames.Run(_world, realSeconds - Frames.Length);
        Assert.Equal(0, calls);
        Frames.Run(_world, Frames.Length);
        Assert.Equal(1, calls);
        Frames.Run(_world, 1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_call_scheduled_from_a_completion_runs_on_a_later_frame()
    {
        // A zero-second call that schedules itself again must not spin inside one frame.
        var calls = 0;
        void Again()
        {
            // The limit of 100 lets a scheduler that runs new calls in the same frame end with a
            // failed assertion instead of hanging the test.
            if (++calls < 100) _world.Tweens.DelayedCall(0f, Again);
        }
        _world.Tweens.DelayedCall(0f, Again);

        _world.Step(Frames.Length);
        Assert.Equal(1, calls);
        _world.Step(Frames.Length);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_game_time_delayed_call_waits_while_the_game_is_paused()
    {
        var calls = 0;
        _world.Tweens.DelayedCall(0.25f, () => calls++);
        _world.Clock.TimeScale = 0f;

        // Two seconds of frames pass, but no game time, so the whole 0.25 second wait is still
        // ahead when the time scale returns to 1.
        Frames.Run(_world, 2f);
        Assert.Equal(0, calls);

        _world.Clock.TimeScale = 1f;
        Frames.Run(_world, 0.25f);
        Assert.Equal(1, calls);
    }
}
