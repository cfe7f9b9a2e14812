using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Storage;

/// <summary>
/// Preference store kept in <c>prefs.db</c> (SQLite, WAL journal, exclusive locking) inside a data folder.
/// Every key is loaded into memory at open, so reads never touch the file; every write is committed on its own
/// before the call returns, so it survives a crash of the process.
/// Faults never lose a value silently: a write that fails stays in memory and pending, and is retried with every
/// later write and at <see cref="Dispose"/>; a read-only save is loaded and played on in memory; a damaged or
/// foreign <c>prefs.db</c> is moved aside (never changed or deleted) and a fresh one started. Each fault is said
/// once on the fault log and once to the player through <see cref="Status"/>.
/// Exclusive locking keeps the WAL index in memory (no -shm file) and keeps a second running copy of the game out.
/// One store per file per process; safe to call from several threads.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.db";

    /// <summary>The copy of the save as a run found it, made just before that run's first write.</summary>
    public const string PreviousFileName = "prefs.previous.db";

    /// <summary>
    /// <c>prefs.db</c> as it lay at a start that found a <c>prefs.db-wal</c> beside it, before SQLite applied that WAL.
    /// </summary>
    public const string WithoutWalFileName = "prefs.without-wal.db";

    private readonly Lock _gate = new();
    private readonly PreferenceCache _cache = new();
    // Keys whose latest value is not on disk yet; a null value is a deletion.
    private readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly Func<string, long> _freeSpace;

    private SqliteConnection _connection = null!;
    // Prepared once the table exists; never on a read-only connection, which writes nothing.
    private SqliteCommand _setInt = null!;
    private SqliteParameter _setIntKey = null!;
    private SqliteParameter _setIntValue = null!;
    private SqliteCommand _setText = null!;
    private SqliteParameter _setTextKey = null!;
    private SqliteParameter _setTextValue = null!;
    private SqliteCommand _delete = null!;
    private SqliteParameter _deleteKey = null!;

    private bool _readOnly;
    private bool _previousCopyDue;
    // Pages the WAL may reach before it is folded in, when room is short; 0 for SQLite's default.
    private int _walPages;
    private bool _tableMissing;
    private bool _disposed;
    // Said once per run: a broken disk must not flood the log every frame.
    private bool _failureLogged;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>, creating the folder if needed.</summary>
    /// <param name="log">Where faults are said; it must reach someone even in release builds (standard error).</param>
    /// <exception cref="StoreInUseException">Another running copy of the game holds the save.</exception>
    /// <exception cref="IOException">The folder cannot be created, or cannot be written and holds no save.</exception>
    /// <exception cref="SqliteException">The database cannot be opened for a reason other than damage.</exception>
    public SqlitePreferenceStore(string dataDir, Action<string> log) : this(dataDir, log, StoreFiles.CanWrite)
    {
    }

    /// <param name="canWrite">Whether the folder and file (arguments in that order) can be written; tests pass a stand-in for an unwritable place.</param>
    /// <param name="freeSpace">Bytes free on the folder's file system; tests pass a stand-in for a nearly full disk.</param>
    internal SqlitePreferenceStore(string dataDir, Action<string> log, Func<string, string, bool> canWrite,
        Func<string, long>? freeSpace = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(canWrite);
        _log = log;
        _freeSpace = freeSpace ?? StoreFiles.FreeSpace;
        DataDirectory = Path.GetFullPath(dataDir);
        FilePath = Path.Combine(DataDirectory, FileName);
        Directory.CreateDirectory(DataDirectory);
        Open(canWrite(DataDirectory, FilePath));
    }

    /// <summary>Full path of the data folder.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    public StoreStatus Status { get; } = new();

    public event Action? Writing;

    /// <summary>Number of values kept in memory that are not on disk yet.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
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

    public ulong ContentHash()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.ContentHash();
        }
    }

    /// <summary>Stores the int and commits it before returning. Writing the value a key already holds does no I/O.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Writing?.Invoke();
        lock (_gate)
        {
            ThrowIfDisposed();
            var next = PrefValue.OfInt(value);
            if (_cache.TryGet(key, out var current) && current == next)
                return;
            _cache.Set(key, next);
            Persist(key, next);
        }
    }

    /// <summary>Stores the text and commits it before returning. Writing the value a key already holds does no I/O.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Writing?.Invoke();
        lock (_gate)
        {
            ThrowIfDisposed();
            var next = PrefValue.OfText(value);
            if (_cache.TryGet(key, out var current) && current == next)
                return;
            _cache.Set(key, next);
            Persist(key, next);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Writing?.Invoke();
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_cache.Contains(key))
                return;
            _cache.Remove(key);
            Persist(key, null);
        }
    }

    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return FlushPending();
        }
    }

    /// <summary>Writes one change: at once while all is well, else with everything still pending in one transaction.</summary>
    private void Persist(string key, PrefValue? value)
    {
        if (_previousCopyDue)
            KeepPreviousCopy(_connection);
        if (_pending.Count == 0 && !_readOnly && !_tableMissing)
        {
            try
            {
                Bind(key, value).ExecuteNonQuery();
                return;
            }
            catch (SqliteException ex)
            {
                if (ex.SqliteErrorCode == SqliteFull && ReclaimWal())
                {
                    try
                    {
                        Bind(key, value).ExecuteNonQuery();
                        return;
                    }
                    catch (SqliteException again)
                    {
                        ex = again;
                    }
                }
                _pending[key] = value;
                Failed(ex);
                return;
            }
        }
        _pending[key] = value;
        FlushPending();
    }

    private bool FlushPending()
    {
        if (_pending.Count == 0) return true;
        if (_readOnly) return false;
        if (TryWritePending(out var failure)) return Saved();
        if (failure.SqliteErrorCode == SqliteFull && ReclaimWal() && TryWritePending(out failure)) return Saved();
        Failed(failure);
        return false;
    }

    private bool TryWritePending(out SqliteException failure)
    {
        failure = null!;
        try
        {
            if (_tableMissing)
            {
                Execute(_connection, CreateTableSql);
                _tableMissing = false;
                Prepare(_connection);
            }
            Execute(_connection, "BEGIN IMMEDIATE;");
            foreach (var (key, value) in _pending)
                Bind(key, value).ExecuteNonQuery();
            Execute(_connection, "COMMIT;");
        }
        catch (SqliteException ex)
        {
            RollBackQuietly();
            failure = ex;
            return false;
        }
        return true;
    }

    private bool Saved()
    {
        int written = _pending.Count;
        _pending.Clear();
        if (Status.Problem is not null)
        {
            Status.Clear();
            _log($"preferences: {FilePath} can be written again; saved the {Count(written, "value")} kept in memory");
        }
        return true;
    }

    /// <summary>
    /// On a full disk most of the room a small save takes is its WAL, full of old copies of the same few pages: fold it
    /// into the file and cut it to nothing. True when that was done, so the write is worth one more try.
    /// </summary>
    private bool ReclaimWal()
    {
        KeepWalSmall(_connection, SmallestWalPages);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            using var reader = command.ExecuteReader();
            return reader.Read() && reader.GetInt64(0) == 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private SqliteCommand Bind(string key, PrefValue? value)
    {
        if (value is not { } v)
        {
            _deleteKey.Value = key;
            return _delete;
        }
        if (v.IsInt)
        {
            _setIntKey.Value = key;
            _setIntValue.Value = v.Int;
            return _setInt;
        }
        _setTextKey.Value = key;
        _setTextValue.Value = v.Text;
        return _setText;
    }

    private void RollBackQuietly()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0) return;
        try
        {
            Execute(_connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // SQLite may have rolled back by itself already; the values are still pending either way.
        }
    }

    private void Failed(SqliteException ex)
    {
        string problem = StoreFiles.ProblemFor(ex.SqliteErrorCode);
        Status.Report(problem);
        if (_failureLogged) return;
        _failureLogged = true;
        _log($"error: progress cannot be saved to {FilePath} ({problem}; SQLite error {ex.SqliteErrorCode}: {OneLine(ex.Message)}); " +
             "keeping it in memory and trying again with every later change and at exit");
    }

    private static string Count(int n, string noun) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + noun + (n == 1 ? "" : "s");

    /// <summary>The live connection's journal mode, synchronous level and locking mode (for tests: none is visible from another connection).</summary>
    internal (string JournalMode, long Synchronous, string LockingMode) ReadConnectionSettings()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode;";
            string mode = (string)command.ExecuteScalar()!;
            command.CommandText = "PRAGMA synchronous;";
            long sync = (long)command.ExecuteScalar()!;
            command.CommandText = "PRAGMA locking_mode;";
            string locking = (string)command.ExecuteScalar()!;
            return (mode, sync, locking);
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages, so writes past it fail as on a full disk (tests only).</summary>
    internal void LimitPages(long pages)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture) + ";";
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Pages the file holds now (tests only).</summary>
    internal long PageCount()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA page_count;";
            return (long)command.ExecuteScalar()!;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Tries the pending values one last time, then closes the file (the WAL is checkpointed when there is room).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            if (!FlushPending())
            {
                _log($"error: {Count(_pending.Count, "preference value")} could not be saved to {FilePath} " +
                     $"({Status.Problem ?? "unknown problem"}) and {(_pending.Count == 1 ? "is" : "are")} lost: " +
                     string.Join(", ", _pending.Keys.Order(StringComparer.Ordinal)));
            }
            _disposed = true;
            _setInt?.Dispose();
            _setText?.Dispose();
            _delete?.Dispose();
            _connection.Dispose();
        }
    }
}
