using ClawArrow.Engine;

namespace ClawArrow.Desktop.Cli;

/// <summary>The --frames / --seconds end of a run, whichever comes first.</summary>
public sealed class RunLimit
{
    private readonly long? _frames;
    private readonly double? _seconds;

    public RunLimit(long? frames, double? seconds)
    {
        _frames = frames;
        _seconds = seconds;
    }

    /// <summary>True once the world has run the frames or the <see cref="GameTime"/> seconds asked for.</summary>
    public bool Reached(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_frames is { } f && world.Clock.FrameCount >= f) return true;
        return _seconds is { } s && GameTime.Reached(world, s);
    }
}
