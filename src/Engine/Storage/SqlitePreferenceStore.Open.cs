using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Storage;

// Opening: every check is a read, made before the journal mode is touched, so a file that is not ours is never changed.
public sealed partial class SqlitePreferenceStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteNotADatabase = 26;

    // Folding the WAL into the file costs two fsyncs, and a WAL cut short grows again page by page, so both are done
    // only where room is short, and no more often than the room asks for.
    private const int SmallestWalPages = 16;
    private const int WalFrameBytes = 4096 + 24;
    // SQLite's default WAL is 1000 pages (4 MB); below this much room it may take no more than an eighth of it.
    private const long LowRoomBytes = 32L * 1024 * 1024;
    private const int RoomShare = 8;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT) WITHOUT ROWID;";

    // The layout this store writes: name, declared type and primary-key flag of each column, in order.
    private static readonly (string Name, string Type, bool Key)[] Columns =
        [("key", "TEXT", true), ("ival", "INTEGER", false), ("sval", "TEXT", false)];

    /// <summary>Why a file was refused, and the label of the name it is moved aside under.</summary>
    private readonly record struct Refusal(string Label, string Reason);

    /// <summary>
    /// True when another running copy of the game holds the save in <paramref name="dataDir"/>. A quick look made
    /// before anything else opens the file, so a second copy can stop before it opens a window.
    /// </summary>
    public static bool IsInUse(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string file = Path.Combine(Path.GetFullPath(dataDir), FileName);
        if (!File.Exists(file)) return false;
        using var connection = NewConnection(file, SqliteOpenMode.ReadWrite);
        try
        {
            connection.Open();
            SetCheckpointOnClose(connection, false);
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM sqlite_master;";
            command.ExecuteScalar();
            return false;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            return true;
        }
        catch (SqliteException)
        {
            // Anything else is for the real open to find and say.
            return false;
        }
    }

    private void Open(bool writable)
    {
        if (!writable)
        {
            OpenReadOnly();
            return;
        }
        if (OpenChecked() is not { } refused)
            return;

        string aside = StoreFiles.MoveAside(FilePath, refused.Label);
        string previous = Path.Combine(DataDirectory, PreviousFileName);
        string hint = File.Exists(previous) ? $"; the copy kept at the last good start is {previous}" : "";
        _log($"warning: {FilePath} {refused.Reason}; moved it to {aside} and started fresh preferences{hint}");
        if (OpenChecked() is { } again)
            throw new IOException($"a fresh {FilePath} is refused too ({again.Reason})");
    }

    /// <summary>Opens the connection, checks the file and loads the cache; returns why the file is refused, or null on success.</summary>
    private Refusal? OpenChecked()
    {
        if (StoreFiles.HeaderProblem(FilePath) is { } header)
            return new Refusal("corrupt", "is not a save (" + header + ")");

        // Taken before the connection opens: opening and closing the file from this process later would drop SQLite's locks.
        string? withoutWal = CopyFileBeforeWal();
        var connection = NewConnection(FilePath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // Until the file is known to be ours and sound, closing must not checkpoint the WAL into it or delete the
            // WAL: a refused set is moved aside exactly as found.
            SetCheckpointOnClose(connection, false);
            // Set before the first read so SQLite never maps a -shm file, and the lock it takes keeps a second copy out.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
            // SQLite silently falls back to read-only for a file it cannot write.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException($"{FilePath} opened read-only although it looked writable");

            if (SchemaProblem(connection, out bool empty) is { } foreign)
            {
                connection.Dispose();
                DeleteQuietly(withoutWal);
                return new Refusal("foreign", foreign);
            }
            if (IntegrityProblem(connection) is { } damage)
            {
                connection.Dispose();
                DeleteQuietly(withoutWal);
                return new Refusal("corrupt", "is damaged (integrity check: " + damage + ")");
            }
            KeepFileBeforeWal(withoutWal);

            SwitchToWal(connection);
            // Not stored in the file, so it must be set on every open. NORMAL in WAL mode still survives a process crash.
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            // Less room than a full-size WAL would want.
            long room = _freeSpace(DataDirectory);
            if (room < LowRoomBytes)
                KeepWalSmall(connection, (int)Math.Max(SmallestWalPages, room / RoomShare / WalFrameBytes));
            if (empty)
                CreateTable(connection);
            else
                LoadAll(connection);
            // Made just before the run's first write: a run that only looks (--dump-prefs) keeps the copy it found.
            _previousCopyDue = _cache.Count > 0;
            if (!_tableMissing)
                Prepare(connection);
            SetCheckpointOnClose(connection, true);
            _connection = connection;
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            connection.Dispose();
            DeleteQuietly(withoutWal);
            _cache.Clear();
            return new Refusal("corrupt", "is damaged (" + OneLine(ex.Message) + ")");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            DeleteQuietly(withoutWal);
            throw new StoreInUseException(FilePath, ex);
        }
        catch
        {
            connection.Dispose();
            DeleteQuietly(withoutWal);
            throw;
        }
    }

    /// <summary>
    /// SQLite applies any WAL it finds beside the file, and nothing tells a WAL of the last run from a stale one or one
    /// of another save (a save restored from a backup without its WAL). So when a WAL lies there, the file as it lay
    /// is copied first; the path of that copy, not yet under its kept name, or null when there is no WAL or no copy.
    /// </summary>
    private string? CopyFileBeforeWal()
    {
        if (new FileInfo(FilePath + "-wal") is not { Exists: true, Length: > 0 } || new FileInfo(FilePath) is not { Exists: true, Length: > 0 })
            return null;
        string temp = Path.Combine(DataDirectory, WithoutWalFileName + ".new");
        try
        {
            File.Copy(FilePath, temp, overwrite: true);
            return temp;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            _log($"warning: could not keep {FilePath} as it lay before its -wal ({OneLine(ex.Message)})");
            return null;
        }
    }

    /// <summary>Puts the copy taken before the WAL under its kept name, once the file is known to be our save.</summary>
    private void KeepFileBeforeWal(string? temp)
    {
        if (temp is null) return;
        string kept = Path.Combine(DataDirectory, WithoutWalFileName);
        try
        {
            File.Move(temp, kept, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            _log($"warning: could not keep {FilePath} as it lay before its -wal as {kept} ({OneLine(ex.Message)})");
        }
    }

    private static void DeleteQuietly(string? file)
    {
        if (file is null) return;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start, which copies over it.
        }
    }

    /// <summary>
    /// A save in a place that cannot be written: loaded whole, played on with every change kept in memory. Nothing
    /// is created, switched or moved.
    /// </summary>
    private void OpenReadOnly()
    {
        _readOnly = true;
        if (!File.Exists(FilePath))
            throw new IOException($"{DataDirectory} cannot be written and holds no save");
        if (StoreFiles.HeaderProblem(FilePath) is { } header)
            throw new IOException($"{FilePath} is not a save ({header}) and cannot be moved aside: its folder is read-only");

        string note = "";
        string immutable = new Uri(FilePath).AbsoluteUri + "?immutable=1";
        SqliteConnection connection;
        if (new FileInfo(FilePath + "-wal") is not { Exists: true, Length: > 0 })
        {
            // With no WAL the file is the whole save: read it as it stands, creating no -wal or -shm beside it.
            connection = OpenAndLoadReadOnly(immutable);
        }
        else
        {
            try
            {
                connection = OpenAndLoadReadOnly(FilePath);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is not (SqliteBusy or SqliteLocked or SqliteNotADatabase or SqliteCorrupt))
            {
                // Reading through the WAL needs a -shm file, which a read-only folder cannot hold.
                _cache.Clear();
                connection = OpenAndLoadReadOnly(immutable);
                note = $" (its -wal, the changes of a run that did not close, could not be read: {OneLine(ex.Message)})";
            }
        }
        _connection = connection;
        Status.Report(StoreFiles.ProblemFor(8));
        _failureLogged = true;
        _log($"error: {FilePath} is read-only: loaded {Count(_cache.Count, "saved value")}{note}; " +
             "progress made now is kept in memory only and is lost when the game closes");
    }

    private SqliteConnection OpenAndLoadReadOnly(string dataSource)
    {
        var connection = NewConnection(dataSource, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            if (SchemaProblem(connection, out bool empty) is { } foreign)
                throw new IOException($"{FilePath} {foreign}, and cannot be moved aside: its folder is read-only");
            if (IntegrityProblem(connection) is { } damage)
                throw new IOException($"{FilePath} is damaged ({damage}), and cannot be moved aside: its folder is read-only");
            if (!empty)
                LoadAll(connection);
            return connection;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            throw new StoreInUseException(FilePath, ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection NewConnection(string dataSource, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // A pooled connection keeps the file open after Dispose, which would stop it being moved or reopened cleanly.
            Pooling = false,
            // Another copy holding the save keeps it for its whole run: waiting longer gains nothing.
            DefaultTimeout = 1,
        };
        return new SqliteConnection(builder.ToString());
    }

    /// <summary>Why the file is not this store's (null when it is); <paramref name="empty"/> when it holds no schema at all.</summary>
    private static string? SchemaProblem(SqliteConnection connection, out bool empty)
    {
        var objects = new List<(string Type, string Name)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_master ORDER BY name;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                objects.Add((reader.IsDBNull(0) ? "" : reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1)));
        }
        empty = objects.Count == 0;
        if (empty) return null;

        bool onlyOurs = objects.TrueForAll(static o =>
            (o.Type == "table" && o.Name == "prefs") ||
            (o.Type == "index" && o.Name.StartsWith("sqlite_autoindex_prefs_", StringComparison.Ordinal)));
        if (!onlyOurs || !objects.Exists(static o => o.Type == "table" && o.Name == "prefs"))
            return "is not this game's save (it holds " + Describe(connection, objects) + ")";

        var columns = ReadColumns(connection, "prefs");
        bool same = columns.Count == Columns.Length;
        for (int i = 0; same && i < Columns.Length; i++)
        {
            same = string.Equals(columns[i].Name, Columns[i].Name, StringComparison.Ordinal)
                   && string.Equals(columns[i].Type, Columns[i].Type, StringComparison.OrdinalIgnoreCase)
                   && columns[i].Key == Columns[i].Key;
        }
        return same ? null : "has another table layout (" + Describe(connection, objects) + ")";
    }

    private static List<(string Name, string Type, bool Key)> ReadColumns(SqliteConnection connection, string table)
    {
        var columns = new List<(string, string, bool)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, pk FROM pragma_table_info($table) ORDER BY cid;";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            columns.Add((reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1), reader.GetInt64(2) != 0));
        return columns;
    }

    /// <summary>"table prefs(name TEXT, value TEXT), table x(...)": what a refused file holds, for the log line.</summary>
    private static string Describe(SqliteConnection connection, List<(string Type, string Name)> objects)
    {
        var text = new StringBuilder();
        foreach (var (type, name) in objects)
        {
            if (type != "table") continue;
            if (text.Length > 0) text.Append(", ");
            text.Append("table ").Append(name).Append('(');
            var columns = ReadColumns(connection, name);
            for (int i = 0; i < columns.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(columns[i].Name);
                if (columns[i].Type.Length > 0) text.Append(' ').Append(columns[i].Type);
            }
            text.Append(')');
        }
        return text.Length == 0 ? "no tables" : OneLine(text.ToString());
    }

    private static string? IntegrityProblem(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        string result = check.ExecuteScalar() as string ?? "no result";
        return string.Equals(result, "ok", StringComparison.Ordinal) ? null : OneLine(result);
    }

    private void SwitchToWal(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "PRAGMA journal_mode=WAL;");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteFull or SqliteIoError)
        {
            // Switching writes the header; with no room the file stays as it is, still readable, and writes are retried.
            Failed(ex);
        }
    }

    /// <summary>
    /// The save is a few pages; a WAL allowed to reach SQLite's default 1000 pages of old copies of them is what fills
    /// a small disk. Fold it into the file every <paramref name="pages"/> pages instead (never more pages than set before).
    /// </summary>
    private void KeepWalSmall(SqliteConnection connection, int pages)
    {
        if (_walPages != 0 && _walPages <= pages) return;
        try
        {
            Execute(connection, "PRAGMA wal_autocheckpoint=" + pages.ToString(CultureInfo.InvariantCulture) + ";");
            // And cut it back to that size after each fold, instead of keeping the largest size it ever reached.
            long limit = (long)pages * WalFrameBytes + 32;
            Execute(connection, "PRAGMA journal_size_limit=" + limit.ToString(CultureInfo.InvariantCulture) + ";");
            _walPages = pages;
        }
        catch (SqliteException)
        {
            // A setting of this connection only; the WAL is still reclaimed on each full-disk failure.
        }
    }

    private void CreateTable(SqliteConnection connection)
    {
        try
        {
            Execute(connection, CreateTableSql);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteFull or SqliteIoError)
        {
            _tableMissing = true;
            Failed(ex);
        }
    }

    /// <summary>
    /// Keeps <c>prefs.previous.db</c>, one consistent copy of the save as this run found it, for a player to go back to.
    /// Written beside under a temporary name and renamed over the old copy, so a failure leaves the old copy whole.
    /// </summary>
    private void KeepPreviousCopy(SqliteConnection connection)
    {
        _previousCopyDue = false;
        string previous = Path.Combine(DataDirectory, PreviousFileName);
        string temp = previous + ".new";
        try
        {
            File.Delete(temp);
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "VACUUM INTO $path;";
                command.Parameters.AddWithValue("$path", temp);
                command.ExecuteNonQuery();
            }
            File.Move(temp, previous, overwrite: true);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start, which deletes it first.
            }
            _log($"warning: could not keep the previous copy of {FilePath} as {previous} ({OneLine(ex.Message)}); " +
                 "the copy from an earlier start, if any, is left as it was");
        }
    }

    /// <summary>
    /// Loads every row. Values this store did not write (an SQL real, NULL, a blob, an integer past 32 bits, a row
    /// with both columns set) are kept as their text form rather than dropped, and a text wins over an integer.
    /// </summary>
    private void LoadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, ival, typeof(ival), sval, typeof(sval) FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                continue;
            string key = reader.GetString(0);
            string textType = reader.GetString(4);
            if (textType != "null")
            {
                _cache.Set(key, PrefValue.OfText(TextForm(reader, 3, textType)));
                continue;
            }
            string intType = reader.GetString(2);
            if (intType == "integer")
            {
                long value = reader.GetInt64(1);
                _cache.Set(key, value is >= int.MinValue and <= int.MaxValue
                    ? PrefValue.OfInt((int)value)
                    : PrefValue.OfText(value.ToString(CultureInfo.InvariantCulture)));
                continue;
            }
            _cache.Set(key, PrefValue.OfText(intType == "null" ? "null" : TextForm(reader, 1, intType)));
        }
    }

    private static string TextForm(SqliteDataReader reader, int column, string type) =>
        type == "blob" ? "x'" + Convert.ToHexString(reader.GetFieldValue<byte[]>(column)) + "'" : reader.GetString(column);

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
}
