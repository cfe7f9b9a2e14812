namespace ClawArrow.Engine.Storage;

/// <summary>A stored value: an int when <see cref="Text"/> is null, otherwise a text.</summary>
internal readonly record struct PrefValue(int Int, string? Text)
{
    public bool IsInt => Text is null;

    public static PrefValue OfInt(int value) => new(value, null);

    public static PrefValue OfText(string value) => new(0, value);
}

/// <summary>The in-memory map shared by both stores; callers do their own locking.</summary>
internal sealed class PreferenceCache
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Clear() => _values.Clear();

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    /// <summary>Digest of every key and value, whatever order the map keeps them in; walks without allocating.</summary>
    public ulong ContentHash()
    {
        var sum = (ulong)_values.Count;
        foreach (var (key, value) in _values) sum = Replay.StateHash.Unordered(sum, EntryHash(key, value.IsInt ? value.Int : null, value.Text));
        return Replay.StateHash.Mix(sum);
    }

    /// <summary>Digest of one key with its value: an int and the same number written as a text differ.</summary>
    public static ulong EntryHash(string key, int? number, string? text)
    {
        var h = new Replay.StateHash();
        h.Add(key);
        if (text is null) h.Add(number ?? 0);
        else h.Add(text);
        h.Add(text is null ? 1 : 2);
        return h.Value;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(_values.Count);
        foreach (var (key, value) in _values)
            list.Add(new KeyValuePair<string, object>(key, value.IsInt ? value.Int : value.Text!));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
