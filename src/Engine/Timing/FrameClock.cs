namespace ClawArrow.Engine.Timing;

/// <summary>
/// The frame clock. All values are seconds. Fixed for the whole frame: reading it twice in a frame
/// gives the same answer. Only the host advances it.
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame (real seconds times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started (sum of <see cref="DeltaTime"/>).</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the world started (sum of <see cref="UnscaledDeltaTime"/>).</summary>
    public float RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Interval of a physics step, in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Multiplier from real to game time; 0 pauses the game, delayed calls that ignore it go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Longest real frame accepted, so a stall does not produce a huge step.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 10f;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaxDeltaTime) realSeconds = MaxDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        Time += DeltaTime;
        RealtimeSinceStartup += realSeconds;
        FrameCount++;
    }
}
