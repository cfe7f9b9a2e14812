/*
 * Looks up a font file in two stages: it runs fontconfig's fc-match, and if that gives no usable
 * file, it tries a fixed list of paths. Find drives both stages and passes every candidate through
 * IsUsable, so a returned path existed and had a font extension when checked. A missing or failing
 * fc-match counts as no answer and leads on to the list.
 */
using System.Diagnostics;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Finds a TrueType font file on this system: fontconfig first, then well-known paths.</summary>
internal static class FontFinder
{
    /// <summary>
    /// Tried from top to bottom, and the first existing file wins, so the order is the order of
    /// preference.
    /// </summary>
    private static readonly string[] RegularFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    /// <summary>
    /// Searched only for bold requests; when none of these exists Find returns null and does not
    /// turn to the regular list.
    /// </summary>
    private static readonly string[] BoldFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    };

    /// <summary>A usable .ttf/.otf path, or null when the system has none.</summary>
    public static string? Find(bool bold)
    {
        var pattern = bold ? "sans:fontformat=TrueType:weight=bold" : "sans:fontformat=TrueType:weight=regular";
        var matched = AskFontconfig(pattern);
        Diagnostics.StartLog.Mark(bold ? "bold font asked of fontconfig" : "font asked of fontconfig");
        if (IsUsable(matched)) return matched;
        foreach (var path in bold ? BoldFallbacks : RegularFallbacks)
            if (IsUsable(path)) return path;
        return null;
    }

    /// <summary>fc-match answers even for nonsense, so only an existing TrueType or OpenType file counts.</summary>
    public static bool IsUsable(string? path)
    {
        // The blank test comes first and also covers the null that AskFontconfig returns on
        // failure.
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path)) return false;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Returns the path as printed, unchecked, or null when the tool is absent, too slow or exits
    /// with an error.
    /// </summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            // Limits the output to the file path, which would otherwise come with family and style
            // names to be parsed.
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            // The output is read before waiting, because a process that fills its output pipe
            // blocks until someone reads it and would then not exit.
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this system
        }
    }
}
