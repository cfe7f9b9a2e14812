/*
 * Covers the shared wait cache, the straight-line move routine and a small chain of timed log
 * lines. Mover starts the move from its Start, and the tests then step the world by chosen frame
 * lengths and compare positions after each step. That makes the exact frame of arrival part of
 * what is checked, not just the end point.
 */
using System.Collections;
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>Starts a straight-line move on its first frame, as game code would.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 target;
    public float seconds;
    /// <summary>
    /// Null until Start has run, so it may only be read after the first step.
    /// </summary>
    public Routine? routine;

    /// <summary>
    /// Runs on the first step, not when the component is added, which leaves time to set target and
    /// seconds after Add.
    /// </summary>
    protected override void Start() => routine = StartRoutine(CommonCoroutine.Move(Transform, target, seconds));
}

public sealed class TimingHelperTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    [Fact]
    public void The_wait_cache_shares_one_wait_per_duration()
    {
        Assert.Same(Yielder.Get(0.5f), Yielder.Get(0.5f));
        Assert.NotSame(Yielder.Get(0.5f), Yielder.Get(0.25f));
        Assert.Equal(0.25f, Yielder.Get(0.25f).Seconds);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 16f, 1f, 16)]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(1f / 60f, 0.5f, 30)]
    public void A_move_lands_exactly_on_the_frame_its_time_is_reached_and_ends_a_frame_later(float frame, float seconds, int landingFrame)
    {
        var mover = _w.Add<Mover>("mover");
        mover.Transform.Position = new Vector3(0.1f, 2f, -3f);
        var target = new Vector3(0.3f, -1.7f, 9.9f);
        mover.target = target;
        mover.seconds = seconds;

        // Covers the frames before the landing. At 1/60 second per frame and a one-second move, 59
        // steps must fall short and the 60th must hit the target exactly, with no rounding left
        // over.
        for (var i = 1; i < landingFrame; i++)
        {
            _w.World.Step(frame);
            Assert.NotEqual(target, mover.Transform.Position);
        }
        var halfway = Vector3.Lerp(new Vector3(0.1f, 2f, -3f), target, 0.5f);
        _w.World.Step(frame);
        Assert.Equal(target, mover.Transform.Position);
        Assert.True(mover.routine!.IsRunning);

        // Moves the object off the target after it has landed. If the routine wrote a position
        // once more on its last frame, this value would be overwritten.
        mover.Transform.Position = halfway;
        _w.World.Step(frame);
        Assert.False(mover.routine.IsRunning);
        Assert.Equal(halfway, mover.Transform.Position);
    }

    [Fact]
    public void A_move_is_linear_in_time()
    {
        var mover = _w.Add<Mover>("mover");
        mover.target = new Vector3(8f, 0f, 0f);
        mover.seconds = 1f;

        // Four steps of 0.0625 make a quarter of the second, so X is 8 * 0.25 = 2; eight more
        // reach 0.75 and X = 6. The first frame therefore counts towards the move's time.
        for (var i = 0; i < 4; i++) _w.World.Step(0.0625f);
        Assert.Equal(2f, mover.Transform.Position.X, 5);
        for (var i = 0; i < 8; i++) _w.World.Step(0.0625f);
        Assert.Equal(6f, mover.Transform.Position.X, 5);
    }

    [Fact]
    public void The_demonstration_chain_logs_one_line_a_second()
    {
        var demo = _w.Add<WaitAndCall>("demo");
        var log = _w.World.Log;
        // The world may have logged lines already, so only those after this count are compared.
        var before = log.Lines.Count;

        _w.Host.Step();
        Assert.Equal(new[] { "1" }, log.Lines.Skip(before));
        // Slightly more than a second, so that the one-second wait is surely over but the next is
        // not.
        _w.Host.Step(1.02f);
        Assert.Equal(new[] { "1", "2" }, log.Lines.Skip(before));
        _w.Host.Step(1.02f);
        Assert.Equal(new[] { "1", "2", "end" }, log.Lines.Skip(before));
        Assert.True(demo.IsAlive());
    }

    public void Dispose() => _w.Dispose();
}
