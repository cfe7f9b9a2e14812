namespace ClawArrow.Desktop.Window;

/// <summary>Sound that can be held while the game is in the background and carried on where it stopped.</summary>
public interface IPausableAudio
{
    void PauseAll();

    void ResumeAll();
}

/// <summary>
/// A phone game stops in the background: while the window is minimised (or, when the player asks
/// for it, has lost the focus) the world is not stepped at all, so the game clock, routines, tweens
/// and ad countdowns stand still, and the sound that was playing is held. On the way back everything
/// goes on from where it stood.
/// </summary>
public sealed class BackgroundPause
{
    /// <summary>Longest frame the world gets right after a pause: the time spent away is not game time.</summary>
    public const float ResumeFrameLimit = 1f / 60f;

    private readonly IPausableAudio? _audio;
    private int _framesSinceResume = int.MaxValue;

    public BackgroundPause(bool whenUnfocused, IPausableAudio? audio)
    {
        WhenUnfocused = whenUnfocused;
        _audio = audio;
    }

    public bool WhenUnfocused { get; }

    public bool Paused { get; private set; }

    /// <summary>Takes this frame's window facts; true when the world must not be stepped this frame.</summary>
    public bool Update(bool minimised, bool focused)
    {
        var pause = minimised || (WhenUnfocused && !focused);
        if (pause && !Paused) _audio?.PauseAll();
        if (!pause && Paused)
        {
            _audio?.ResumeAll();
            _framesSinceResume = 0;
        }
        Paused = pause;
        return pause;
    }

    /// <summary>
    /// The frame time to step with. The window's frame timer still counts the time away for a frame
    /// or two after a pause, so those frames are held to one normal frame.
    /// </summary>
    public float FrameTime(float measured)
    {
        if (_framesSinceResume >= 2) return measured;
        _framesSinceResume++;
        return MathF.Min(measured, ResumeFrameLimit);
    }
}
