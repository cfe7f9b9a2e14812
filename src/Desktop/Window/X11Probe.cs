using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Window;

/// <summary>What Xlib says of the X display before raylib is let near it.</summary>
public enum X11Answer
{
    /// <summary>The display opens and offers GLX.</summary>
    Ready,

    /// <summary>Xlib refused to open the display.</summary>
    NoDisplay,

    /// <summary>The display opens but has no GLX extension: GLFW would crash creating the window.</summary>
    NoGlx,

    /// <summary>No Xlib to ask (GLFW may still use Wayland): let it try.</summary>
    NoXlib,
}

/// <summary>Asks Xlib whether the X display can be opened and has GLX; raylib would crash inside InitWindow if not.</summary>
internal static partial class X11Probe
{
    public static X11Answer Probe()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return X11Answer.NoDisplay;
            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) != 0 ? X11Answer.Ready : X11Answer.NoGlx;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return X11Answer.NoXlib;
        }
        catch (EntryPointNotFoundException)
        {
            return X11Answer.NoXlib;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
