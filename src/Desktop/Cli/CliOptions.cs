using System.Collections.Immutable;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>What the command line asked for. Made by <see cref="CliParser"/>; never changed afterwards.</summary>
public sealed record CliOptions
{
    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Write the game's icon to this PNG and exit.</summary>
    public string? WriteIconPath { get; init; }

    /// <summary>Side of the icon --write-icon draws, in pixels.</summary>
    public int IconSize { get; init; } = 512;

    /// <summary>Folder of the preference store and the stand-in services; null means the default data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window and no audio device; fixed 1/60 s steps as fast as the machine goes.</summary>
    public bool Headless { get; init; }

    /// <summary>End the run after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>End the run after this many seconds of the game's clock.</summary>
    public double? Seconds { get; init; }

    /// <summary>PNG of the last drawn frame, written when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Values stored before the game starts, in the order given.</summary>
    public ImmutableArray<PrefSetting> SetPrefs { get; init; } = ImmutableArray<PrefSetting>.Empty;

    public bool DumpPrefs { get; init; }

    /// <summary>What the game is told it runs on.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    public string? ScriptPath { get; init; }

    /// <summary>Settings of the local ad network (fill, latency, fail-display, fail-load).</summary>
    public ImmutableSortedDictionary<string, double> Ads { get; init; } = ImmutableSortedDictionary<string, double>.Empty;

    /// <summary>Levels for the built-in player to play, or null for a human player.</summary>
    public int? Autoplay { get; init; }

    /// <summary>Folder for the built-in player's per-battle CSV and summary; needs <see cref="Autoplay"/>.</summary>
    public string? ReportDir { get; init; }

    /// <summary>Seed of every random choice of the run (the game's and the built-in player's).</summary>
    public int Seed { get; init; } = ClawArrow.Engine.WorldOptions.DefaultSeed;

    /// <summary>True when --seed was given (a replay then plays with it instead of the recorded one).</summary>
    public bool SeedGiven { get; init; }

    /// <summary>Write the session (start state, frame times, finger and keys) to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording instead of the player's input, from its own store in memory.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With a replay: compare with the recorded digests and exit 3 at a difference.</summary>
    public bool Verify { get; init; }

    /// <summary>Print one line of frame-time figures when the run ends.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Print how long each step of the start took, once the first frame is up.</summary>
    public bool Verbose { get; init; }

    /// <summary>Frame-rate cap of the window; 0 is uncapped, null the default (60 with vsync).</summary>
    public int? Fps { get; init; }

    /// <summary>
    /// The local date and time the device's clock starts at (--now); it then runs with the game's unscaled
    /// time. Null: the wall clock, except for the built-in player, which starts at noon today.
    /// </summary>
    public DateTime? Now { get; init; }
}
