/*
 * Reads the statistics and level tables from JSON assets on first request and hands the same
 * objects to later callers, whichever world they pass. One lock guards both cached tables.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ClawArrow.Game.Data;

/// <summary>Loads the designer tables shipped in assets/ once per process; they are read-only afterwards.</summary>
public static class GameTables
{
    private static readonly object Gate = new();
    private static AnimalLevelData? _stats;
    private static LevelData? _levels;

    /// <summary>
    /// Property names must match exactly in case; a key that differs is ignored and leaves the
    /// property at its default, such as an empty list.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static AnimalLevelData Stats(World world)
    {
        lock (Gate)
            return _stats ??= Load<AnimalLevelData>(world, "unit_stats");
    }

    public static LevelData Levels(World world)
    {
        lock (Gate)
        {
            if (_levels is null)
            {
                _levels = Load<LevelData>(world, "levels");
                // Stats takes Gate again while it is held here, which works because a C# lock is
                // re-entrant on its thread.
                _levels.AnimalLevelData = Stats(world);
            }
            return _levels;
        }
    }

    /// <summary>Parses a table text (exposed for tests and tools).</summary>
    public static T Parse<T>(string text) => JsonSerializer.Deserialize<T>(text, Options)
        ?? throw new InvalidDataException("empty table");

    private static T Load<T>(World world, string path)
    {
        var text = world.Assets.LoadText(path) ?? throw new FileNotFoundException($"Missing asset '{path}'.");
        return Parse<T>(text);
    }
}
