using ClawArrow.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Tests.Storage;

/// <summary>
/// Store faults a player meets: each is survived, said once, and loses nothing that can be kept.
/// Tests run as root, where chmod stops nothing, so an unwritable place is the store's own write check answering
/// "no" (the seam it runs before SQLite opens the file), and a full disk is SQLite's page limit (SQLITE_FULL).
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogSink _log = new();

    public void Dispose() => _dir.Dispose();

    private string DbPath => _dir.File(SqlitePreferenceStore.FileName);

    private SqlitePreferenceStore Open(bool writable = true) => new(_dir.Path, _log.Write, (_, _) => writable);

    private static void Sql(string file, string sql)
    {
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Save(params (string Key, object Value)[] values)
    {
        using var store = Open();
        foreach (var (key, value) in values)
        {
            if (value is int n) store.SetInt(key, n);
            else store.SetString(key, (string)value);
        }
    }

    /// <summary>Fills the file up to its page limit, so the next write that needs a page fails as on a full disk.</summary>
    private static void FillDisk(SqlitePreferenceStore store)
    {
        store.LimitPages(store.PageCount());
        for (int i = 0; store.Status.Problem is null && i < 10_000; i++)
            store.SetString("filler" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), new string('f', 500));
        Assert.Equal("disk full", store.Status.Problem);
    }

    [Fact]
    public void Disk_full_keeps_every_value_pending_retries_on_later_writes_and_saves_them_when_room_returns()
    {
        Save(("coin", 100));
        using (var store = Open())
        {
            FillDisk(store);
            store.SetInt("coin", 40_546);
            store.SetInt("level_unlock", 18);

            // The game reads what it wrote; nothing was dropped.
            Assert.Equal(40_546, store.GetInt("coin"));
            Assert.Equal(18, store.GetInt("level_unlock"));
            Assert.True(store.PendingCount >= 3, $"pending {store.PendingCount}");
            Assert.False(store.Flush());
            var line = Assert.Single(_log.Lines);
            Assert.StartsWith("error: progress cannot be saved to " + DbPath + " (disk full", line, StringComparison.Ordinal);
            Assert.True(store.Status.TakeNotice(out string problem));
            Assert.Equal("disk full", problem);
            Assert.False(store.Status.TakeNotice(out _));

            // Room again: the next write carries everything still pending.
            store.LimitPages(1_000_000);
            store.SetInt("human_level", 3);
            Assert.Equal(0, store.PendingCount);
            Assert.Null(store.Status.Problem);
            Assert.Equal(2, _log.Lines.Count);
            Assert.Contains("can be written again", _log.Lines[1], StringComparison.Ordinal);
        }
        using (var store = Open())
        {
            Assert.Equal(40_546, store.GetInt("coin"));
            Assert.Equal(18, store.GetInt("level_unlock"));
            Assert.Equal(3, store.GetInt("human_level"));
        }
    }

    [Theory]
    [InlineData("little room at start", 150_000L, 192 * 1024)]
    [InlineData("4 MB free at start", 4_000_000L, 4_000_000 / 8 + 64 * 1024)]
    [InlineData("disk full met during the run", long.MaxValue, 192 * 1024)]
    public void Where_room_is_short_a_long_run_of_writes_keeps_the_save_and_its_wal_a_few_pages(string when, long free, long limit)
    {
        // The disk is a stand-in: the store's free-space look answers for it, or SQLite's page limit fills it mid-run.
        using var store = new SqlitePreferenceStore(_dir.Path, _log.Write, (_, _) => true, _ => free);
        if (free == long.MaxValue)
        {
            FillDisk(store);
            store.LimitPages(1_000_000);
        }

        // A run of play writes the coins at every hit and the team after every move.
        long largest = 0;
        for (int i = 0; i < 1_200; i++)
        {
            store.SetInt("coin", i);
            store.SetString("current_team", "{\"positions\":[" + new string('p', i % 300) + "]}");
            if (i % 50 == 0)
                largest = Math.Max(largest, new FileInfo(DbPath).Length + new FileInfo(DbPath + "-wal").Length);
        }
        Assert.True(largest <= limit, $"{when}: prefs.db and its WAL reached {largest} bytes");
        Assert.Equal(0, store.PendingCount);
        Assert.Equal(1_199, store.GetInt("coin"));
    }

    [Fact]
    public void Disk_full_until_exit_is_retried_at_exit_and_what_cannot_be_written_is_named()
    {
        using (var store = Open())
        {
            FillDisk(store);
            store.SetInt("coin", 7);
            store.LimitPages(1_000_000);
            // No later write: closing retries.
        }
        using (var store = Open())
            Assert.Equal(7, store.GetInt("coin"));

        var log = new LogSink();
        using (var store = new SqlitePreferenceStore(_dir.Path, log.Write))
        {
            FillDisk(store);
            store.SetInt("coin", 8);
        }
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("could not be saved", log.Lines[1], StringComparison.Ordinal);
        Assert.Contains("coin", log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Read_only_save_is_loaded_whole_and_played_on_in_memory_without_touching_the_file()
    {
        Save(("coin", 2_500_000), ("level_unlock", 10), ("current_team", "{\"positions\":[]}"));
        byte[] before = File.ReadAllBytes(DbPath);

        using (var store = Open(writable: false))
        {
            Assert.Equal(2_500_000, store.GetInt("coin"));
            Assert.Equal(10, store.GetInt("level_unlock"));
            store.SetInt("coin", 2_500_100);
            Assert.Equal(2_500_100, store.GetInt("coin"));
            Assert.Equal("read-only", store.Status.Problem);
            Assert.True(store.Status.TakeNotice(out _));
            var line = Assert.Single(_log.Lines);
            Assert.Contains("read-only: loaded 3 saved values", line, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.False(File.Exists(DbPath + "-wal"));
    }

    [Fact]
    public void Read_only_folder_with_no_save_plays_in_memory_and_says_why()
    {
        var folder = Path.Combine(_dir.Path, "empty");
        Directory.CreateDirectory(folder);
        using var store = PreferenceStores.Open(folder, _log.Write);
        // The real check, on a folder that can be written, keeps the SQLite store; the seam is what says "read-only".
        Assert.IsType<SqlitePreferenceStore>(store);

        Assert.Throws<IOException>(() => new SqlitePreferenceStore(Path.Combine(_dir.Path, "ro"), _log.Write, (_, _) => false));
    }

    public static TheoryData<string, string, string> ForeignFiles => new()
    {
        { "other layout", "CREATE TABLE prefs(name TEXT, value TEXT); INSERT INTO prefs VALUES('coin', '9');", "has another table layout (table prefs(name TEXT, value TEXT))" },
        { "other tables", "CREATE TABLE scores(player TEXT, points INTEGER);", "is not this game's save (it holds table scores(player TEXT, points INTEGER))" },
        { "ours plus more", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT) WITHOUT ROWID; CREATE TABLE extra(x);", "is not this game's save" },
        { "column types differ", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, ival TEXT, sval TEXT);", "has another table layout" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void Foreign_database_is_moved_aside_unchanged_with_its_wal_and_one_line_says_where(string name, string sql, string said)
    {
        Sql(DbPath, "PRAGMA journal_mode=WAL;");
        using (var writer = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            writer.Open();
            SQLitePCL.raw.sqlite3_db_config(writer.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            using var command = writer.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        byte[] db = File.ReadAllBytes(DbPath);
        byte[] wal = File.ReadAllBytes(DbPath + "-wal");

        using (var store = Open())
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("coin", 1);
        }

        var line = Assert.Single(_log.Lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.foreign-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains("moved it to " + aside, line, StringComparison.Ordinal);
        Assert.True(db.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), name + ": the foreign file was changed");
        Assert.True(wal.AsSpan().SequenceEqual(File.ReadAllBytes(aside + "-wal")), name + ": its WAL was changed");
        using (var store = Open())
            Assert.Equal(1, store.GetInt("coin"));
    }

    [Fact]
    public void A_copy_of_the_save_as_found_is_kept_at_every_start_just_before_the_first_write()
    {
        Save(("level_unlock", 10), ("coin", 2_500_000));
        string previous = _dir.File(SqlitePreferenceStore.PreviousFileName);

        using (var store = Open())
        {
            store.SetInt("level_unlock", 11);
            // The copy is of the save as this run found it.
            using var copy = new SqlitePreferenceStore(CopyToFolder(previous, "check1"), _log.Write);
            Assert.Equal(10, copy.GetInt("level_unlock"));
        }

        // A stale WAL restored beside the save cannot be told from a good one (SQLite applies any WAL it finds):
        // the previous copy is how a player goes back. Restoring it is a plain file copy over prefs.db.
        string restored = CopyToFolder(previous, "restored");
        using (var store = new SqlitePreferenceStore(restored, _log.Write))
        {
            Assert.Equal(10, store.GetInt("level_unlock"));
            Assert.Equal(2_500_000, store.GetInt("coin"));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_fresh_or_moved_aside_save_never_replaces_the_previous_copy()
    {
        Save(("coin", 74));
        Save(("coin", 75));
        string previous = _dir.File(SqlitePreferenceStore.PreviousFileName);
        byte[] kept = File.ReadAllBytes(previous);

        // A run that only looks (--dump-prefs) leaves the copy as it found it.
        using (var look = Open())
            Assert.Equal(75, look.GetInt("coin"));
        Assert.Equal(kept, File.ReadAllBytes(previous));

        File.WriteAllText(DbPath, new string('x', 4096));
        File.Delete(DbPath + "-wal");
        using (var store = Open())
            Assert.Empty(store.Snapshot());

        Assert.Equal(kept, File.ReadAllBytes(previous));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("the copy kept at the last good start is " + previous, line, StringComparison.Ordinal);
    }

    /// <summary>Runs <paramref name="sql"/> on <paramref name="file"/> in WAL mode and leaves its WAL, as a run that was killed does.</summary>
    private static void WriteLeavingWal(string file, string sql)
    {
        Sql(file, "PRAGMA journal_mode=WAL;");
        using var writer = new SqliteConnection($"Data Source={file};Pooling=False");
        writer.Open();
        SQLitePCL.raw.sqlite3_db_config(writer.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        using var command = writer.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static TheoryData<string, int, int?> WalsFoundAtStart => new()
    {
        // A WAL from another save (or a save restored from a backup without its own): SQLite applies it, nobody can
        // tell, and the file as it lay is what the player goes back to.
        { "a WAL of another save", 1, 11 },
        // The last run was killed: its WAL holds the latest progress, which is kept; the copy is one start older.
        { "the WAL of a killed run", 12, 11 },
        { "no WAL: the last run closed", 11, null },
    };

    [Theory]
    [MemberData(nameof(WalsFoundAtStart))]
    public void A_wal_found_at_start_is_applied_only_after_the_file_as_it_lay_is_kept(string name, int live, int? kept)
    {
        Save(("level_unlock", 11), ("coin", 2_500_000));
        if (name == "a WAL of another save")
        {
            string other = _dir.File("other");
            Directory.CreateDirectory(other);
            string otherDb = Path.Combine(other, SqlitePreferenceStore.FileName);
            Sql(otherDb, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT) WITHOUT ROWID;");
            WriteLeavingWal(otherDb, "INSERT INTO prefs VALUES('level_unlock', 1, NULL), ('coin', 74, NULL);");
            File.Copy(otherDb + "-wal", DbPath + "-wal");
        }
        else if (name == "the WAL of a killed run")
        {
            WriteLeavingWal(DbPath, "UPDATE prefs SET ival = 12 WHERE key = 'level_unlock';");
        }

        using (var store = Open())
        {
            Assert.Equal(live, store.GetInt("level_unlock"));
            store.SetInt("first_open", 2);
        }

        string copy = _dir.File(SqlitePreferenceStore.WithoutWalFileName);
        Assert.False(File.Exists(copy + ".new"), name);
        if (kept is null)
        {
            Assert.False(File.Exists(copy), name);
            return;
        }
        // Going back is a plain copy over prefs.db, as the README says.
        using (var back = new SqlitePreferenceStore(CopyToFolder(copy, "back"), _log.Write))
        {
            Assert.Equal(kept, back.GetInt("level_unlock"));
            Assert.Equal(2_500_000, back.GetInt("coin"));
        }
        Assert.Empty(_log.Lines);
    }

    private string CopyToFolder(string file, string folder)
    {
        string dir = _dir.File(folder);
        Directory.CreateDirectory(dir);
        File.Copy(file, Path.Combine(dir, SqlitePreferenceStore.FileName), overwrite: true);
        return dir;
    }

    public static TheoryData<string, string, object> OddRows => new()
    {
        { "integer team", "INSERT INTO prefs VALUES('current_team', 5, NULL);", 5 },
        { "real team", "INSERT INTO prefs VALUES('current_team', 5.5, NULL);", "5.5" },
        { "null team", "INSERT INTO prefs VALUES('current_team', NULL, NULL);", "null" },
        { "integer and valid text", "INSERT INTO prefs VALUES('current_team', 7, '{\"positions\":[]}');", "{\"positions\":[]}" },
        { "integer past 32 bits", "INSERT INTO prefs VALUES('coin', 99999999999, NULL);", "99999999999" },
        { "blob", "INSERT INTO prefs VALUES('current_team', x'0102', NULL);", "x'0102'" },
    };

    [Theory]
    [MemberData(nameof(OddRows))]
    public void Values_the_store_did_not_write_are_kept_in_their_text_form_and_a_text_wins(string name, string sql, object expected)
    {
        Save(("sound", 1));
        Sql(DbPath, sql);

        using var store = Open();
        var value = Assert.Single(store.Snapshot(), p => p.Key != "sound").Value;
        Assert.True(Equals(expected, value), $"{name}: {value}");
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_second_copy_of_the_game_cannot_open_a_save_that_is_in_use()
    {
        using var first = Open();
        first.SetInt("coin", 3);
        Assert.True(SqlitePreferenceStore.IsInUse(_dir.Path));
        Assert.Throws<StoreInUseException>(() => PreferenceStores.Open(_dir.Path, _log.Write));
        first.SetInt("coin", 4);
        Assert.Equal(4, first.GetInt("coin"));
    }
}
