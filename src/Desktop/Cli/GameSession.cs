using ClawArrow.Engine;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Desktop.Cli;

/// <summary>A world set up the way the program runs it: the store opened, --set-pref applied, the game booted.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(World world, IPreferenceStore store)
    {
        World = world;
        Store = store;
    }

    public World World { get; }

    public IPreferenceStore Store { get; }

    /// <param name="onVibrate">Shows a vibration request (the window shakes); null drops it after recording.</param>
    public static GameSession Start(CliOptions options, string dataFolder, Logger log, IAudioOutput audio, Action<long>? onVibrate)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        var store = OpenStore(options, dataFolder, log);
        try
        {
            var world = new World(new WorldOptions
            {
                Device = DeviceSetup.Create(options, dataFolder, log),
                Log = log,
                Prefs = store,
                Audio = audio,
                Vibrator = new RecordingVibrator { OnVibrate = onVibrate },
                Seed = options.Seed,
            });
            GameBoot.Start(world, options);
            return new GameSession(world, store);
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
        return store;
    }

    // Every write is committed when made; closing retries what a fault kept in memory, then lets go of the file.
    public void Dispose() => Store.Dispose();
}
