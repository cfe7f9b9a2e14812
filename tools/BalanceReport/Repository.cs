using System.Text.Json;

namespace ClawArrow.BalanceReport;

/// <summary>Where the repository is, and what the tool reads from it.</summary>
public static class Repository
{
    public static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ClawArrow.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>Levels in the shipped level table: the last one is the goal of a run.</summary>
    public static int LevelCount(string root)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "src", "Game", "assets", "levels.json")));
        return doc.RootElement.GetProperty("levels").GetArrayLength();
    }
}
