using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap, taken from the entry points it loaded (glad's exported
/// pointers). Without them, <see cref="Available"/> is false and callers keep to raylib's own calls.
/// The pointers are read where glad keeps them at every call: a window opened later (tests open
/// several in one process) loads its own, and the old ones may point into a driver since unloaded.
/// </summary>
internal static unsafe class GlCalls
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int Nearest = 0x2600;

    private static void** _flush;
    private static void** _bindFramebuffer;
    private static void** _blitFramebuffer;
    private static bool _looked;

    /// <summary>True when the calls below do something; call only once the window (and its GL context) exists.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _flush != null && *_flush != null && *_bindFramebuffer != null && *_blitFramebuffer != null;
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
        ((delegate* unmanaged<void>)*_flush)();
    }

    /// <summary>Copies colour and depth of one framebuffer into the bound one, both the given size, pixel for pixel.</summary>
    public static void CopyInto(uint from, uint to, int width, int height) => Copy(from, to, 0, 0, width, height, ColorBufferBit | DepthBufferBit);

    /// <summary>Copies the depth of one framebuffer into the bound one (framebuffer <paramref name="to"/>) in the given rectangle, pixel for pixel.</summary>
    public static void CopyDepthInto(uint from, uint to, int x, int y, int width, int height) => Copy(from, to, x, y, width, height, DepthBufferBit);

    private static void Copy(uint from, uint to, int x, int y, int width, int height, int mask)
    {
        if (!Available) return;
        Rlgl.DrawRenderBatchActive();
        var bind = (delegate* unmanaged<int, uint, void>)*_bindFramebuffer;
        bind(ReadFramebuffer, from);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)*_blitFramebuffer)(
            x, y, x + width, y + height, x, y, x + width, y + height, mask, Nearest);
        bind(Framebuffer, to);
    }

    private static void Look()
    {
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glad_glFlush", out var flush)
            || !NativeLibrary.TryGetExport(lib, "glad_glBindFramebuffer", out var bind)
            || !NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out var blit))
            return;
        // Their contents are still null before a context exists: Available says so until one does.
        _flush = (void**)flush;
        _bindFramebuffer = (void**)bind;
        _blitFramebuffer = (void**)blit;
    }
}
