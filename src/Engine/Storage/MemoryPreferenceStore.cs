namespace ClawArrow.Engine.Storage;

/// <summary>Preference store that lives only as long as the process (tests, or when the data folder is unusable).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceCache _cache = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _cache.Set(key, PrefValue.OfInt(value));
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.GetString(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) _cache.Set(key, PrefValue.OfText(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.Contains(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) _cache.Remove(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate) return _cache.Snapshot();
    }

    public void Dispose() { }
}
