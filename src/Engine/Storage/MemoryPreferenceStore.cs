namespace ClawArrow.Engine.Storage;

/// <summary>Preference store that lives only as long as the process (tests, replays, or when the data folder is unusable).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceCache _cache = new();

    public MemoryPreferenceStore()
    {
        // Its own status, so a store built on this one (a replay, a test) can report a fault of its own.
        Status = new StoreStatus();
    }

    /// <summary>
    /// A store that starts with these keys and values, e.g. a recorded <see cref="IPreferenceStore.Snapshot"/>:
    /// each value an <see cref="int"/> or a <see cref="string"/>.
    /// </summary>
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, object>> values) : this()
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            _cache.Set(key, value switch
            {
                int n => PrefValue.OfInt(n),
                string text => PrefValue.OfText(text),
                _ => throw new ArgumentException($"'{key}' holds a {value?.GetType().Name ?? "null"}; a preference is an int or a text.", nameof(values)),
            });
        }
    }

    private MemoryPreferenceStore(StoreStatus status)
    {
        Status = status;
    }

    /// <summary>The stand-in for a save that cannot be kept: it works, and says why progress is not being saved.</summary>
    public static MemoryPreferenceStore Unsaved(string problem) => new(new StoreStatus(problem));

    public StoreStatus Status { get; }

    public event Action? Writing;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _cache.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Writing?.Invoke();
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
        Writing?.Invoke();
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
        Writing?.Invoke();
        lock (_gate) _cache.Remove(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate) return _cache.Snapshot();
    }

    public bool Flush() => Status.Problem is null;

    public ulong ContentHash()
    {
        lock (_gate) return _cache.ContentHash();
    }

    public void Dispose() { }
}
