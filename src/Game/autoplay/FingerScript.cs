using ClawArrow.Engine.Input;

namespace ClawArrow.Game.Autoplay;

/// <summary>Finger moves queued frame by frame: a tap is a press and a release on the next frame; a drag glides.</summary>
public sealed class FingerScript
{
    private readonly Queue<(Vector2 At, bool Down)> _steps = new();
    private Vector2 _last;
    private bool _down;

    public bool Busy => _steps.Count > 0;

    /// <summary>Steps applied since the current gesture began.</summary>
    public int StepsDone { get; private set; }

    public void Tap(Vector2 at)
    {
        Begin();
        _steps.Enqueue((at, true));
        _steps.Enqueue((at, false));
        _steps.Enqueue((at, false));
    }

    /// <summary>Presses at <paramref name="from"/>, rests two frames so the troop is picked up, glides, rests on the cell and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Begin();
        _steps.Enqueue((from, true));
        _steps.Enqueue((from, true));
        _steps.Enqueue((from, true));
        for (var i = 1; i <= frames; i++) _steps.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
        _steps.Enqueue((to, true));
        _steps.Enqueue((to, true));
        _steps.Enqueue((to, false));
        _steps.Enqueue((to, false));
    }

    /// <summary>Gives up the gesture: the finger is lifted where it is.</summary>
    public void Cancel()
    {
        _steps.Clear();
        if (!_down) return;
        _steps.Enqueue((_last, false));
        _steps.Enqueue((_last, false));
    }

    /// <summary>Applies the next step to the pointer before a frame.</summary>
    public void Apply(PointerInput input)
    {
        if (_steps.Count == 0) return;
        var (at, down) = _steps.Dequeue();
        _last = at;
        _down = down;
        StepsDone++;
        input.SetRaw(at, down);
    }

    private void Begin()
    {
        _steps.Clear();
        StepsDone = 0;
    }
}
