using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>Runs the program for parsed options and gives its exit code: 0 done, 2 a script line failed, 1 no usable display or an unexpected failure.</summary>
public static class DesktopApp
{
    public static int Run(CliOptions options, TextWriter stdout, TextWriter stderr, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var log = new Logger { Sink = stderr.WriteLine };
        if (options.WriteIconPath is not null) return IconCommand.Run(options.WriteIconPath, options.IconSize, log, stderr);
        var dataFolder = DataFolder.Resolve(options.DataDir);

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

        return options.Headless
            ? HeadlessLoop.Run(options, dataFolder, log, script, stdout, stderr, stop)
            : WindowLoop.Run(options, dataFolder, log, script, stdout, stderr, stop);
    }
}
