/*
 * Checks how routines run, wait, nest, stop and reuse their handles. A routine's body runs up to
 * its first yield inside the call that starts it, and goes on from there in later frames. The
 * tests start small iterators on a Probe, step the host, and compare counters or logs of frame
 * numbers. The clock reads 0 before the first step and 1 during it, which the frame numbers tested
 * inside OnTick rely on.
 */
using System.Collections;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(inMemoryPrefs: true);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is live, so the probe wakes here and can own a routine before any frame has run.
    /// </summary>
    private Probe Spawn(string name, Transform? parent = null)
    {
        var p = _host.World.CreateObject(name, parent).AddComponent<Probe>();
        p.QuietUpdate = true;
        return p;
    }

    /// <summary>
    /// Yields before counting, so starting it adds nothing and the value equals the number of
    /// frames it was resumed in.
    /// </summary>
    private static IEnumerator Count(Box<int> ticks)
    {
        while (true)
        {
            yield return null;
            ticks.Value++;
        }
    }

    /// <summary>
    /// Each case ends the owner differently after three ticks; lastTicks is how many more the
    /// routine may get. Plain destroy gives 3 + 1 = 4, the others stay at 3.
    /// </summary>
    [Theory]
    [InlineData("destroy", 1)] // the owner lives to the end of the frame, so its routine gets that frame
    [InlineData("destroy now", 0)]
    [InlineData("hide owner", 0)]
    [InlineData("hide parent", 0)]
    public void A_routine_does_not_outlive_its_owner(string how, int lastTicks)
    {
        var parent = _host.World.CreateObject("squad");
        var owner = Spawn("archer", parent.Transform);
        var ticks = new Box<int>();
        var handle = owner.StartRoutine(Count(ticks));
        _host.Frames(3);
        Assert.Equal(3, ticks.Value);

        switch (how)
        {
            case "destroy": Behaviour.Destroy(owner.GameObject); break;
            case "destroy now": _host.World.DestroyImmediate(owner.GameObject); break;
            case "hide owner": owner.GameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
        }
        _host.Frames(3);
        // Only a hidden owner can be shown again; in the destroy cases it is gone by now.
        if (how.StartsWith("hide", StringComparison.Ordinal))
        {
            // Showing it again does not bring the routine back.
            owner.GameObject.SetActive(true);
            // Both are shown because either may be the hidden one, and the owner is active only if
            // its parent is too.
            parent.SetActive(true);
            _host.Frames(3);
        }

        Assert.Equal(3 + lastTicks, ticks.Value);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_handle_stops_its_own_routine_and_no_other()
    {
        var owner = Spawn("archer");
        var other = Spawn("beast");
        var a = new Box<int>();
        var b = new Box<int>();
        var c = new Box<int>();
        var first = owner.StartRoutine(Count(a));
        owner.StartRoutine(Count(b));
        var finished = owner.StartRoutine(Once());
        _host.Frames(2);
        Assert.False(finished.IsRunning);

        // A routine started after another finished must not answer to the old handle.
        var later = other.StartRoutine(Count(c));
        owner.StopRoutine(first);
        // Stopping a finished routine must do nothing, even though another has started since.
        owner.StopRoutine(finished);
        _host.Frames(3);

        // Two frames before the stop and three after: a stays at 2, b reaches 2 + 3 = 5, and c,
        // started in between, has 3.
        Assert.Equal(2, a.Value);
        Assert.Equal(5, b.Value);
        Assert.Equal(3, c.Value);
        Assert.True(later.IsRunning);
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("stopped in the frame")]
    public void A_handle_handed_back_runs_its_new_routine_as_a_new_one_would(string how)
    {
        var owner = Spawn("beast");
        var clock = _host.World.Clock;
        var log = new List<string>();
        // In both cases the first routine is started ahead of b, so a reused handle that kept its
        // old place would log c before b.
        var first = how == "ended" ? owner.StartRoutine(Once()) : owner.StartRoutine(Tag("a", clock, log));
        owner.StartRoutine(Tag("b", clock, log));
        _host.Frames(2);
        Routine? again = null;
        owner.OnTick = p =>
        {
            // OnTick runs every frame; without this guard it would start another routine each
            // time.
            if (again is not null) return;
            // The stop and the restart fall within one Update, before the routines have had a
            // frame in which to drop the stopped one.
            if (how != "ended") p.StopRoutine(first);
            again = _host.World.Routines.Start(p, Tag("c", clock, log), reuse: first);
        };
        _host.Frames(1);
        var startedAt = clock.FrameCount;
        // Drops the entry that c wrote while being started, leaving whole frames to compare.
        log.Clear();
        _host.Frames(2);

        // The same handle, running the new body once a frame, after the routines that were there before it.
        Assert.Same(first, again);
        Assert.True(again!.IsRunning);
        // The restart falls in frame 3, so this expects b@4, c@4, b@5, c@5.
        Assert.Equal([$"b@{startedAt + 1}", $"c@{startedAt + 1}", $"b@{startedAt + 2}", $"c@{startedAt + 2}"], log);
        owner.StopRoutine(again);
        log.Clear();
        _host.Frames(1);
        Assert.Equal([$"b@{startedAt + 3}"], log);
    }

    [Fact]
    public void A_running_handle_handed_back_is_left_to_its_routine()
    {
        var owner = Spawn("beast");
        var clock = _host.World.Clock;
        var log = new List<string>();
        var running = owner.StartRoutine(Tag("a", clock, log));
        // The handle is still in use, so Start must return another one instead of taking it away
        // from a.
        var other = _host.World.Routines.Start(owner, Tag("c", clock, log), reuse: running);
        log.Clear();
        _host.Frames(1);

        Assert.NotSame(running, other);
        Assert.Equal([$"a@{clock.FrameCount}", $"c@{clock.FrameCount}"], log);
    }

    [Fact]
    public void A_handle_made_ahead_starts_a_routine_when_handed_back()
    {
        var owner = Spawn("beast");
        var clock = _host.World.Clock;
        var log = new List<string>();
        var ready = new Routine();
        Assert.False(ready.IsRunning);
        // Stopping a handle that never ran must neither throw nor spoil it for the start below.
        owner.StopRoutine(ready);

        var started = _host.World.Routines.Start(owner, Tag("a", clock, log), reuse: ready);
        _host.Frames(1);

        Assert.Same(ready, started);
        // The first entry, a@0, is written inside Start itself; the second, a@1, comes from the
        // frame.
        Assert.Equal([$"a@{clock.FrameCount - 1}", $"a@{clock.FrameCount}"], log);
    }

    /// <summary>
    /// Logs before yielding, so it writes one entry when started and one in each frame after that.
    /// </summary>
    private static IEnumerator Tag(string name, FrameClock clock, List<string> log)
    {
        while (true)
        {
            log.Add($"{name}@{clock.FrameCount}");
            yield return null;
        }
    }

    /// <summary>
    /// Ends when resumed, in the frame after it was started.
    /// </summary>
    private static IEnumerator Once()
    {
        yield return null;
    }

    /// <summary>
    /// Record notes four frame numbers, which must be consecutive wherever it was started: 0 to 3
    /// between frames, 1 to 4 from Start, 2 to 5 from Update, 1 to 4 from a routine.
    /// </summary>
    [Theory]
    [InlineData("between frames")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("a routine")]
    public void Yield_null_waits_exactly_one_frame(string startedFrom)
    {
        var probe = Spawn("unit");
        var frames = new List<long>();
        var clock = _host.World.Clock;
        switch (startedFrom)
        {
            case "between frames":
                probe.StartRoutine(Record(clock, frames));
                break;
            case "Start":
                // Set before the first step, since Start runs in that step.
                probe.OnStarted = p => p.StartRoutine(Record(clock, frames));
                break;
            case "Update":
                probe.OnTick = p =>
                {
                    if (clock.FrameCount == 2) p.StartRoutine(Record(clock, frames));
                };
                break;
            case "a routine":
                probe.StartRoutine(StartLater(probe, Record(clock, frames)));
                break;
        }

        _host.Frames(8);

        // Four entries after eight frames: the iterator has ended and is not run again.
        Assert.Equal(4, frames.Count);
        for (var i = 1; i < frames.Count; i++) Assert.Equal(frames[0] + i, frames[i]);
    }

    private static IEnumerator Record(FrameClock clock, List<long> frames)
    {
        frames.Add(clock.FrameCount);
        for (var i = 0; i < 3; i++)
        {
            yield return null;
            frames.Add(clock.FrameCount);
        }
    }

    /// <summary>
    /// Starts the body while routines are being resumed; the new one must not be resumed a second
    /// time in that same frame.
    /// </summary>
    private static IEnumerator StartLater(Behaviour owner, IEnumerator body)
    {
        yield return null;
        owner.StartRoutine(body);
    }

    /// <summary>
    /// At 60 frames a second, one scaled second takes 60 / 0.5 = 120 frames at half speed and never
    /// ends at scale 0, marked by -1. The real-time wait takes 60 at each scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 60)]
    [InlineData(false, 0.5f, 120)]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 1f, 60)]
    [InlineData(true, 0.5f, 60)]
    [InlineData(true, 0f, 60)]
    public void A_wait_of_one_second_follows_the_time_scale_unless_it_is_real_time(bool realTime, float timeScale, int expectedFrames)
    {
        var probe = Spawn("popup");
        _host.World.Clock.TimeScale = timeScale;
        var clock = _host.World.Clock;
        long began = 0, ended = -1;
        probe.OnTick = p =>
        {
            if (clock.FrameCount == 1) p.StartRoutine(Wait(realTime, () => began = clock.FrameCount, () => ended = clock.FrameCount));
        };

        // Four seconds leave room for the longest wait, two seconds at half speed.
        _host.Step(4f);

        if (expectedFrames < 0)
        {
            Assert.Equal(-1, ended);
            return;
        }
        Assert.InRange(ended - began, expectedFrames, expectedFrames + 1);
    }

    /// <summary>
    /// Calls begin inside the start call and end once the wait is over, so the two frame numbers
    /// span just the wait.
    /// </summary>
    private static IEnumerator Wait(bool realTime, Action begin, Action end)
    {
        begin();
        yield return realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        end();
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_the_routine_which_goes_on_in_the_frame_it_ends()
    {
        var probe = Spawn("arrow");
        var clock = _host.World.Clock;
        var log = new List<string>();
        probe.StartRoutine(Outer(clock, log));

        _host.Frames(5);

        // The frame the routine was started in: 5 - 5 = 0 here.
        var f = clock.FrameCount - 5;
        // A yielded iterator begins in the frame that yields it, so outer.begin and inner.a share
        // frame 0. When Deepest ends in frame 2, Inner and Outer both go on in that frame; neither
        // return costs an extra one.
        Assert.Equal(
        [
            $"outer.begin@{f}", $"inner.a@{f}", $"inner.b@{f + 1}", $"deepest@{f + 2}",
            $"inner.c@{f + 2}", $"outer.end@{f + 2}",
        ], log);
    }

    private static IEnumerator Outer(FrameClock clock, List<string> log)
    {
        log.Add($"outer.begin@{clock.FrameCount}");
        yield return Inner(clock, log);
        log.Add($"outer.end@{clock.FrameCount}");
    }

    private static IEnumerator Inner(FrameClock clock, List<string> log)
    {
        log.Add($"inner.a@{clock.FrameCount}");
        yield return null;
        log.Add($"inner.b@{clock.FrameCount}");
        yield return Deepest(clock, log);
        log.Add($"inner.c@{clock.FrameCount}");
    }

    private static IEnumerator Deepest(FrameClock clock, List<string> log)
    {
        yield return null;
        log.Add($"deepest@{clock.FrameCount}");
    }
}

/// <summary>A value a routine can change and a test can read.</summary>
internal sealed class Box<T>
{
    /// <summary>
    /// Iterators cannot take ref parameters, so the count lives in an object that routine and test
    /// share. It starts at the type's default, 0 for int.
    /// </summary>
    public T Value = default!;
}
