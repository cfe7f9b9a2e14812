namespace ClawArrow.Desktop.Window;

/// <summary>There is no display to open a window on (raylib would take the process down instead of failing).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }

    /// <summary>The line shown when the display cannot give the OpenGL context the game draws with.</summary>
    public const string NoOpenGl =
        "an OpenGL 3.3 context is needed to draw the game, and this display offers none";

    /// <summary>Throws when a Linux or BSD session has no usable display: neither X11 nor Wayland, an X display that will not open, or one without GLX.</summary>
    public static void ThrowIfNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var why = Check(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), X11Probe.Probe);
        if (why is not null) throw new DisplayUnavailableException(why);
    }

    /// <summary>Why no window can be opened on these displays, or null when one can be tried. The probe runs only for a lone X display.</summary>
    public static string? Check(string? x11, string? wayland, Func<X11Answer> probeX11)
    {
        ArgumentNullException.ThrowIfNull(probeX11);
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "No display: DISPLAY and WAYLAND_DISPLAY are both unset. Run under a desktop session or xvfb-run, or use --headless.";
        // With Wayland there, GLFW may go that way; only a lone X display is probed.
        if (string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(wayland)) return null;
        return probeX11() switch
        {
            X11Answer.NoDisplay => $"Cannot open the X display '{x11}'. Run under xvfb-run, or use --headless.",
            X11Answer.NoGlx => $"The X display '{x11}' has no GLX: {NoOpenGl}. Install the OpenGL (Mesa) drivers or turn GLX on in the X server, or use --headless.",
            _ => null,
        };
    }
}
