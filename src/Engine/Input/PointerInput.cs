using System.Numerics;

namespace ClawArrow.Engine.Input;

/// <summary>
/// The finger (or left mouse button). Positions are screen pixels of the game area, origin at the
/// top-left corner, y pointing down. The host sets the raw state before each frame; presses and
/// releases shorter than a frame are kept so that no tap is lost.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private bool _pressLatched;
    private bool _releaseLatched;
    private Vector2 _rawPosition;
    private bool _rawInside = true;

    public Vector2 Position { get; private set; }

    /// <summary>True while the finger is held (including the frame it went down).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True only on the frame the finger went down.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>True only on the frame the finger was lifted.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>
    /// False while a mouse is outside the game area (off the window, or over the bars around it): it
    /// hovers nothing then. A finger is always inside.
    /// </summary>
    public bool IsInside { get; private set; } = true;

    /// <summary>Host side: the finger's state as of now.</summary>
    public void SetRaw(Vector2 position, bool down) => SetRaw(position, down, inside: true);

    /// <summary>Host side: a mouse's state as of now, <paramref name="inside"/> false when it is outside the game area.</summary>
    public void SetRaw(Vector2 position, bool down, bool inside)
    {
        _rawPosition = position;
        _rawInside = inside;
        if (down && !_rawDown) _pressLatched = true;
        if (!down && _rawDown) _releaseLatched = true;
        _rawDown = down;
    }

    public void MoveTo(Vector2 position) => SetRaw(position, _rawDown);

    public void Press(Vector2 position) => SetRaw(position, true);

    public void Release() => SetRaw(_rawPosition, false);

    /// <summary>What the next frame will read: the raw finger and the presses and releases latched since the last frame.</summary>
    public PointerRaw Raw => new(_rawPosition, _rawDown, _pressLatched, _releaseLatched, _rawInside);

    /// <summary>Host side: puts back a raw state taken with <see cref="Raw"/> (a replay feeds the recorded finger this way).</summary>
    public void Restore(in PointerRaw raw)
    {
        _rawPosition = raw.Position;
        _rawDown = raw.Down;
        _pressLatched = raw.PressLatched;
        _releaseLatched = raw.ReleaseLatched;
        _rawInside = raw.Inside;
    }

    internal void BeginFrame()
    {
        Position = _rawPosition;
        IsInside = _rawInside;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        if (!IsHeld)
        {
            if (_pressLatched)
            {
                PressedThisFrame = true;
                IsHeld = true;
                // A tap shorter than a frame: down this frame, up the next.
                _releaseLatched = !_rawDown;
                _pressLatched = false;
                return;
            }
        }
        else if (_releaseLatched || !_rawDown)
        {
            ReleasedThisFrame = true;
            IsHeld = false;
            // A press latched while held came after the release: it shows next frame.
            _releaseLatched = false;
            return;
        }
        _pressLatched = false;
        _releaseLatched = false;
    }
}

/// <summary>The finger as the host left it before a frame, latched presses and releases included.</summary>
/// <param name="Inside">False while a mouse is outside the game area (it hovers nothing then).</param>
public readonly record struct PointerRaw(Vector2 Position, bool Down, bool PressLatched, bool ReleaseLatched, bool Inside = true);
