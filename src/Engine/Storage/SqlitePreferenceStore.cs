using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Storage;

/// <summary>
/// Preference store kept in <c>prefs.db</c> (SQLite, WAL journal) inside a data folder.
/// Every key is loaded into memory at open, so reads never touch the file; every write is
/// committed on its own before the call returns, so it survives a crash of the process.
/// A damaged or foreign <c>prefs.db</c> is moved aside (never deleted) and a fresh one started.
/// Safe to call from several threads; one connection is kept open until <see cref="Dispose"/>.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock _gate = new();
    private readonly PreferenceCache _cache = new();
    private readonly Action<string> _log;

    private SqliteConnection _connection = null!;
    private SqliteCommand _setInt = null!;
    private SqliteParameter _setIntKey = null!;
    private SqliteParameter _setIntValue = null!;
    private SqliteCommand _setText = null!;
    private SqliteParameter _setTextKey = null!;
    private SqliteParameter _setTextValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _deleteKey = null!;

    private bool _disposed;
    // Only the first of a run of failed writes is logged, so a broken disk cannot flood the log every frame.
    private bool _writeFailureLogged;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>, creating the folder if needed.</summary>
    /// <exception cref="IOException">The folder or file cannot be created, written or moved aside.</exception>
    /// <exception cref="SqliteException">The database cannot be opened for a reason other than damage.</exception>
    public SqlitePreferenceStore(string dataDir, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        DataDirectory = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(DataDirectory, FileName);
        Directory.CreateDirectory(DataDirectory);

        string? damage = TryOpen();
        if (damage is null)
            return;

        string aside = MoveAside();
        _log($"warning: {FilePath} was unreadable ({damage}); moved it to {aside} and started fresh preferences");
        damage = TryOpen();
        if (damage is not null)
            throw new IOException($"a fresh {FilePath} is unreadable too ({damage})");
    }

    /// <summary>Full path of the data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Opens the connection and loads the cache; returns why the file is damaged, or null on success.</summary>
    private string? TryOpen()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which would stop it being moved or reopened cleanly.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Until the file is known to be sound, closing must not checkpoint the WAL into it or delete the WAL:
            // a damaged set is moved aside exactly as found.
            SetCheckpointOnClose(connection, false);
            // SQLite silently falls back to read-only for a read-only file; writes would then fail later, one by one.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException($"{FilePath} is read-only");

            // The first statement reads the header: a non-database file fails here with error 26.
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // Not stored in the file, so it must be set on every open. NORMAL in WAL mode still survives a process crash.
            Execute(connection, "PRAGMA synchronous=NORMAL;");

            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                string result = check.ExecuteScalar() as string ?? "no result";
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                {
                    connection.Dispose();
                    return "integrity check: " + OneLine(result);
                }
            }

            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT) WITHOUT ROWID;");
            LoadAll(connection);
            Prepare(connection);
            SetCheckpointOnClose(connection, true);
            _connection = connection;
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            connection.Dispose();
            _cache.Clear();
            return OneLine(ex.Message);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>quick_check reports span lines; the log gets one short line.</summary>
    private static string OneLine(string text)
    {
        const int MaxLength = 200;
        string flat = text.ReplaceLineEndings(" / ");
        return flat.Length <= MaxLength ? flat : string.Concat(flat.AsSpan(0, MaxLength), "...");
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE,
            enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void LoadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, ival, sval FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                continue;
            string key = reader.GetString(0);
            if (!reader.IsDBNull(1))
            {
                long value = reader.GetInt64(1);
                // Only this store writes the file, so an out-of-range value means outside editing: skip it.
                if (value >= int.MinValue && value <= int.MaxValue)
                    _cache.Set(key, PrefValue.OfInt((int)value));
            }
            else if (!reader.IsDBNull(2))
            {
                _cache.Set(key, PrefValue.OfText(reader.GetString(2)));
            }
        }
    }

    private void Prepare(SqliteConnection connection)
    {
        _setInt = connection.CreateCommand();
        _setInt.CommandText =
            "INSERT INTO prefs(key, ival, sval) VALUES($key, $value, NULL) " +
            "ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = NULL;";
        _setIntKey = _setInt.Parameters.Add("$key", SqliteType.Text);
        _setIntValue = _setInt.Parameters.Add("$value", SqliteType.Integer);
        _setIntKey.Value = "";
        _setIntValue.Value = 0;
        _setInt.Prepare();

        _setText = connection.CreateCommand();
        _setText.CommandText =
            "INSERT INTO prefs(key, ival, sval) VALUES($key, NULL, $value) " +
            "ON CONFLICT(key) DO UPDATE SET ival = NULL, sval = excluded.sval;";
        _setTextKey = _setText.Parameters.Add("$key", SqliteType.Text);
        _setTextValue = _setText.Parameters.Add("$value", SqliteType.Text);
        _setTextKey.Value = "";
        _setTextValue.Value = "";
        _setText.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();
    }

    /// <summary>Renames the database and its -wal/-shm companions to a timestamped name; returns the new database path.</summary>
    private string MoveAside()
    {
        // Make sure nothing in this process still holds the file.
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        // Companions keep the "-wal"/"-shm" suffix so the moved set can still be opened together by SQLite tools.
        foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(FilePath + suffix))
                File.Move(FilePath + suffix, target + suffix);
        }
        if (File.Exists(FilePath))
            File.Move(FilePath, target);
        return target;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetInt(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.GetString(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.Contains(key);
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.Snapshot();
        }
    }

    /// <summary>Stores the int and commits it before returning. Writing the value a key already holds does no I/O.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            var next = PrefValue.OfInt(value);
            if (_cache.TryGet(key, out var current) && current == next)
                return;
            _setIntKey.Value = key;
            _setIntValue.Value = value;
            Write(_setInt, key);
            _cache.Set(key, next);
        }
    }

    /// <summary>Stores the text and commits it before returning. Writing the value a key already holds does no I/O.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            var next = PrefValue.OfText(value);
            if (_cache.TryGet(key, out var current) && current == next)
                return;
            _setTextKey.Value = key;
            _setTextValue.Value = value;
            Write(_setText, key);
            _cache.Set(key, next);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_cache.Contains(key))
                return;
            _deleteKey.Value = key;
            Write(_delete, key);
            _cache.Remove(key);
        }
    }

    /// <summary>
    /// Runs one autocommit statement. A failure (disk full, file removed) is logged and the value kept in
    /// memory only, so the game goes on rather than crashing over a preference.
    /// </summary>
    private void Write(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            _writeFailureLogged = false;
        }
        catch (SqliteException ex)
        {
            if (_writeFailureLogged)
                return;
            _writeFailureLogged = true;
            _log($"error: could not save preference '{key}' to {FilePath} (SQLite error {ex.SqliteErrorCode}: {ex.Message}); " +
                 "keeping it in memory only");
        }
    }

    /// <summary>The live connection's journal mode and synchronous level (for tests: neither is visible from another connection).</summary>
    internal (string JournalMode, long Synchronous) ReadConnectionSettings()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode;";
            string mode = (string)command.ExecuteScalar()!;
            command.CommandText = "PRAGMA synchronous;";
            long sync = (long)command.ExecuteScalar()!;
            return (mode, sync);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Closes the connection; with pooling off the file is really closed and the WAL checkpointed.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _setInt.Dispose();
            _setText.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }
}
