using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Storage;

public static class PreferenceStores
{
    /// <summary>
    /// Opens the SQLite store in <paramref name="dataDir"/> (created if missing). When the folder cannot be created or
    /// used at all, says so on <paramref name="log"/> and returns a <see cref="MemoryPreferenceStore"/> whose
    /// <see cref="IPreferenceStore.Status"/> tells why, so the game still runs and the player can be told.
    /// </summary>
    /// <param name="log">The fault log: it must reach someone whatever the game's own log switch says.</param>
    /// <exception cref="StoreInUseException">Another running copy of the game holds the save; nothing is opened.</exception>
    public static IPreferenceStore Open(string dataDir, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new SqlitePreferenceStore(dataDir, log);
        }
        catch (StoreInUseException)
        {
            throw;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException
                                       or ArgumentException or NotSupportedException)
        {
            log($"error: preferences cannot be stored in '{dataDir}' ({ex.GetType().Name}: {ex.Message}); " +
                "using memory only, nothing will be saved this session");
            string problem = ex is SqliteException sqlite ? StoreFiles.ProblemFor(sqlite.SqliteErrorCode) : StoreFiles.NoAccess;
            return MemoryPreferenceStore.Unsaved(problem);
        }
    }
}
