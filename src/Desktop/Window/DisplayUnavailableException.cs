namespace ClawArrow.Desktop.Window;

/// <summary>There is no display to open a window on (raylib would take the process down instead of failing).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }

    /// <summary>The line shown when the display cannot give the OpenGL context the game draws with.</summary>
    public const string NoOpenGl =
        "an OpenGL 3.3 context is needed to draw the game, and this display offers none";

    /// <summary>Throws when a Linux or BSD session has no usable display: no X display, one that will not open, one without GLX, or one that makes no OpenGL 3.3 context.</summary>
    public static void ThrowIfNoDisplay()
    {
        if (WhyNoDisplay() is { } why) throw new DisplayUnavailableException(why);
    }

    /// <summary>
    /// Begins <see cref="ThrowIfNoDisplay"/>'s check on another thread: it loads the OpenGL driver and makes a
    /// context, which takes a good part of the start and needs nothing else. Nothing else may talk to X until it ends.
    /// </summary>
    public static Task<string?> BeginCheck() => Task.Run(() => WhyNoDisplay(warmUp: true));

    /// <summary>Throws when the check <see cref="BeginCheck"/> began finds no usable display.</summary>
    public static void ThrowIfNoDisplay(Task<string?> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (check.GetAwaiter().GetResult() is { } why) throw new DisplayUnavailableException(why);
    }

    /// <summary>Waits for a check that <see cref="BeginCheck"/> began and that no window follows, and lets go of the display it opened.</summary>
    public static void Abandon(Task<string?>? check)
    {
        if (check is null) return;
        // Its answer no longer matters, nor how it failed.
        ((IAsyncResult)check).AsyncWaitHandle.WaitOne();
        X11Probe.CloseProbed();
    }

    private static string? WhyNoDisplay() => WhyNoDisplay(warmUp: false);

    private static string? WhyNoDisplay(bool warmUp)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Check(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), () => X11Probe.Probe(warmUp));
    }

    /// <summary>Why no window can be opened on these displays, or null when one can be tried.</summary>
    /// <remarks>
    /// The raylib library the game ships draws through X11 only (a Wayland desktop runs it on XWayland), so the X
    /// display is what counts, and WAYLAND_DISPLAY alone is not enough. Every answer but Ready and NoXlib must stop
    /// the program here: raylib does not stop when its window fails, and the process would crash.
    /// </remarks>
    public static string? Check(string? x11, string? wayland, Func<X11Answer> probeX11)
    {
        ArgumentNullException.ThrowIfNull(probeX11);
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY and WAYLAND_DISPLAY are both unset. Run under a desktop session or xvfb-run, or use --headless."
                : "No X display: DISPLAY is unset, and the game's window needs X11 (on Wayland, XWayland). Turn XWayland on, or use --headless.";
        }
        return probeX11() switch
        {
            X11Answer.NoDisplay => $"Cannot open the X display '{x11}'. Run under xvfb-run, or use --headless.",
            X11Answer.NoGlx => $"The X display '{x11}' has no GLX: {NoOpenGl}. Install the OpenGL (Mesa) drivers or turn GLX on in the X server, or use --headless.",
            X11Answer.NoGlContext => $"The X display '{x11}' makes no OpenGL 3.3 context through GLX: {NoOpenGl}. Install current OpenGL (Mesa or the GPU maker's) drivers, or use --headless.",
            _ => null,
        };
    }
}
