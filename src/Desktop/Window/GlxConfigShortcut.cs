using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// GLFW, inside raylib's InitWindow, picks the window's framebuffer config by asking GLX for a dozen and more
/// attributes of every config the display has (840 under Xvfb), and each answer goes through glvnd's fork check and
/// a walk of Mesa's list of configs: about a quarter of InitWindow. While the window opens, GLFW's look-up of
/// <c>glXGetFBConfigs</c> is answered here with a function that hands it only the config it would choose anyway: the
/// first one, in the display's own order, that matches its wish exactly (8-bit RGBA, 24-bit depth, 8-bit stencil,
/// double-buffered, no accumulation buffer, no multisampling). glXChooseFBConfig finds the candidates in one pass.
/// When no config matches exactly, or anything here is not as expected, GLFW gets the whole list, as before.
/// </summary>
internal static unsafe partial class GlxConfigShortcut
{
    private const int RtldDiLinkmap = 2;
    private const long DtNull = 0;
    private const long DtPltRelSz = 2;
    private const long DtStrTab = 5;
    private const long DtSymTab = 6;
    private const uint RX8664JumpSlot = 7;
    private const uint PtGnuRelro = 0x6474e552;
    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const long DtJmpRel = 23;

    // GLX tokens.
    private const int GlxDontCare = -1;
    private const int GlxDoublebuffer = 5;
    private const int GlxStereo = 6;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxAlphaSize = 11;
    private const int GlxDepthSize = 12;
    private const int GlxStencilSize = 13;
    private const int GlxAccumRedSize = 14;
    private const int GlxAccumGreenSize = 15;
    private const int GlxAccumBlueSize = 16;
    private const int GlxAccumAlphaSize = 17;
    private const int GlxTransparentType = 0x23;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxSamples = 100001;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;

    private static nint* s_slot;
    private static nint s_base;
    private static nint s_original;
    private static delegate* unmanaged[Cdecl]<nint, byte*, nint> s_dlsym;
    private static nint s_glx;
    private static delegate* unmanaged[Cdecl]<nint, int, int*, nint*> s_getConfigs;

    /// <summary>Answers GLFW's look-up from here on, on Linux x64 with the raylib library the game ships; false when it cannot.</summary>
    public static bool Install(nint raylib)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64 || raylib == 0) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc)
                || !NativeLibrary.TryGetExport(libc, "dlsym", out var dlsym)
                || !NativeLibrary.TryGetExport(libc, "dlinfo", out var dlinfo)
                || !NativeLibrary.TryGetExport(libc, "mprotect", out var mprotect))
                return false;
            nint map;
            if (((delegate* unmanaged[Cdecl]<nint, int, nint*, int>)dlinfo)(raylib, RtldDiLinkmap, &map) != 0 || map == 0) return false;
            // struct link_map: the load address, the file's name, its dynamic section.
            var baseAddress = *(nint*)map;
            var dynamic = *(long*)(map + 2 * sizeof(nint));
            var slot = FindSlot(baseAddress, (long*)dynamic, "dlsym"u8);
            if (slot == null) return false;
            s_dlsym = (delegate* unmanaged[Cdecl]<nint, byte*, nint>)dlsym;
            s_original = *slot;
            var relro = InRelro(baseAddress, slot, out var page, out var pages);
            var protect = (delegate* unmanaged[Cdecl]<nint, nuint, int, int>)mprotect;
            if (relro && protect(page, pages, ProtRead | ProtWrite) != 0) return false;
            s_slot = slot;
            s_base = baseAddress;
            Volatile.Write(ref *slot, (nint)(delegate* unmanaged[Cdecl]<nint, byte*, nint>)&Lookup);
            if (relro) protect(page, pages, ProtRead);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Gives raylib its own look-up back, once the window is open (GLFW keeps what it was given).</summary>
    public static void Uninstall()
    {
        if (s_slot == null) return;
        var slot = s_slot;
        s_slot = null;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mprotect", out var mprotect)) return;
        var protect = (delegate* unmanaged[Cdecl]<nint, nuint, int, int>)mprotect;
        var relro = InRelro(s_base, slot, out var page, out var pages);
        if (relro && protect(page, pages, ProtRead | ProtWrite) != 0) return;
        Volatile.Write(ref *slot, s_original);
        if (relro) protect(page, pages, ProtRead);
    }

    // The library's PLT slot through which it calls the named function, or null.
    private static nint* FindSlot(nint baseAddress, long* dynamic, ReadOnlySpan<byte> name)
    {
        long strtab = 0, symtab = 0, jmprel = 0, pltrelsz = 0;
        for (var d = dynamic; d[0] != DtNull; d += 2)
        {
            switch (d[0])
            {
                case DtStrTab: strtab = d[1]; break;
                case DtSymTab: symtab = d[1]; break;
                case DtJmpRel: jmprel = d[1]; break;
                case DtPltRelSz: pltrelsz = d[1]; break;
            }
        }
        if (strtab == 0 || symtab == 0 || jmprel == 0 || pltrelsz <= 0) return null;
        // The loader has made these absolute on this system; a plain offset would be below the load address.
        if (strtab < baseAddress) strtab += baseAddress;
        if (symtab < baseAddress) symtab += baseAddress;
        if (jmprel < baseAddress) jmprel += baseAddress;
        // Elf64_Rela: offset, info (symbol << 32 | type), addend. Elf64_Sym starts with its name's offset.
        for (long at = 0; at + 24 <= pltrelsz; at += 24)
        {
            var rela = (ulong*)(jmprel + at);
            if ((uint)rela[1] != RX8664JumpSlot) continue;
            var symbol = (long)(rela[1] >> 32);
            var nameOffset = *(uint*)(symtab + symbol * 24);
            var found = MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)(strtab + nameOffset));
            if (found.SequenceEqual(name)) return (nint*)(baseAddress + (long)rela[0]);
        }
        return null;
    }

    // Whether the slot lies in the part the loader makes read-only after relocating, and the pages to open for writing.
    private static bool InRelro(nint baseAddress, nint* slot, out nint page, out nuint length)
    {
        page = (nint)slot & ~(nint)(Environment.SystemPageSize - 1);
        length = (nuint)Environment.SystemPageSize;
        if (baseAddress == 0) return false;
        // Elf64_Ehdr: the program headers' offset at 32, their size at 54 and count at 56.
        var header = (byte*)baseAddress;
        var phoff = *(long*)(header + 32);
        var phentsize = *(ushort*)(header + 54);
        var phnum = *(ushort*)(header + 56);
        for (var i = 0; i < phnum; i++)
        {
            // Elf64_Phdr: type at 0, virtual address at 16, size in memory at 40.
            var ph = header + phoff + i * phentsize;
            if (*(uint*)ph != PtGnuRelro) continue;
            var start = baseAddress + *(long*)(ph + 16);
            var end = start + *(long*)(ph + 40);
            return (nint)slot >= start && (nint)slot < end;
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Lookup(nint handle, byte* name)
    {
        var found = s_dlsym(handle, name);
        if (found == 0 || name == null) return found;
        if (!MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name).SequenceEqual("glXGetFBConfigs"u8)) return found;
        s_glx = handle;
        s_getConfigs = (delegate* unmanaged[Cdecl]<nint, int, int*, nint*>)found;
        return (nint)(delegate* unmanaged[Cdecl]<nint, int, int*, nint*>)&GetConfigs;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint* GetConfigs(nint display, int screen, int* count)
    {
        var all = s_getConfigs(display, screen, count);
        if (all == null || *count <= 1) return all;
        try
        {
            var chosen = FirstExactMatch(s_glx, display, screen, all, *count);
            if (chosen < 0) return all;
            var one = (nint*)NativeMemory.Alloc((nuint)sizeof(nint));
            one[0] = all[chosen];
            XFree(all);
            *count = 1;
            return one;
        }
        catch (Exception)
        {
            // Whatever went wrong here, GLFW chooses from the whole list.
            return all;
        }
    }

    /// <summary>The index in <paramref name="all"/> (the display's list, in its order) of the first config GLFW would score as a perfect match, or -1.</summary>
    /// <param name="glx">The GLX library, as dlopen gave it.</param>
    internal static int FirstExactMatch(nint glx, nint display, int screen, nint* all, int count)
    {
        if (!NativeLibrary.TryGetExport(glx, "glXChooseFBConfig", out var chooseExport)
            || !NativeLibrary.TryGetExport(glx, "glXGetFBConfigAttrib", out var attribExport))
            return -1;
        var choose = (delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)chooseExport;
        var attrib = (delegate* unmanaged[Cdecl]<nint, nint, int, int*, int>)attribExport;
        // At least what GLFW wishes for; what GLFW does not look at is left open (all but the overlay level, which
        // GLX cannot leave open: the one it asks for, the main plane, is the only one Mesa's displays have).
        var wanted = stackalloc int[]
        {
            GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoublebuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxAlphaSize, 8, GlxDepthSize, 24, GlxStencilSize, 8,
            GlxStereo, GlxDontCare, GlxTransparentType, GlxDontCare, GlxXRenderable, GlxDontCare, 0,
        };
        int found;
        var candidates = choose(display, screen, wanted, &found);
        if (candidates == null) return -1;
        try
        {
            // Exactly what GLFW wishes for, where it scores the difference.
            ReadOnlySpan<int> exact =
            [
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxAlphaSize, 8, GlxDepthSize, 24, GlxStencilSize, 8,
                GlxAccumRedSize, 0, GlxAccumGreenSize, 0, GlxAccumBlueSize, 0, GlxAccumAlphaSize, 0, GlxSamples, 0,
            ];
            var best = -1;
            for (var i = 0; i < found; i++)
            {
                var matches = true;
                for (var k = 0; k < exact.Length && matches; k += 2)
                {
                    int value;
                    matches = attrib(display, candidates[i], exact[k], &value) == 0 && value == exact[k + 1];
                }
                if (!matches) continue;
                for (var j = 0; j < count && (best < 0 || j < best); j++)
                {
                    if (all[j] != candidates[i]) continue;
                    best = j;
                    break;
                }
            }
            return best;
        }
        finally
        {
            XFree(candidates);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}
