using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Audio;

/// <summary>
/// Without a sound card, libasound writes a screen of errors to stderr while raylib probes for a device;
/// one line of our own says the same. Installs a handler that drops them.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (DllNotFoundException)
        {
            // no ALSA at all: nothing will print
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The C type is variadic; the extra arguments are never read, which is safe to ignore.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
