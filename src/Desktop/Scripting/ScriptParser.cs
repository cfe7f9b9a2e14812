/*
 * Turns script text into a list of commands, stopping at the first bad line. Load reads the file
 * and passes its lines to Parse, which has Split cut each line into words and Read check them and
 * build the ScriptLine. Bad input comes back as a null result with a message, not as an exception.
 * Only the form of a command is checked here; whether its objects exist shows when the script
 * runs.
 */
using System.Globalization;
using System.Text;
using ClawArrow.Desktop.Cli;

namespace ClawArrow.Desktop.Scripting;

/// <summary>Reads a script: one command a line, blank lines and # comments skipped, names with spaces in double quotes.</summary>
public static class ScriptParser
{
    public const double DefaultWaitForLimit = 30;

    /// <summary>The word after a screenshot's file name that asks for the whole window, bars included.</summary>
    public const string WholeWindow = "window";

    /// <summary>Reads and parses a script file; null and a one-line message when it cannot be read or has a bad line.</summary>
    public static IReadOnlyList<ScriptLine>? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read script '{path}': {ex.Message}";
            return null;
        }
        var result = Parse(lines, out error);
        if (error is not null) error = $"script '{path}' {error}";
        return result;
    }

    /// <summary>Returns the commands, or null and a message naming the first line that is not a command.</summary>
    public static IReadOnlyList<ScriptLine>? Parse(IReadOnlyList<string> lines, out string? error)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var result = new List<ScriptLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i];
            var trimmed = text.Trim();
            // A # counts as a comment only at the start of a line; later on it is part of a word.
            // Skipping empty lines also ensures that Split gives at least one word, which Read
            // needs for its w[0].
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            var where = ScriptLine.Describe(i + 1, trimmed);
            var words = Split(trimmed, out var splitError);
            if (splitError is not null) { error = $"{where}: {splitError}"; return null; }
            var line = Read(i + 1, trimmed, words, out var why);
            if (line is null) { error = $"{where}: {why}"; return null; }
            result.Add(line);
        }
        error = null;
        return result;
    }

    public const string ForceFlag = "--force";

    public const string HoldFlag = "--hold";
    public const string ClickableFlag = "--clickable";

    /// <summary>
    /// Takes the words of one line, the command first, and removes the flags from the list it is
    /// given. Returns null with the reason in why when the command or its arguments do not fit.
    /// </summary>
    private static ScriptLine? Read(int number, string text, List<string> w, out string? why)
    {
        why = null;
        // Flags may stand anywhere after the command; each command takes only its own.
        string[]? allowed = w[0] switch { "tap" => [ForceFlag], "drag" => [ForceFlag, HoldFlag], "waitfor" => [ClickableFlag], _ => null };
        var flag = false;
        var hold = false;
        if (allowed is not null)
        {
            // Goes backwards so that removing a word does not shift those still to be looked at,
            // and stops before the command at index 0. Split has dropped the quotes by now, so a
            // quoted name starting with "--" is read as a flag too. Commands without flags skip
            // this loop and keep such words as plain arguments.
            for (var i = w.Count - 1; i >= 1; i--)
            {
                if (!w[i].StartsWith("--", StringComparison.Ordinal)) continue;
                if (Array.IndexOf(allowed, w[i]) < 0) { why = $"{w[0]} knows no option '{w[i]}' (only {string.Join(" and ", allowed)})"; return null; }
                if (w[i] == HoldFlag) hold = true;
                else flag = true;
                // What is left are the positional words: "drag a --hold b" becomes drag, a, b,
                // which makes args 2.
                w.RemoveAt(i);
            }
        }
        var args = w.Count - 1;
        switch (w[0])
        {
            case "wait":
                if (args != 1 || !CliParser.TryNumber(w[1], out var s) || s < 0) { why = "wait wants a number of seconds, 0 or more"; return null; }
                return new ScriptLine(number, text, ScriptVerb.Wait, Seconds: s);
            case "waitfor":
                var limit = DefaultWaitForLimit;
                // With one argument the limit is not parsed and keeps its default; "waitfor x 5"
                // replaces it with 5.
                if (args is < 1 or > 2 || (args == 2 && (!CliParser.TryNumber(w[2], out limit) || limit < 0)))
                { why = "waitfor wants an object name, optionally a limit in seconds and --clickable"; return null; }
                return new ScriptLine(number, text, ScriptVerb.WaitFor, w[1], Seconds: limit, Clickable: flag);
            case "tap":
                if (args != 1) { why = "tap wants one object name (and optionally --force)"; return null; }
                return new ScriptLine(number, text, ScriptVerb.Tap, w[1], Force: flag);
            case "drag":
                if (args != 2) { why = "drag wants two object names (and optionally --force and --hold)"; return null; }
                return new ScriptLine(number, text, ScriptVerb.Drag, w[1], w[2], Force: flag, Hold: hold);
            case "dump":
                if (args != 1) { why = "dump wants one file name"; return null; }
                return new ScriptLine(number, text, ScriptVerb.Dump, w[1]);
            case "screenshot":
                if (args is < 1 or > 2 || (args == 2 && w[2] != WholeWindow))
                { why = $"screenshot wants one file name and optionally the word {WholeWindow}"; return null; }
                // The optional word travels in Second, where ScriptRunner compares it with
                // WholeWindow to choose which picture to save.
                return new ScriptLine(number, text, ScriptVerb.Screenshot, w[1], args == 2 ? WholeWindow : "");
            case "window":
                // NumberStyles.None allows digits only, with no sign, spaces or separators. The
                // sizes are passed on as text and ScriptRunner parses them again without a check,
                // so anything accepted here must also pass int.Parse.
                if (args != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var ww) || !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var wh) || ww < 16 || wh < 16)
                { why = "window wants a width and a height in pixels, 16 or more"; return null; }
                return new ScriptLine(number, text, ScriptVerb.Window, w[1], w[2]);
            case "quit":
            case "stats":
                if (args != 0) { why = $"{w[0]} takes nothing after it"; return null; }
                return new ScriptLine(number, text, w[0] == "quit" ? ScriptVerb.Quit : ScriptVerb.Stats);
            default:
                why = $"unknown command '{w[0]}'";
                return null;
        }
    }

    /// <summary>Words split at spaces; "a b" is one word.</summary>
    internal static List<string> Split(string line, out string? error)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        var inQuotes = false;
        var hasWord = false;
        foreach (var c in line)
        {
            // Quotes switch the mode and are not copied, so they may also stand inside a word: my"
            // "button gives one word, my button. Setting hasWord lets "" count as an empty word.
            if (c == '"') { inQuotes = !inQuotes; hasWord = true; continue; }
            if (!inQuotes && char.IsWhiteSpace(c))
            {
                // Only a started word is added, so several spaces in a row give no empty words.
                if (hasWord) words.Add(current.ToString());
                current.Clear();
                hasWord = false;
                continue;
            }
            current.Append(c);
            hasWord = true;
        }
        if (hasWord) words.Add(current.ToString());
        // The words come back even when a quote is left open, so the caller must look at error
        // first.
        error = inQuotes ? "a double quote is not closed" : null;
        return words;
    }
}
