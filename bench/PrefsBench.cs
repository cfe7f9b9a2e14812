using BenchmarkDotNet.Attributes;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Bench;

/// <summary>Preference store costs: a durable single write, and a read served from the cache.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBench
{
    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "clawarrow-prefsbench-" + Guid.NewGuid().ToString("N"));
        _store = new SqlitePreferenceStore(_dir, Console.Error.WriteLine);
        for (int i = 0; i < 50; i++)
            _store.SetInt("key" + i, i);
        _store.SetString("name", "Robin");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One autocommitted upsert; the value changes every call because an unchanged value skips the write.</summary>
    [Benchmark]
    public void SetInt_Autocommit() => _store.SetInt("score", ++_next);

    [Benchmark]
    public int GetInt_Cached() => _store.GetInt("key25");

    [Benchmark]
    public string GetString_Cached() => _store.GetString("name");
}
