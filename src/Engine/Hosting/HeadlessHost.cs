using System.Numerics;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Engine.Hosting;

/// <summary>
/// Runs a world with no window: fixed 1/60 s frames, a fixed seed, a clock that starts at noon on a fixed
/// day and runs with the frames, recorded sounds and vibrations,
/// and a finger driven by the test. The preference store lives in a fresh temp folder (deleted on
/// dispose), in a folder the caller owns, in memory, or in a store the caller makes.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Real seconds of one frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The local date and time the device's clock shows at the first frame; a test that needs another day sets <see cref="DeviceInfo.Now"/>.</summary>
    public static readonly DateTime ClockStart = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);

    private readonly bool _ownsFolder;
    private bool _disposed;

    /// <param name="inMemoryPrefs">Keep preferences in memory; <see cref="DataFolder"/> is then null.</param>
    /// <param name="dataFolder">Use this folder (kept on dispose) instead of a fresh temp folder, e.g. to restart on the same saves.</param>
    /// <param name="seed">Seed of <see cref="World.Random"/>.</param>
    public HeadlessHost(bool inMemoryPrefs = false, string? dataFolder = null, int seed = 12345)
    {
        if (inMemoryPrefs && dataFolder is not null)
            throw new ArgumentException("A data folder makes no sense with in-memory preferences.", nameof(dataFolder));
        if (!inMemoryPrefs)
        {
            _ownsFolder = dataFolder is null;
            DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("claw-arrow-host-").FullName;
        }
        string? folder = DataFolder;
        World = CreateWorld(fault => folder is null ? new MemoryPreferenceStore() : PreferenceStores.Open(folder, fault), seed,
            out var audio, out var vibrator);
        Audio = audio;
        Vibrator = vibrator;
    }

    /// <summary>
    /// A host on a store the caller makes, e.g. <c>_ => new MemoryPreferenceStore(recorded)</c> to start from
    /// recorded values; <paramref name="openPrefs"/> gets the fault log the store must write to.
    /// </summary>
    /// <param name="dataFolder">Folder of the device's own files (kept on dispose), or null for none.</param>
    public HeadlessHost(Func<Action<string>, IPreferenceStore> openPrefs, string? dataFolder = null, int seed = 12345)
    {
        ArgumentNullException.ThrowIfNull(openPrefs);
        DataFolder = dataFolder;
        World = CreateWorld(openPrefs, seed, out var audio, out var vibrator);
        Audio = audio;
        Vibrator = vibrator;
    }

    private World CreateWorld(Func<Action<string>, IPreferenceStore> openPrefs, int seed,
        out RecordingAudioOutput audio, out RecordingVibrator vibrator)
    {
        var log = new Logger();
        var prefs = openPrefs(log.Fault);
        audio = new RecordingAudioOutput();
        vibrator = new RecordingVibrator();
        var world = new World(new WorldOptions
        {
            Device = new DeviceInfo { DataFolder = DataFolder },
            Log = log,
            Prefs = prefs,
            Audio = audio,
            Vibrator = vibrator,
            Seed = seed,
        });
        world.Clock.FixedDeltaTime = FrameSeconds;
        // The wall clock would make a test's days depend on the hour it runs at (a level loaded after midnight
        // opens the daily reward); the host's day is fixed and its time runs with the frames.
        world.Device.Now = () => ClockStart.AddSeconds(world.Clock.RealtimeSinceStartup);
        return world;
    }

    public World World { get; }

    public RecordingAudioOutput Audio { get; }

    public RecordingVibrator Vibrator { get; }

    public IPreferenceStore Prefs => World.Prefs;

    /// <summary>Folder of the preference store and the device's files; null when preferences are in memory.</summary>
    public string? DataFolder { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.Step(FrameSeconds);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Runs as many whole frames as cover the given real seconds.</summary>
    public void Step(float seconds) => Frames(FramesFor(seconds));

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it still fails after the given real seconds.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Puts the finger down at a screen point (pixels, origin top-left); seen on the next frame.</summary>
    public void PressAt(Vector2 screen) => World.Input.Press(screen);

    public void MoveTo(Vector2 screen) => World.Input.MoveTo(screen);

    public void Release() => World.Input.Release();

    /// <summary>A quick tap: press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen)
    {
        PressAt(screen);
        Step();
        Release();
        Step();
    }

    /// <summary>Puts the finger down where the main camera shows a world point.</summary>
    public void PressAtWorld(Vector3 world) => PressAt(ScreenOf(world));

    /// <summary>Screen pixels where the main camera shows a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = World.FindObjectOfType<Rendering.Camera>()
                     ?? throw new InvalidOperationException("There is no active camera to look through.");
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) throw new InvalidOperationException($"{world} is behind the camera.");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>First object with this name that is active in its hierarchy, or null.</summary>
    public SceneObject? Find(string name) => World.FindActiveObject(name);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Shutdown();
        World.Prefs.Dispose();
        if (!_ownsFolder || DataFolder is null) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; failing a test over it is not.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static int FramesFor(float seconds) =>
        seconds <= 0f ? 0 : (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f);
}
