using System.Runtime.InteropServices;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// While the window opens, Xlib's input method reads the locale's compose table (some six thousand lines, twice)
/// so that accented letters can be typed. The game reads no typed text, so for that moment the table it is given is
/// empty; the player's own setting is back as soon as the window is open, before anything else could read it.
/// </summary>
internal static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";
    private const string Empty = "/dev/null";

    /// <summary>Points Xlib at an empty compose table until the scope ends (Linux only; elsewhere nothing changes).</summary>
    public static Scope LeftEmpty()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(Empty)) return default;
        try
        {
            // The native environment, which Xlib reads; .NET keeps its own copy for the processes it starts.
            var previous = Marshal.PtrToStringUTF8(GetEnv(Variable));
            return SetEnv(Variable, Empty, 1) == 0 ? new Scope(previous, true) : default;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    /// <summary>The compose table Xlib would read now (null when the variable is unset).</summary>
    internal static string? Current => OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnv(Variable)) : null;

    /// <summary>Sets or (with null) removes the variable in the native environment.</summary>
    internal static void Set(string? value)
    {
        if (value is null) UnsetEnv(Variable);
        else SetEnv(Variable, value, 1);
    }

    public readonly struct Scope(string? previous, bool changed) : IDisposable
    {
        public void Dispose()
        {
            if (changed) Set(previous);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
