/*
 * Wraps another preference store and forwards each call to it, while SetInt, SetString and
 * DeleteKey also add their key to Writes. Reads leave no trace, and a key written twice is listed
 * twice, in call order.
 */
using ClawArrow.Engine.Storage;

namespace ClawArrow.Game.Tests.Support;

/// <summary>A store that passes everything through and notes the keys written, so a test can tell "nothing was written".</summary>
public sealed class RecordingPrefs : IPreferenceStore
{
    private readonly IPreferenceStore _inner;

    public RecordingPrefs(IPreferenceStore inner) => _inner = inner;

    public List<string> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Noted before the inner call, so a write that throws is still listed.
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Writes.Add(key);
        _inner.DeleteKey(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _inner.Snapshot();

    /// <summary>
    /// The wrapper owns the inner store and closes it.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
