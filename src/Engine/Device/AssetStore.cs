namespace ClawArrow.Engine.Device;

/// <summary>Text resources shipped beside the program, loaded by path (without extension, like "levels").</summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, string> _overrides = new();

    public AssetStore(string baseFolder) => BaseFolder = baseFolder;

    /// <summary>Folder that holds the "assets" folder.</summary>
    public string BaseFolder { get; }

    /// <summary>Replaces a resource's text (tests, or a setting given on the command line).</summary>
    public void Override(string path, string? text)
    {
        if (text is null) _overrides.Remove(path);
        else _overrides[path] = text;
    }

    /// <summary>The text of the resource, or null when it does not exist.</summary>
    public string? LoadText(string path)
    {
        if (_overrides.TryGetValue(path, out var t)) return t;
        if (path.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(BaseFolder, "assets", path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    private static readonly string[] Extensions = { "", ".json", ".txt" };
}
