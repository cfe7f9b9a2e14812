using System.Diagnostics;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>Opens web addresses with xdg-open when the system has it; otherwise just says so in the log.</summary>
public static class UrlOpener
{
    public static Func<string, bool> Create(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var opener = FindOnPath("xdg-open", Environment.GetEnvironmentVariable("PATH"));
        if (opener is null)
            return url => { log.Info($"no xdg-open on PATH; would open {url}"); return false; };
        return url => Open(opener, url, log);
    }

    /// <summary>The full path of an executable file found in a PATH-style list of folders, or null.</summary>
    public static string? FindOnPath(string program, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool Open(string opener, string url, Logger log)
    {
        // The address goes as one argument, never through a shell, so nothing in it can run as a command.
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"could not open {url}: {ex.Message}");
            return false;
        }
    }
}
