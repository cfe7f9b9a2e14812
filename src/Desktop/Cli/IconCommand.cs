/*
 * Checks for a display, opens a hidden raylib window, renders the icon through a GameRenderer and
 * returns 0 on success or 1 on a reported failure.
 */
using ClawArrow.Desktop.Rendering;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine.Device;
using Raylib_cs;

namespace ClawArrow.Desktop.Cli;

/// <summary>--write-icon: draws the icon in a hidden window (drawing needs an OpenGL context) and writes it as a PNG.</summary>
public static class IconCommand
{
    public static int Run(string file, int size, Logger log, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            DisplayUnavailableException.ThrowIfNoDisplay();
        }
        catch (DisplayUnavailableException ex)
        {
            stderr.WriteLine($"claw-arrow: {ex.Message}");
            return 1;
        }
        var path = Scripting.ScriptRunner.PrepareFile(file);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags in InitWindow, so setting them later would let the window
        // appear first.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Claw & Arrow icon");
        X11Probe.CloseProbed();
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine($"claw-arrow: The window could not be opened: {DisplayUnavailableException.NoOpenGl}.");
            return 1;
        }
        try
        {
            // Declared inside the try so that the renderer is disposed before the finally closes
            // the window, while the OpenGL context its resources belong to still exists. The
            // returns below take the same way out.
            using var renderer = new GameRenderer(log.Info);
            if (AppIcon.Write(renderer, size, path)) return 0;
            stderr.WriteLine($"claw-arrow: could not write the icon '{path}'");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
