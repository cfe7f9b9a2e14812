/*
 * Tests SqlitePreferenceStore against real files: persistence, connection settings, closing, and
 * recovery from damage. Tests usually open a store, close it and open it again, because only one
 * connection can use the file at a time and opening is when damage is found. A damaged database is
 * renamed with its WAL to a ".corrupt-" name, reported in one log line and replaced by an empty
 * store. Raw SQLite connections look at the file from outside; they turn pooling off so that
 * disposing them really releases it.
 */
using System.Text;
using ClawArrow.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogSink _log = new();

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore Open() => new(_dir.Path, _log.Write);

    private string DbPath => _dir.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Lists files that were moved aside. Without a suffix it returns the databases alone, leaving
    /// out their "-wal" and "-shm" companions; with "-wal" it returns just those companions.
    /// </summary>
    private string[] AsideFiles(string suffix = "") =>
        Directory.GetFiles(_dir.Path, SqlitePreferenceStore.FileName + ".corrupt-*")
            .Where(f => suffix.Length == 0 ? !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)
                                           : f.EndsWith(suffix, StringComparison.Ordinal))
            .ToArray();

    [Fact]
    public void Reopen_keeps_values_replacements_and_deletions()
    {
        using (var store = Open())
        {
            store.SetInt("volume", 80);
            store.SetString("name", "Marian");
            store.SetString("kind", "text first");
            // Replaces a text by an int before closing, so the reopened file must hold the int and
            // no trace of the text.
            store.SetInt("kind", 3);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using (var store = Open())
        {
            Assert.Equal(80, store.GetInt("volume"));
            Assert.Equal("Marian", store.GetString("name"));
            Assert.Equal(3, store.GetInt("kind"));
            Assert.Equal("none", store.GetString("kind", "none"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(["kind", "name", "volume"], store.Snapshot().Select(p => p.Key));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Creates_the_data_folder_and_the_database_file()
    {
        // Two missing levels, so the parent folder has to be created as well.
        string nested = Path.Combine(_dir.Path, "a", "b");
        using (var store = new SqlitePreferenceStore(nested, _log.Write))
        {
            store.SetInt("x", 1);
            Assert.Equal(Path.Combine(nested, "prefs.db"), store.FilePath);
        }
        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
    }

    [Fact]
    public void Connection_uses_wal_normal_sync_and_exclusive_locking_on_every_open()
    {
        using (var store = Open())
        {
            store.SetInt("x", 1);
            // The middle value is SQLite's number for synchronous: 1 is NORMAL. In WAL mode that
            // keeps committed writes when the process dies, though the latest ones may be lost on
            // a power cut.
            Assert.Equal(("wal", 1L, "exclusive"), store.ReadConnectionSettings());
            // Exclusive locking keeps the WAL index in memory: no -shm file to map on a full disk.
            Assert.False(File.Exists(DbPath + "-shm"));
        }

        // journal_mode persists in the file while synchronous and locking mode do not, so check a second open too.
        using (var store = Open())
            Assert.Equal(("wal", 1L, "exclusive"), store.ReadConnectionSettings());

        // An independent connection confirms that WAL mode is stored in the file itself. It can
        // open only because both stores have been disposed.
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void Dispose_really_closes_the_file()
    {
        var store = Open();
        store.SetInt("x", 1);
        // Establishes that a WAL exists, so that its absence after Dispose means something.
        Assert.True(File.Exists(DbPath + "-wal"));

        store.Dispose();

        // SQLite removes the WAL only when the last connection to the file closes.
        Assert.False(File.Exists(DbPath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("x"));
        // A second Dispose must do nothing and not throw.
        store.Dispose();
    }

    [Fact]
    public void Writes_are_on_disk_at_once_and_no_other_connection_reads_while_the_store_is_open()
    {
        var store = Open();
        store.SetInt("coins", 12);
        store.SetString("hat", "green");
        // The timeout limits the retries on a locked database to about a second, which keeps the
        // expected failure quick.
        using (var early = new SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=1"))
        {
            early.Open();
            using var peek = early.CreateCommand();
            peek.CommandText = "SELECT count(*) FROM prefs;";
            // Error 5 is SQLITE_BUSY: the store's exclusive lock shuts out even a plain read.
            Assert.Equal(5, Assert.Throws<SqliteException>(() => peek.ExecuteScalar()).SqliteErrorCode);
        }
        // Killed rather than closed: what the file holds now is what a crash would leave.
        File.Copy(DbPath, _dir.File("copy.db"));
        // SQLite finds a WAL by name, so the copy must be called after copy.db or its rows would
        // be missed.
        File.Copy(DbPath + "-wal", _dir.File("copy.db-wal"));
        store.Dispose();

        using var other = new SqliteConnection($"Data Source={_dir.File("copy.db")};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT key, ival, sval FROM prefs ORDER BY key;";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // Each row fills one value column and leaves the other null: "coins" has ival 12 and no
        // sval, "hat" the reverse.
        Assert.Equal(("coins", 12L, true), (reader.GetString(0), reader.GetInt64(1), reader.IsDBNull(2)));
        Assert.True(reader.Read());
        Assert.Equal(("hat", true, "green"), (reader.GetString(0), reader.IsDBNull(1), reader.GetString(2)));
        Assert.False(reader.Read());
    }

    [Fact]
    public void Garbage_file_is_moved_aside_with_its_companions_and_a_fresh_store_starts()
    {
        // 24 characters repeated 400 times make 9,600 bytes, so the file is neither empty nor too
        // short for a header.
        byte[] garbage = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("this is not a database. ", 400)));
        byte[] walGarbage = [1, 2, 3, 4, 5, 6, 7, 8];
        File.WriteAllBytes(DbPath, garbage);
        File.WriteAllBytes(DbPath + "-wal", walGarbage);

        using (var store = Open())
        {
            var line = Assert.Single(_log.Lines);
            Assert.DoesNotContain('\n', line);
            string aside = Assert.Single(AsideFiles());
            Assert.Contains(aside, line, StringComparison.Ordinal);
            // Byte equality shows the damaged file was renamed as found, so its owner can still
            // try to rescue it.
            Assert.Equal(garbage, File.ReadAllBytes(aside));
            Assert.Equal(walGarbage, File.ReadAllBytes(Assert.Single(AsideFiles("-wal"))));

            Assert.Empty(store.Snapshot());
            store.SetInt("fresh", 1);
        }

        using (var store = Open())
            Assert.Equal(1, store.GetInt("fresh"));
        // Still one line and one file set aside: the second open found a healthy database and did
        // nothing more.
        Assert.Single(_log.Lines);
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void Damaged_pages_are_detected_and_the_file_moved_aside_with_its_wal_untouched()
    {
        using (var store = Open())
        {
            // 2,000 rows of over 100 bytes come to more than 200,000 bytes, far past the first
            // page, so there are table pages to wreck.
            for (int i = 0; i < 2000; i++)
                store.SetString("key" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), new string('x', 100));
        }
        // Leave one committed write in the WAL only, so the damaged set has a live WAL that must be kept as found.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            // Closing the last connection normally copies the WAL into the database and deletes
            // it. This switch stops that, so the insert stays in the WAL.
            SQLitePCL.raw.sqlite3_db_config(raw.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            using var write = raw.CreateCommand();
            write.CommandText = "INSERT INTO prefs(key, ival) VALUES('in-wal', 1);";
            write.ExecuteNonQuery();
        }
        // Taken before the store opens, to compare later with the WAL that was moved aside.
        byte[] wal = File.ReadAllBytes(DbPath + "-wal");
        Assert.NotEmpty(wal);

        // Keep the header page so the file still looks like a database; wreck the table's pages behind it.
        byte[] bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 3 * 4096);
        // The loop starts at 4096, just after the first page, and overwrites the rest.
        for (int i = 4096; i < bytes.Length; i++)
            bytes[i] = 0xA5;
        File.WriteAllBytes(DbPath, bytes);

        using (var store = Open())
        {
            var line = Assert.Single(_log.Lines);
            Assert.DoesNotContain('\n', line);
            string aside = Assert.Single(AsideFiles());
            Assert.Contains(aside, line, StringComparison.Ordinal);
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Equal(wal, File.ReadAllBytes(Assert.Single(AsideFiles("-wal"))));
            // The new store starts empty: no rows are salvaged from the damaged file.
            Assert.False(store.HasKey("key00000"));
            store.SetInt("after", 2);
            Assert.Equal(2, store.GetInt("after"));
        }
    }

    [Fact]
    public void Two_damaged_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(DbPath, "first garbage file, long enough to be read as a header.............................................");
        // Opening alone triggers the move; no read or write is needed.
        Open().Dispose();
        File.WriteAllText(DbPath, "second garbage file, long enough to be read as a header............................................");
        // The second move must pick another name, even when it comes right after the first, or it
        // would overwrite the earlier file.
        Open().Dispose();

        Assert.Equal(2, _log.Lines.Count);
        // Sorted by content, because the names of the moved files say nothing here about which
        // came first.
        var contents = AsideFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, contents.Length);
        Assert.StartsWith("first", contents[0], StringComparison.Ordinal);
        Assert.StartsWith("second", contents[1], StringComparison.Ordinal);
    }
}
