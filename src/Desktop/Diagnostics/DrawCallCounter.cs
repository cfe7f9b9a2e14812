using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClawArrow.Desktop.Diagnostics;

/// <summary>
/// Counts the OpenGL draw calls raylib makes. raylib loads its GL entry points into exported
/// function-pointer variables (glad's <c>glad_glDrawArrays</c> and friends); after the window exists
/// we swap each for a forwarder that counts and calls the original. The cost is one native-managed
/// round trip per draw call, a few tens of nanoseconds.
/// </summary>
internal static unsafe class DrawCallCounter
{
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;
    private static long _count;

    /// <summary>True once the forwarders are in place; false when this raylib build hides its GL pointers.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Draw calls made since the process started (0 when not installed).</summary>
    public static long Count => _count;

    /// <summary>Puts the forwarders in place. Call after the window (and so the GL context) exists; once a window is enough.</summary>
    public static bool Install()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "glad_glDrawArrays", out var arrays)
            || !NativeLibrary.TryGetExport(lib, "glad_glDrawElements", out var elements)
            || !NativeLibrary.TryGetExport(lib, "glad_glDrawArraysInstanced", out var arraysInstanced)
            || !NativeLibrary.TryGetExport(lib, "glad_glDrawElementsInstanced", out var elementsInstanced))
            return false;
        var slots = new[] { (void**)arrays, (void**)elements, (void**)arraysInstanced, (void**)elementsInstanced };
        foreach (var slot in slots)
            if (*slot == null) return false; // GL not loaded yet: leave everything as it is
        // A window opened since (tests open several) loaded its entry points over the forwarders: put them back.
        if (*slots[0] == (delegate* unmanaged<uint, int, int, void>)&DrawArrays) return Installed;

        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*slots[0];
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*slots[1];
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*slots[2];
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*slots[3];
        *slots[0] = (delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *slots[1] = (delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *slots[2] = (delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *slots[3] = (delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        _count++;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        _count++;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        _count++;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        _count++;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }
}
