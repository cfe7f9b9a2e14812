using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Desktop.Cli;

/// <summary>
/// Runs the program for parsed options and gives its exit code: 0 done, 2 a script line failed or a recording
/// cannot be written or replayed, 1 no usable display or an unexpected failure, 3 the game is already running
/// on this data folder, or (in a replay, which never opens the saves) a verified replay differed.
/// </summary>
public static class DesktopApp
{
    public const int AlreadyRunning = 3;

    /// <summary>A guess from the raw command line, before it is read, that the run opens the window; a wrong guess costs only time.</summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        foreach (var arg in args)
            if (arg is "-h" || arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--dump-prefs", StringComparison.Ordinal)
                || arg.StartsWith("--help", StringComparison.Ordinal) || arg.StartsWith("--version", StringComparison.Ordinal)
                || arg.StartsWith("--write-icon", StringComparison.Ordinal))
                return false;
        return true;
    }

    /// <summary>True when these options open the game's window (and so want the display looked at).</summary>
    public static bool OpensWindow(CliOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return !options.Headless && !options.DumpPrefs && options.WriteIconPath is null && !options.ShowHelp && !options.ShowVersion;
    }

    /// <param name="displayCheck">The display check as <see cref="DisplayUnavailableException.BeginCheck"/> began it for a window run; null begins it here.</param>
    public static int Run(CliOptions options, TextWriter stdout, TextWriter stderr, CancellationToken stop, Task<string?>? displayCheck = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var log = new Logger { Sink = stderr.WriteLine };
        if (options.WriteIconPath is not null)
        {
            DisplayUnavailableException.Abandon(displayCheck);
            return IconCommand.Run(options.WriteIconPath, options.IconSize, log, stderr);
        }
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // The display is looked at on another thread meanwhile: the checks below need no window, and the window waits for it.
        if (displayCheck is null && OpensWindow(options)) displayCheck = DisplayUnavailableException.BeginCheck();
        try
        {
            return RunOn(options, dataFolder, log, stdout, stderr, stop, displayCheck);
        }
        catch (StoreInUseException ex)
        {
            return SayAlreadyRunning(options, stderr, ex.FilePath);
        }
        catch (RecordingUnwritableException ex)
        {
            stderr.WriteLine("claw-arrow: " + ex.Message);
            return 2;
        }
    }

    private static int RunOn(CliOptions options, string dataFolder, Logger log, TextWriter stdout, TextWriter stderr, CancellationToken stop,
        Task<string?>? display)
    {
        try
        {
            return RunOn(options, dataFolder, log, stdout, stderr, stop, ref display);
        }
        finally
        {
            DisplayUnavailableException.Abandon(display);
        }
    }

    // Hands the display check on to the window loop (display then null), or leaves it to be abandoned.
    private static int RunOn(CliOptions options, string dataFolder, Logger log, TextWriter stdout, TextWriter stderr, CancellationToken stop,
        ref Task<string?>? display)
    {
        // Two copies must never write one save. A window run looks on another thread, its window kept hidden until
        // the answer is in (the first use of the save's library takes a while); the others look before anything else.
        // A replay never opens the saves.
        var saveFile = Path.Combine(Path.GetFullPath(dataFolder), SqlitePreferenceStore.FileName);
        Task<bool>? inUse = null;
        if (options.ReplayPath is null && display is not null)
        {
            inUse = Task.Run(() =>
            {
                var answer = SqlitePreferenceStore.IsInUse(dataFolder);
                StartLog.Mark("save-in-use check");
                return answer;
            });
        }
        else if (options.ReplayPath is null && SqlitePreferenceStore.IsInUse(dataFolder)) return SayAlreadyRunning(options, stderr, saveFile);
        StartLog.Mark("save-in-use check begun");

        if (options.DumpPrefs)
        {
            using var store = GameSession.OpenStore(options, dataFolder, log);
            stdout.WriteLine(PrefsDump.ToJson(store));
            return 0;
        }

        IReadOnlyList<ScriptLine>? script = null;
        if (options.ScriptPath is not null)
        {
            script = ScriptParser.Load(options.ScriptPath, out var error);
            if (script is null)
            {
                stderr.WriteLine($"claw-arrow: {error}");
                return 2;
            }
        }

        // A recording is not even begun by a copy that finds the game running.
        if (options.RecordPath is not null && inUse is not null && inUse.GetAwaiter().GetResult())
        {
            var noticeCheck = display;
            display = null;
            return SayAlreadyRunning(options, stderr, saveFile, noticeCheck);
        }

        using var tape = SessionTape.Open(options, stderr, out var tapeError);
        if (tapeError != 0) return tapeError;

        if (options.Headless) return HeadlessLoop.Run(options, dataFolder, log, script, stdout, stderr, stop, tape);
        var check = display;
        display = null;
        return WindowLoop.Run(options, dataFolder, log, script, stdout, stderr, stop, tape, check, inUse is null ? null : new SaveInUse(inUse, saveFile));
    }

    private static int SayAlreadyRunning(CliOptions options, TextWriter stderr, string file, Task<string?>? displayCheck = null)
    {
        stderr.WriteLine($"claw-arrow: the game is already running (its save {file} is in use); switch to that window, " +
                         "or pass another --data-dir to play a separate save");
        // A copy started from the desktop menu has no terminal: one that would have opened a window says it there too.
        if (!options.Headless && !options.DumpPrefs && options.ReplayPath is null)
            AlreadyRunningNotice.Show(file, options.ScreenshotPath, displayCheck);
        else
            DisplayUnavailableException.Abandon(displayCheck);
        return AlreadyRunning;
    }
}
