using System.Runtime.InteropServices;
using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop.Tests;

/// <summary>The window opens on the framebuffer config GLFW would choose if it were asked about every config of the display.</summary>
[Collection(WindowCollection.Name)]
public unsafe class GlxConfigShortcutTests
{
    private const int RenderType = 0x8011, DrawableType = 0x8010, Doublebuffer = 5;

    // What GLFW wishes for (its defaults, which raylib keeps) and scores the difference of: a config with these is a
    // perfect match, and GLFW takes the first perfect match in the display's order.
    private static readonly (int Attribute, int Value)[] Wish =
    [
        (8, 8), (9, 8), (10, 8), (11, 8), (12, 24), (13, 8), // red, green, blue, alpha, depth, stencil
        (14, 0), (15, 0), (16, 0), (17, 0), (100001, 0), // accumulation buffer, samples
    ];

    [SkippableFact]
    public void The_config_handed_to_GLFW_is_the_first_perfect_match_among_all_of_the_displays()
    {
        WindowSmokeTests.RequireDisplay();
        nint x11 = 0, glx = 0;
        Skip.IfNot(NativeLibrary.TryLoad("libX11.so.6", out x11) && NativeLibrary.TryLoad("libGLX.so.0", out glx), "no Xlib or GLX");
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var getConfigs = (delegate* unmanaged[Cdecl]<nint, int, int*, nint*>)NativeLibrary.GetExport(glx, "glXGetFBConfigs");
        var attrib = (delegate* unmanaged[Cdecl]<nint, nint, int, int*, int>)NativeLibrary.GetExport(glx, "glXGetFBConfigAttrib");
        ((delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(x11, "XInitThreads"))();
        var display = open(0);
        Skip.If(display == 0, "the display does not open");
        try
        {
            var screen = defaultScreen(display);
            int count;
            var all = getConfigs(display, screen, &count);
            Skip.If(all == null || count == 0, "the display has no GLX configs");
            try
            {
                int Get(nint config, int attribute)
                {
                    int value;
                    return attrib(display, config, attribute, &value) == 0 ? value : int.MinValue;
                }
                // GLFW's own way: every config asked about, the usable ones scored in order.
                var expected = -1;
                for (var i = 0; i < count && expected < 0; i++)
                {
                    var usable = (Get(all[i], RenderType) & 1) != 0 && (Get(all[i], DrawableType) & 1) != 0 && Get(all[i], Doublebuffer) == 1;
                    if (usable && Wish.All(w => Get(all[i], w.Attribute) == w.Value)) expected = i;
                }
                Skip.If(expected < 0, "no config of this display matches GLFW's wish exactly; GLFW is then given them all");

                Assert.Equal(expected, GlxConfigShortcut.FirstExactMatch(glx, display, screen, all, count));
            }
            finally
            {
                free(all);
            }
        }
        finally
        {
            close(display);
        }
    }
}
