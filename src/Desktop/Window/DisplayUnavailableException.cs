namespace ClawArrow.Desktop.Window;

/// <summary>There is no display to open a window on (raylib would take the process down instead of failing).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }

    /// <summary>Throws when a Linux or BSD session has neither an X11 nor a Wayland display, or its X display cannot be opened.</summary>
    public static void ThrowIfNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            throw new DisplayUnavailableException(
                "No display: DISPLAY and WAYLAND_DISPLAY are both unset. Run under a desktop session or xvfb-run, or use --headless.");
        if (!string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland) && !X11Probe.CanOpenDisplay())
            throw new DisplayUnavailableException($"Cannot open the X display '{x11}'. Run under xvfb-run, or use --headless.");
    }
}
