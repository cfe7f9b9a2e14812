using ClawArrow.Desktop.Cli;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartLog.MainStarted();
        LauncherTunables.GiveBackToChildren();
        // Of all that comes before the window, looking at the display takes longest: a run that looks like it will
        // open one begins that first, even before the command line is read.
        var display = DesktopApp.MayOpenWindow(args) ? DisplayUnavailableException.BeginCheck() : null;
        var parsed = CliParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            DisplayUnavailableException.Abandon(display);
            Console.Error.WriteLine($"claw-arrow: {parsed.Error}");
            Console.Error.WriteLine(Usage.Text);
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion || !DesktopApp.OpensWindow(options))
        {
            DisplayUnavailableException.Abandon(display);
            display = null;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(Usage.Text);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(AppVersion.Line);
            return 0;
        }
        if (options.Verbose) StartLog.Enable();
        StartLog.Mark("command line read");

        // Not disposed: Ctrl+C may still arrive while the process winds down.
        var stop = new CancellationTokenSource();
        // The first Ctrl+C ends the run cleanly (store closed, screenshot written); a second one kills.
        Console.CancelKeyPress += (_, e) =>
        {
            if (stop.IsCancellationRequested) return;
            e.Cancel = true;
            stop.Cancel();
        };
        // A request to end (kill, a logout, a service manager) ends the run the same way, so a
        // recording gets its end; a second one kills.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            if (stop.IsCancellationRequested) return;
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            return DesktopApp.Run(options, Console.Out, Console.Error, stop.Token, display);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"claw-arrow: unexpected failure: {ex}");
            return 1;
        }
    }
}
