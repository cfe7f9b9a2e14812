using System.Globalization;
using ClawArrow.Desktop.Input;
using ClawArrow.Engine;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Replay;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Framework;

namespace ClawArrow.Desktop.Cli;

/// <summary>
/// A world set up the way the program runs it: the store opened, --set-pref applied, the game booted;
/// with --record every frame goes into the recording, with --replay every frame comes from one.
/// The loops step it with <see cref="Step"/> and end with <see cref="Conclude"/>.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly SessionTape? _tape;
    private readonly TextWriter? _stderr;
    private SessionRecorder? _recorder;
    private SessionReplayer? _replayer;
    private bool _failed;

    private GameSession(World world, IPreferenceStore store, SessionTape? tape, TextWriter? stderr)
    {
        World = world;
        Store = store;
        _tape = tape;
        _stderr = stderr;
    }

    public World World { get; }

    public IPreferenceStore Store { get; }

    /// <summary>True when the frames come from a recording: the window then feeds neither mouse nor keys.</summary>
    public bool IsReplay => _replayer is not null;

    /// <summary>True once a replay has played every recorded frame.</summary>
    public bool ReplayFinished => _replayer is { Finished: true };

    /// <param name="onVibrate">Shows a vibration request (the window shakes); null drops it after recording.</param>
    /// <param name="tape">The recording to write or to play, from <see cref="SessionTape.Open"/>.</param>
    /// <param name="opening">The store as <see cref="OpenStore"/> began opening it on another thread, if the host did; never for a replay.</param>
    public static GameSession Start(CliOptions options, string dataFolder, Logger log, IAudioOutput audio, Action<long>? onVibrate,
        SessionTape? tape = null, TextWriter? stderr = null, Task<IPreferenceStore>? opening = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        var replay = tape?.Replay;
        // A replay starts from the recorded store, in memory: the player's saves are never opened.
        var store = replay is not null ? new MemoryPreferenceStore(replay.Header.Store)
            : opening is not null ? opening.GetAwaiter().GetResult()
            : OpenStore(options, dataFolder, log);
        try
        {
            var device = DeviceSetup.Create(options, dataFolder, log);
            var seed = options.Seed;
            var ads = GameBoot.AdSettings(options, seed);
            if (replay is not null)
            {
                var header = replay.Header;
                header.ApplyTo(device);
                device.OpenUrl = url =>
                {
                    log.Info($"replay: not opening {url}");
                    return false;
                };
                seed = options.SeedGiven ? options.Seed : header.Seed;
                ads = header.Ads with { Seed = options.SeedGiven ? seed : header.Ads.Seed };
                WarnAboutDifferences(header, options, stderr);
            }
            var world = new World(new WorldOptions
            {
                Device = device,
                Log = log,
                Prefs = store,
                Audio = audio,
                Vibrator = new RecordingVibrator { OnVibrate = onVibrate },
                Seed = seed,
            });
            // --now, and the built-in player, read a clock of their own that runs with the game's unscaled time, so a
            // headless run's days pass with the game it plays and one seed plays one run at any hour; the player starts
            // at noon, far from midnight. A replay has the recorded readings.
            if (replay is null && (options.Now ?? (options.Autoplay is null ? null : DateTime.Today.AddHours(12))) is { } start)
                device.Now = () => start.AddSeconds(world.Clock.RealtimeSinceStartup);
            PrimaryButton.Attach(world);
            var session = new GameSession(world, store, tape, stderr);
            GameBoot.Start(world, ads, w =>
            {
                if (tape?.Output is { } output)
                {
                    // The zone's offset at the game's own start (--now may lie in another season than the wall clock), read
                    // before the recording hooks the clock; the game only ever sees the recorded one.
                    var offset = w.Device.TimeZone.GetUtcOffset(w.Device.Now());
                    session._recorder = new SessionRecorder(output, SessionHeader.Capture(w, AppVersion.Line, seed, offset, AppVersion.Build), w, SessionState.Digest);
                    if (session._recorder.WriteFailure is { } failure) throw new RecordingUnwritableException(tape.Path, failure.Message);
                }
                else if (replay is not null)
                {
                    session._replayer = new SessionReplayer(replay, w, SessionState.Digest);
                }
            });
            return session;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>The preference store of the data folder with the command line's values written into it.</summary>
    public static IPreferenceStore OpenStore(CliOptions options, string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        // Save faults reach standard error even when the game has switched its own log off.
        var store = PreferenceStores.Open(dataFolder, log.Fault);
        foreach (var pref in options.SetPrefs) pref.ApplyTo(store);
        Diagnostics.StartLog.Mark("save opened");
        return store;
    }

    /// <summary>Runs one frame: a replay swaps in the recorded frame time and input, a recording keeps them.</summary>
    public void Step(float realSeconds, Action<World>? render = null)
    {
        if (_replayer is not null) realSeconds = _replayer.BeforeStep();
        _recorder?.BeforeStep(realSeconds);
        try
        {
            World.Step(realSeconds, render);
        }
        catch
        {
            _failed = true;
            throw;
        }
        _recorder?.AfterStep();
        _replayer?.AfterStep();
    }

    /// <summary>
    /// At the end of a run: closes a recording, or reports a replay's final digest and, with --verify,
    /// whether it matched. Gives <paramref name="exitCode"/>, or 3 when a verified replay differed.
    /// </summary>
    public int Conclude(TextWriter stdout, int exitCode)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        if (_recorder is not null && _tape is not null)
        {
            var digest = _recorder.Finish();
            if (_recorder.WriteFailure is { } failure)
            {
                // The game went on; only the recording is lost, and the player is told it is of no use.
                _stderr?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"claw-arrow: the recording {_tape.Path} stopped at frame {_recorder.FailedAtFrame} ({failure.Message}); it holds the frames before but cannot be replayed"));
                return exitCode == 0 ? 2 : exitCode;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"recorded {_recorder.Frames} frames to {_tape.Path} ({_recorder.BytesWritten} bytes); digest {digest:x16}"));
            return exitCode;
        }
        if (_replayer is not { } r || _tape is null) return exitCode;
        var recording = r.Recording;
        var final = r.FinalDigest ?? SessionState.Digest(World);
        var (allies, enemies) = SessionState.Troops(World);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replayed {r.Frames} of {recording.FrameCount} frames of {_tape.Path}; digest {final:x16} ({Store.Snapshot().Count} stored keys, {allies} allies, {enemies} enemies)"));
        var verdict = Verdict(r);
        if (!_tape.Verify)
        {
            if (verdict is not null) stdout.WriteLine("note: " + verdict);
            return exitCode;
        }
        if (verdict is null)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"verify: the replay matches the recording ({r.CheckpointsCompared} checkpoints and the final digest)"));
            return exitCode;
        }
        stdout.WriteLine("verify: " + verdict);
        return exitCode == 0 ? 3 : exitCode;
    }

    private static string? Verdict(SessionReplayer r)
    {
        var recording = r.Recording;
        if (r.FirstMismatchFrame is { } frame)
        {
            if (recording.EndedInFailure && frame == recording.FrameCount)
                return string.Create(CultureInfo.InvariantCulture,
                    $"the recorded session failed in frame {frame}, the replay ran through it");
            var what = frame % 60 == 0 && frame != recording.FrameCount ? "checkpoint" : "final";
            return string.Create(CultureInfo.InvariantCulture,
                $"the replay differs from the recording at frame {frame}: {what} digest {r.RecordedDigestAtMismatch:x16} recorded, {r.ReplayedDigestAtMismatch:x16} replayed");
        }
        if (!r.Finished)
            return string.Create(CultureInfo.InvariantCulture,
                $"the replay stopped at frame {r.Frames} of {recording.FrameCount}; it matched up to there, but the end was not compared");
        return null;
    }

    private static void WarnAboutDifferences(SessionHeader header, CliOptions options, TextWriter? stderr)
    {
        if (stderr is null) return;
        if (header.Program != AppVersion.Line)
            stderr.WriteLine($"claw-arrow: the recording was made by {header.Program}; this is {AppVersion.Line}, so it may play differently");
        else if (header.Build.Length > 0 && header.Build != AppVersion.Build)
            stderr.WriteLine($"claw-arrow: the recording was made by another build of {header.Program} ({header.Build}; this is {AppVersion.Build}), so it may play differently");
        if (options.SeedGiven && options.Seed != header.Seed)
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"claw-arrow: replaying with seed {options.Seed} instead of the recorded {header.Seed}"));
    }

    // Every write is committed when made; closing retries what a fault kept in memory, then lets go of the file.
    // A recording cut off by a failure says so.
    // The tape's file belongs to whoever opened it.
    public void Dispose()
    {
        if (_recorder is not null)
        {
            try
            {
                if (!_recorder.IsFinished) _recorder.Finish(failed: _failed);
            }
            finally
            {
                _recorder.Dispose();
            }
        }
        Store.Dispose();
    }
}

/// <summary>The recording asked for cannot be written at all (its header did not reach the file).</summary>
public sealed class RecordingUnwritableException : IOException
{
    public RecordingUnwritableException(string path, string reason)
        : base($"cannot write the recording '{path}': {reason}")
    {
    }
}
