namespace ClawArrow.Desktop.Window;

/// <summary>There is no display to open a window on (raylib would take the process down instead of failing).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }

    /// <summary>Throws when a Linux or BSD session has neither an X11 nor a Wayland display.</summary>
    public static void ThrowIfNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        throw new DisplayUnavailableException(
            "No display: DISPLAY and WAYLAND_DISPLAY are both unset. Run under a desktop session or xvfb-run, or use --headless.");
    }
}
