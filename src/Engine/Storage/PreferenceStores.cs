namespace ClawArrow.Engine.Storage;

public static class PreferenceStores
{
    /// <summary>
    /// Opens the SQLite store in <paramref name="dataDir"/> (created if missing). When the folder cannot be
    /// created or written, logs one error line and returns a <see cref="MemoryPreferenceStore"/>
    /// so the game still runs, just without saving.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new SqlitePreferenceStore(dataDir, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException
                                       or Microsoft.Data.Sqlite.SqliteException or ArgumentException
                                       or NotSupportedException)
        {
            log($"error: preferences cannot be stored in '{dataDir}' ({ex.GetType().Name}: {ex.Message}); " +
                "using memory only, nothing will be saved this session");
            return new MemoryPreferenceStore();
        }
    }
}
