namespace ClawArrow.Desktop.Diagnostics;

/// <summary>
/// Counts frame times in a fixed set of buckets, so a window left running for days keeps the same few
/// hundred kilobytes and never copies a growing array mid-run. Times are counted in tenths of a
/// microsecond: exactly up to 0.2 ms, and above that in buckets a 1024th of their size wide, so a
/// percentile reads at most 0.1 % low. The maximum is kept exactly.
/// </summary>
internal sealed class FrameTimeHistogram
{
    // Tenths of a microsecond per millisecond.
    private const double UnitsPerMs = 10_000.0;
    private const int SubBits = 10;
    private const int Half = 1 << SubBits;
    // Below this many units every unit has a bucket of its own.
    private const long Linear = 2L * Half;
    // Longer frames (over 107 s) share the last bucket; the exact maximum still shows them.
    private const long Longest = (1L << 30) - 1;
    private static readonly int BucketCount = Index(Longest) + 1;

    private readonly int[] _counts = new int[BucketCount];
    private long _total;
    private float _max;

    public long Count => _total;

    public void Add(float ms)
    {
        if (!(ms > 0f)) ms = 0f; // NaN and negative times count as instant frames
        var units = (long)Math.Min(ms * UnitsPerMs, Longest);
        _counts[Index(units)]++;
        _total++;
        if (ms > _max) _max = ms;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        _total = 0;
        _max = 0f;
    }

    /// <summary>Median, p95, p99 (nearest rank, each the low edge of its bucket) and the exact maximum.</summary>
    public Percentiles Percentiles()
    {
        if (_total == 0) return default;
        return new Percentiles(Rank(0.50), Rank(0.95), Rank(0.99), _max);
    }

    // Nearest rank, as Percentiles.Of: the smallest value with at least p of the frames at or below it.
    private double Rank(double p)
    {
        var rank = Math.Clamp((long)Math.Ceiling(p * _total) - 1, 0, _total - 1);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen > rank) return Math.Min(LowEdge(i) / UnitsPerMs, _max);
        }
        return _max;
    }

    private static int Index(long units)
    {
        if (units < Linear) return (int)units;
        var shift = 64 - (int)long.LeadingZeroCount(units) - (SubBits + 1);
        return (int)(Linear + (shift - 1) * Half + ((units >> shift) - Half));
    }

    private static long LowEdge(int index)
    {
        if (index < Linear) return index;
        var shift = (int)((index - Linear) / Half) + 1;
        var sub = (index - Linear) % Half + Half;
        return sub << shift;
    }
}
