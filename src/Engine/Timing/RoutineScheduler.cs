using System.Collections;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Timing;

/// <summary>
/// Runs timed routines (C# iterators). A routine runs to its first yield when started and is then
/// resumed once per frame, after the frame ticks: <c>yield return null</c> waits one frame,
/// <see cref="WaitForSeconds"/> waits game time, <see cref="WaitForSecondsRealtime"/> real time,
/// yielding another <see cref="Routine"/> or an <see cref="IEnumerator"/> waits for it to end.
/// A routine is stopped when its owner is destroyed or deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock _clock;
    // Room for a battle's routines (each troop's melee or shots, and the screen's), so none grows the list.
    private readonly List<Routine> _running = new(128);

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        // Handles are never reused behind a caller's back: one may keep a handle long after its routine
        // ended and stop it then.
        var r = new Routine { Owner = owner, IsRunning = true };
        r.Stack.Push(body);
        _running.Add(r);
        r.Listed = true;
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="reuse"/>, a handle of an ended routine that only the
    /// caller holds, so a routine started over and over makes no garbage. It runs like a new one: last in
    /// the frame's order. A handle still running is left alone and a new one is made.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body, Routine? reuse)
    {
        if (reuse is null || reuse.IsRunning) return Start(owner, body);
        if (reuse.Listed)
        {
            // Ended this frame and not yet swept out: its old place in the order is given up.
            var at = _running.IndexOf(reuse);
            if (at >= 0) _running[at] = _ended;
        }
        reuse.Owner = owner;
        reuse.Wait = Routine.WaitKind.Frame;
        reuse.ResumeAt = 0f;
        reuse.Until = null;
        reuse.Awaited = null;
        reuse.Stack.Clear();
        reuse.Stack.Push(body);
        reuse.IsRunning = true;
        _running.Add(reuse);
        reuse.Listed = true;
        Advance(reuse);
        return reuse;
    }

    // Holds the place of a handle started again before its last run was swept out.
    private readonly Routine _ended = new();

    public void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r.Stack.Clear();
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame by the world.</summary>
    internal void Tick()
    {
        var frame = _clock.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { Stop(r); continue; }
            if (r.YieldedFrame == frame || !Ready(r)) continue;
            Advance(r);
        }
        // Compact finished routines without allocating.
        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else r.Listed = false;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private bool Ready(Routine r) => r.Wait switch
    {
        Routine.WaitKind.Frame => true,
        Routine.WaitKind.GameTime => _clock.Time >= r.ResumeAt,
        Routine.WaitKind.RealTime => _clock.RealtimeSinceStartup >= r.ResumeAt,
        Routine.WaitKind.Condition => r.Until!(),
        _ => r.Awaited is null || !r.Awaited.IsRunning,
    };

    private void Advance(Routine r)
    {
        r.YieldedFrame = _clock.FrameCount;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.GameTime;
                    r.ResumeAt = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.RealTime;
                    r.ResumeAt = _clock.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Condition;
                    r.Until = u.Condition;
                    if (u.Condition()) continue;
                    return;
                case Routine other:
                    r.Wait = Routine.WaitKind.Other;
                    r.Awaited = other;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Wait = Routine.WaitKind.Frame;
                    return;
            }
        }
        if (r.Stack.Count == 0) r.IsRunning = false;
    }
}
