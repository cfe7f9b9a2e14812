using ClawArrow.Engine.Input;

namespace ClawArrow.Game.Autoplay;

/// <summary>Finger moves queued frame by frame: a tap is a press and a release on the next frame; a drag glides.</summary>
public sealed class FingerScript
{
    private readonly Queue<(Vector2 At, bool Down)> _steps = new();

    public bool Busy => _steps.Count > 0;

    public void Tap(Vector2 at)
    {
        _steps.Enqueue((at, true));
        _steps.Enqueue((at, false));
        _steps.Enqueue((at, false));
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        _steps.Enqueue((from, true));
        _steps.Enqueue((from, true));
        for (var i = 1; i <= frames; i++) _steps.Enqueue((Vector2.Lerp(from, to, i / (float)frames), true));
        _steps.Enqueue((to, true));
        _steps.Enqueue((to, false));
        _steps.Enqueue((to, false));
    }

    /// <summary>Applies the next step to the pointer before a frame.</summary>
    public void Apply(PointerInput input)
    {
        if (_steps.Count == 0) return;
        var (at, down) = _steps.Dequeue();
        input.SetRaw(at, down);
    }
}
