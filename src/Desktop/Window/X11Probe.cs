using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Window;

/// <summary>What Xlib and GLX say of the X display before raylib is let near it.</summary>
public enum X11Answer
{
    /// <summary>The display opens, offers GLX and makes an OpenGL 3.3 core context.</summary>
    Ready,

    /// <summary>Xlib refused to open the display.</summary>
    NoDisplay,

    /// <summary>The display opens but has no GLX extension.</summary>
    NoGlx,

    /// <summary>GLX is there but no OpenGL 3.3 core context comes of it (old or software-only driver, indirect GLX, no libGL).</summary>
    NoGlContext,

    /// <summary>No Xlib to ask: let raylib try.</summary>
    NoXlib,
}

/// <summary>
/// Asks Xlib and GLX, as GLFW will, whether a window with an OpenGL 3.3 core context can be made. raylib
/// does not stop when GLFW fails: it goes on into GL calls through null pointers and the process dies,
/// so every way the window can fail has to be found here first.
/// </summary>
internal static unsafe partial class X11Probe
{
    // GLX and GLX_ARB_create_context(_profile) tokens.
    private const int GlxDoublebuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    // The libraries GLFW itself tries, in its order.
    private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static int s_xErrors;

    private static nint s_probed;

    public static X11Answer Probe() => Probe(warmUp: false);

    /// <param name="warmUp">A window follows: the display (and any context made) goes on to <see cref="ShaderWarmUp"/>.</param>
    public static X11Answer Probe(bool warmUp)
    {
        try
        {
            // First, as GLFW does: Mesa works on this connection from its own threads.
            XInitThreads();
            var display = XOpenDisplay(0);
            if (display == 0) return X11Answer.NoDisplay;
            var answer = XQueryExtension(display, "GLX", out _, out _, out _) == 0 ? X11Answer.NoGlx
                : CanMakeContext(display, warmUp) ? X11Answer.Ready : X11Answer.NoGlContext;
            // Closed only once the window is open: closing a display GLX has set up, just before GLFW
            // opens its own, now and then makes GLFW's XOpenDisplay fail (about one start in ten on Mesa).
            if (answer == X11Answer.Ready)
            {
                CloseProbed();
                s_probed = display;
            }
            else
            {
                XCloseDisplay(display);
            }
            return answer;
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

    /// <summary>Closes the connection the probe kept; call once the window is open (or failed).</summary>
    public static void CloseProbed()
    {
        // Still warming on it (a window that gave up waiting): left open, it goes with the process.
        if (!ShaderWarmUp.Finished) return;
        var display = Interlocked.Exchange(ref s_probed, 0);
        if (display != 0) XCloseDisplay(display);
    }

    // The context raylib asks GLFW for: OpenGL 3.3 core, on a double-buffered RGBA window config.
    private static bool CanMakeContext(nint display, bool warmUp)
    {
        nint gl = 0;
        foreach (var name in GlxLibraries)
            if (NativeLibrary.TryLoad(name, out gl)) break;
        // Left loaded: GLFW opens the same library next.
        if (gl == 0) return false;
        if (!TryExport(gl, "glXQueryVersion", out var queryVersion)
            || !TryExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !TryExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !TryExport(gl, "glXGetProcAddressARB", out var getProc)
            || !TryExport(gl, "glXDestroyContext", out var destroyContext))
            return false;

        int major, minor;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryVersion)(display, &major, &minor) == 0) return false;
        if (major < 1 || (major == 1 && minor < 3)) return false;
        var screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
        var names = extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!names.Contains("GLX_ARB_create_context") || !names.Contains("GLX_ARB_create_context_profile")) return false;

        nint createAttribs;
        fixed (byte* procName = "glXCreateContextAttribsARB\0"u8)
            createAttribs = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(procName);
        if (createAttribs == 0) return false;

        var wanted = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoublebuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)chooseConfig)(display, screen, wanted, &count);
        if (configs == null) return false;
        try
        {
            if (count <= 0) return false;
            // Mesa says what its contexts can be without making one: a context made only to be let go again cost about
            // 11 ms of every start. Indirect GLX, or another driver, is still asked the long way.
            if (CoreProfileVersion(display, screen, names, getProc) is var (coreMajor, coreMinor))
            {
                var enough = coreMajor > 3 || (coreMajor == 3 && coreMinor >= 3);
                if (enough && warmUp && SoftwareRenderer(display, screen, names, getProc) is { } software
                    && TryExport(gl, "glXMakeContextCurrent", out var makeCurrentFast))
                {
                    ShaderWarmUp.Begin(display, configs[0], 0, software, new ShaderWarmUp.Glx
                    {
                        CreateContextAttribs = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)createAttribs,
                        Destroy = (delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext,
                        MakeContextCurrent = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int>)makeCurrentFast,
                        GetProcAddress = (delegate* unmanaged[Cdecl]<byte*, nint>)getProc,
                    });
                }
                return enough;
            }
            var context = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3,
                GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // A refused context arrives as an X error, and Xlib's own handler would end the process.
            s_xErrors = 0;
            var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&CountXError);
            nint made;
            try
            {
                made = ((delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)createAttribs)(display, configs[0], 0, 1, context);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            var ready = made != 0 && s_xErrors == 0;
            if (ready && warmUp && SoftwareRenderer(display, screen, names, getProc) is { } renderer
                && TryExport(gl, "glXMakeContextCurrent", out var makeCurrent))
            {
                ShaderWarmUp.Begin(display, configs[0], made, renderer, new ShaderWarmUp.Glx
                {
                    CreateContextAttribs = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)createAttribs,
                    Destroy = (delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext,
                    MakeContextCurrent = (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int>)makeCurrent,
                    GetProcAddress = (delegate* unmanaged[Cdecl]<byte*, nint>)getProc,
                });
            }
            else if (made != 0)
            {
                ((delegate* unmanaged[Cdecl]<nint, nint, void>)destroyContext)(display, made);
            }
            return ready;
        }
        finally
        {
            XFree(configs);
        }
    }

    // The newest OpenGL core profile Mesa's direct rendering makes on this screen (MESA_GL_VERSION_OVERRIDE included),
    // as GLX_MESA_query_renderer tells it without a context; null where that is not offered.
    private static (uint Major, uint Minor)? CoreProfileVersion(nint display, int screen, string[] extensions, nint getProc)
    {
        if (!extensions.Contains("GLX_MESA_query_renderer")) return null;
        nint queryInteger;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) queryInteger = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        if (queryInteger == 0) return null;
        const int CoreProfileVersionMesa = 0x818A;
        var version = stackalloc uint[2];
        if (((delegate* unmanaged[Cdecl]<nint, int, int, int, uint*, int>)queryInteger)(display, screen, 0, CoreProfileVersionMesa, version) == 0) return null;
        return (version[0], version[1]);
    }

    // Mesa's llvmpipe and its version, as Mesa tells them without a current context; null for any other driver
    // (a GPU compiles in milliseconds, and keys its variants on other state).
    private static string? SoftwareRenderer(nint display, int screen, string[] extensions, nint getProc)
    {
        if (!extensions.Contains("GLX_MESA_query_renderer")) return null;
        nint queryString, queryInteger;
        fixed (byte* name = "glXQueryRendererStringMESA\0"u8) queryString = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) queryInteger = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        if (queryString == 0 || queryInteger == 0) return null;
        const int DeviceId = 0x8184;
        const int Version = 0x8185;
        var device = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, int, int, nint>)queryString)(display, screen, 0, DeviceId));
        if (device is null || !device.Contains("llvmpipe", StringComparison.Ordinal)) return null;
        var version = stackalloc uint[3];
        if (((delegate* unmanaged[Cdecl]<nint, int, int, int, uint*, int>)queryInteger)(display, screen, 0, Version, version) == 0) return null;
        return $"{device}\nMesa {version[0]}.{version[1]}.{version[2]}";
    }

    private static bool TryExport(nint library, string name, out nint address) => NativeLibrary.TryGetExport(library, name, out address);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountXError(nint display, nint errorEvent)
    {
        s_xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}
