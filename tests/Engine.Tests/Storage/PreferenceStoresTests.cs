/*
 * Checks how PreferenceStores.Open chooses a store: SQLite when the folder can be used, memory
 * when it cannot. The failures are made with a file or folder placed where the other kind is
 * needed, which does not depend on user permissions. A fallback must be reported in one log line,
 * and the obstacle must be left as it was.
 */
using ClawArrow.Engine.Storage;

namespace ClawArrow.Engine.Tests.Storage;

public sealed class PreferenceStoresTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogSink _log = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Usable_folder_gives_a_persistent_sqlite_store()
    {
        // This folder does not exist yet, so opening has to create it.
        string dataDir = Path.Combine(_dir.Path, "save");
        using (var store = PreferenceStores.Open(dataDir, _log.Write))
        {
            Assert.IsType<SqlitePreferenceStore>(store);
            store.SetString("lang", "fr");
        }
        // The first store is disposed by now, so the value can only come from disk.
        using (var store = PreferenceStores.Open(dataDir, _log.Write))
            Assert.Equal("fr", store.GetString("lang"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Folder_that_cannot_be_created_falls_back_to_memory_with_one_log_line()
    {
        // A regular file in the way makes the folder impossible to create, even for root.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        string dataDir = Path.Combine(blocker, "save");

        using var store = PreferenceStores.Open(dataDir, _log.Write);

        Assert.IsType<MemoryPreferenceStore>(store);
        var line = Assert.Single(_log.Lines);
        // The line names the folder so that a player can find the cause.
        Assert.Contains(dataDir, line, StringComparison.Ordinal);
        Assert.StartsWith("error:", line, StringComparison.Ordinal);
        // The fallback must be a working store, not just a placeholder.
        store.SetInt("still", 4);
        Assert.Equal(4, store.GetInt("still"));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void Database_path_that_cannot_be_opened_falls_back_to_memory_with_one_log_line()
    {
        // A folder named like the database file cannot be opened as one.
        Directory.CreateDirectory(_dir.File(SqlitePreferenceStore.FileName));

        using var store = PreferenceStores.Open(_dir.Path, _log.Write);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Single(_log.Lines);
        // The folder in the way must not be deleted or moved aside.
        Assert.True(Directory.Exists(_dir.File(SqlitePreferenceStore.FileName)));
    }
}
