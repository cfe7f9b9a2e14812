using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Window;

/// <summary>Asks Xlib whether the X display can be opened; raylib would crash inside InitWindow if not.</summary>
internal static partial class X11Probe
{
    /// <summary>False only when Xlib is present and refuses the display; true when it opens or Xlib is missing.</summary>
    public static bool CanOpenDisplay()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return true; // no Xlib to ask: let GLFW try (it may use Wayland)
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
