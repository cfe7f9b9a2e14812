using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap, taken from the entry points it loaded (glad's exported
/// pointers). Without them, <see cref="Available"/> is false and callers keep to raylib's own calls.
/// </summary>
internal static unsafe class GlCalls
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int Nearest = 0x2600;

    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static bool _looked;

    /// <summary>True when the calls below do something; call only once the window (and its GL context) exists.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _flush != null;
        }
    }

    /// <summary>
    /// Hands what was drawn so far to the GPU without waiting. Under a software rasteriser the drawing
    /// then starts on its threads while this one goes on queueing the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (!Available) return;
        Rlgl.DrawRenderBatchActive();
        _flush();
    }

    /// <summary>Copies colour and depth of one framebuffer into the bound one, both the given size, pixel for pixel.</summary>
    public static void CopyInto(uint from, uint to, int width, int height)
    {
        if (!Available) return;
        Rlgl.DrawRenderBatchActive();
        _bindFramebuffer(ReadFramebuffer, from);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit | DepthBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, to);
    }

    private static void Look()
    {
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glad_glFlush", out var flush)
            || !NativeLibrary.TryGetExport(lib, "glad_glBindFramebuffer", out var bind)
            || !NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out var blit))
            return;
        var f = *(void**)flush;
        var b = *(void**)bind;
        var c = *(void**)blit;
        // Still null before the context exists: look again next time.
        if (f == null || b == null || c == null)
        {
            _looked = false;
            return;
        }
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)b;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)c;
        _flush = (delegate* unmanaged<void>)f;
    }
}
