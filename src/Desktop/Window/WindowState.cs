using System.Text.Json;

namespace ClawArrow.Desktop.Window;

/// <summary>A window rectangle in screen coordinates (the desktop's, origin top-left).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>Area shared with another rectangle, 0 when they do not meet.</summary>
    public long OverlapArea(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// How the window was left, kept in window.json in the data folder: the windowed rectangle, whether
/// it was full screen, and the desktop's own setting of pausing while the window has no focus.
/// The game's saves (prefs.db) never hold any of it.
/// </summary>
public sealed record WindowState
{
    public const string FileName = "window.json";

    /// <summary>Largest side accepted from the file; anything bigger is a damaged file, not a monitor.</summary>
    public const int MaxSide = 32768;

    /// <summary>The rectangle of the window when not full screen; null before the first run ends.</summary>
    public ScreenRect? Windowed { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>Pause the game clock and sound whenever the window loses the focus, not only when minimised.</summary>
    public bool PauseWhenUnfocused { get; init; }

    /// <summary>
    /// The state kept in the folder. A missing file gives the defaults quietly; an unreadable or damaged
    /// one gives the defaults (of whatever could not be read) and a line for the log.
    /// </summary>
    public static WindowState Load(string dataFolder, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new WindowState();
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Could not read {path} ({ex.Message}): the window starts at its first-start size.");
            return new WindowState();
        }
        var state = Parse(text, out var problem);
        if (problem is not null) log?.Invoke($"{path}: {problem}; the rest is ignored.");
        return state;
    }

    /// <summary>The state in a file's text; <paramref name="problem"/> names the first thing wrong with it.</summary>
    public static WindowState Parse(string text, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            problem = "not JSON";
            return new WindowState();
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return new WindowState();
            }
            var state = new WindowState
            {
                FullScreen = Flag(root, "full_screen", ref problem),
                PauseWhenUnfocused = Flag(root, "pause_when_unfocused", ref problem),
            };
            if (!root.TryGetProperty("x", out _) && !root.TryGetProperty("width", out _)) return state;
            if (Whole(root, "x", -MaxSide, MaxSide, ref problem) is int x
                && Whole(root, "y", -MaxSide, MaxSide, ref problem) is int y
                && Whole(root, "width", 16, MaxSide, ref problem) is int w
                && Whole(root, "height", 16, MaxSide, ref problem) is int h)
                state = state with { Windowed = new ScreenRect(x, y, w, h) };
            return state;
        }
    }

    /// <summary>Writes the state next to the saves; a folder that cannot be written costs only a log line.</summary>
    public void Save(string dataFolder, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temp, ToJson());
            // Replaced in one step, so a crash while writing never leaves half a file.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Could not save the window's size and place in {path}: {ex.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (Windowed is { } r)
            {
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("width", r.Width);
                w.WriteNumber("height", r.Height);
            }
            w.WriteBoolean("full_screen", FullScreen);
            w.WriteBoolean("pause_when_unfocused", PauseWhenUnfocused);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static bool Flag(JsonElement root, string name, ref string? problem)
    {
        if (!root.TryGetProperty(name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problem ??= $"\"{name}\" is not true or false";
        return false;
    }

    private static int? Whole(JsonElement root, string name, int min, int max, ref string? problem)
    {
        if (root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max)
            return n;
        problem ??= $"\"{name}\" is missing or not a whole number from {min} to {max}";
        return null;
    }
}
