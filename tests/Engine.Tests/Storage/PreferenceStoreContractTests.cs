/*
 * Holds the shared rules as inherited tests, so a store is covered by deriving a class and
 * supplying CreateStore. xUnit builds a new instance of the class for each test case, which gives
 * each case its own store, opened on first use and closed by Dispose. The rules cover defaults,
 * round trips, type changes, deletion, snapshots and null arguments. The SQLite variant also
 * demands that its log stays empty.
 */
using ClawArrow.Engine.Storage;

namespace ClawArrow.Engine.Tests.Storage;

/// <summary>Behaviour every preference store must share; run once per implementation.</summary>
public abstract class PreferenceStoreContractTests : IDisposable
{
    private IPreferenceStore? _store;

    protected abstract IPreferenceStore CreateStore();

    /// <summary>
    /// Created on first use and then reused, so the calls of one test all reach the same store.
    /// </summary>
    protected IPreferenceStore Store => _store ??= CreateStore();

    public virtual void Dispose()
    {
        // Uses the field and not the property, which would open a store just to close it.
        _store?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Missing_key_reads_as_the_default()
    {
        Assert.False(Store.HasKey("volume"));
        // Without an explicit default, a missing int reads as 0 and a missing text as the empty
        // string.
        Assert.Equal(0, Store.GetInt("volume"));
        Assert.Equal(7, Store.GetInt("volume", 7));
        Assert.Equal("", Store.GetString("name"));
        Assert.Equal("Robin", Store.GetString("name", "Robin"));
        Assert.Empty(Store.Snapshot());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_round_trips(int value)
    {
        Store.SetInt("score", value);

        Assert.True(Store.HasKey("score"));
        // The default 123 is none of the tested values, so a lost write cannot pass as a stored
        // one.
        Assert.Equal(value, Store.GetInt("score", 123));
    }

    /// <summary>
    /// The samples include an empty text, which must count as present, a character outside the
    /// 16-bit range, and quotes with SQL that must be stored as plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Robin Hood")]
    [InlineData("é ü 弓 🏹")]
    [InlineData("quote ' and \" and ; DROP TABLE prefs;")]
    public void Text_round_trips(string value)
    {
        Store.SetString("name", value);

        Assert.True(Store.HasKey("name"));
        Assert.Equal(value, Store.GetString("name", "default"));
    }

    [Fact]
    public void Writing_again_replaces_the_value()
    {
        Store.SetInt("level", 1);
        Store.SetInt("level", 2);
        Store.SetString("name", "a");
        Store.SetString("name", "b");

        Assert.Equal(2, Store.GetInt("level"));
        Assert.Equal("b", Store.GetString("name"));
    }

    [Fact]
    public void Text_replaces_int_and_int_reads_as_default()
    {
        Store.SetInt("key", 5);
        Store.SetString("key", "five");

        // A key holds one value of one type. Reading it as the other type gives the caller's
        // default, with no conversion and no exception.
        Assert.Equal(-1, Store.GetInt("key", -1));
        Assert.Equal("five", Store.GetString("key"));
        Assert.True(Store.HasKey("key"));
    }

    [Fact]
    public void Int_replaces_text_and_text_reads_as_default()
    {
        Store.SetString("key", "five");
        Store.SetInt("key", 5);

        Assert.Equal("none", Store.GetString("key", "none"));
        Assert.Equal(5, Store.GetInt("key"));
    }

    [Fact]
    public void Delete_removes_the_key_and_missing_key_is_ignored()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "x");

        Store.DeleteKey("a");
        // Deleting a key that was never set must neither throw nor disturb the others.
        Store.DeleteKey("never-set");

        Assert.False(Store.HasKey("a"));
        Assert.Equal(9, Store.GetInt("a", 9));
        Assert.Equal("x", Store.GetString("b"));
    }

    [Fact]
    public void Snapshot_lists_every_key_sorted_ordinally_with_boxed_values()
    {
        Store.SetInt("b", 2);
        Store.SetString("a", "text");
        Store.SetInt("B", 3);
        Store.SetString("a2", "");

        var snapshot = Store.Snapshot();

        // Ordinal order compares character codes: "B" (66) comes before "a" (97), "a" before its
        // extension "a2", and "b" (98) last. A culture-aware sort would put "a" first.
        Assert.Equal(["B", "a", "a2", "b"], snapshot.Select(p => p.Key));
        Assert.Equal(3, Assert.IsType<int>(snapshot[0].Value));
        Assert.Equal("text", Assert.IsType<string>(snapshot[1].Value));
        Assert.Equal("", Assert.IsType<string>(snapshot[2].Value));
        Assert.Equal(2, Assert.IsType<int>(snapshot[3].Value));
    }

    [Fact]
    public void Snapshot_is_a_copy_unaffected_by_later_writes()
    {
        Store.SetInt("a", 1);
        var before = Store.Snapshot();

        Store.SetInt("a", 2);
        Store.SetInt("z", 3);

        // The earlier snapshot still has one entry with value 1, while the store now has "a" and
        // "z".
        var single = Assert.Single(before);
        Assert.Equal(1, single.Value);
        Assert.Equal(2, Store.Snapshot().Count);
    }

    [Fact]
    public void Null_arguments_are_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null!));
        // The rejected null text must not leave a half-made entry under its key.
        Assert.False(Store.HasKey("k"));
    }
}

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContractTests
{
    protected override IPreferenceStore CreateStore() => new MemoryPreferenceStore();
}

public sealed class SqlitePreferenceStoreContractTests : PreferenceStoreContractTests
{
    private readonly TempDir _dir = new();
    private readonly LogSink _log = new();

    protected override IPreferenceStore CreateStore() => new SqlitePreferenceStore(_dir.Path, _log.Write);

    /// <summary>
    /// The store closes before its folder is deleted. The log is checked last, so a failed check
    /// does not skip the cleanup and messages from closing are seen too.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
        // A healthy store never logs.
        Assert.Empty(_log.Lines);
    }
}
