namespace ClawArrow.Engine.Storage;

/// <summary>
/// Small persistent key/value store for player preferences and progress.
/// A key holds either an int or a text; writing one kind replaces the other,
/// and reading a key as the other kind gives the default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds a text.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds an int.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes the key; a missing key is not an error.</summary>
    void DeleteKey(string key);

    /// <summary>A copy of every key with its value (a boxed <see cref="int"/> or a <see cref="string"/>), sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>
    /// Raised as each <see cref="SetInt"/>, <see cref="SetString"/> or <see cref="DeleteKey"/> begins, before it can
    /// fail: a recording counts the writes, so a replay's store meets a save fault at the same write.
    /// </summary>
    event Action? Writing
    {
        add { }
        remove { }
    }

    /// <summary>Whether writes reach the disk; a store that cannot fail to save answers <see cref="StoreStatus.AlwaysSaving"/>.</summary>
    StoreStatus Status => StoreStatus.AlwaysSaving;

    /// <summary>Writes what earlier writes could not (a full disk that has room again); true when nothing is left unsaved.</summary>
    bool Flush() => true;

    /// <summary>
    /// A 64-bit digest of every key with its value, independent of order: stores with the same contents
    /// give the same number. Replays compare it every second, so the stores answer it without allocating.
    /// </summary>
    ulong ContentHash()
    {
        var all = Snapshot();
        var sum = (ulong)all.Count;
        foreach (var (key, value) in all)
            sum = Replay.StateHash.Unordered(sum, PreferenceCache.EntryHash(key, value as int?, value as string));
        return Replay.StateHash.Mix(sum);
    }
}
