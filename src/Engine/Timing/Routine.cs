using System.Collections;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Timing;

/// <summary>Handle of a running timed routine; pass it to StopRoutine to end that routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour Owner = null!;
    internal WaitKind Wait;
    internal float ResumeAt;
    internal Func<bool>? Until;
    internal Routine? Awaited;
    internal long YieldedFrame;
    // In the scheduler's list (an ended routine stays there until the end of the frame's tick).
    internal bool Listed;

    /// <summary>A handle that has run nothing yet: kept ready to start a routine on with the scheduler's <c>reuse</c>.</summary>
    public Routine() { }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal enum WaitKind : byte { Frame, GameTime, RealTime, Condition, Other }
}
