using System.Globalization;
using System.Text;

namespace ClawArrow.Desktop.Diagnostics;

/// <summary>Frame-time figures of a run: frames, median, p95, p99 and max of the CPU work and the whole frame, draw calls and allocation per frame.</summary>
public readonly record struct FrameSummary(
    long Frames,
    Percentiles Cpu,
    Percentiles Frame,
    double DrawsPerFrame,
    long DrawsMax,
    double AllocatedBytesPerFrame)
{
    /// <summary>Milliseconds from the start of the process to the end of its first frame, when these figures cover it.</summary>
    public double? FirstFrameMs { get; init; }

    /// <summary>The line --frame-stats prints: <c>frame-stats frames=N cpu_median_ms=... draws_per_frame=... alloc_bytes_per_frame=... [first_frame_ms=...]</c>.</summary>
    public string ToLine(string label = "frame-stats")
    {
        var b = new StringBuilder(label);
        Append(b, "frames", Frames.ToString(CultureInfo.InvariantCulture));
        Cpu.AppendTo(b, "cpu");
        Frame.AppendTo(b, "frame");
        Append(b, "draws_per_frame", DrawsPerFrame.ToString("0.0", CultureInfo.InvariantCulture));
        Append(b, "draws_max", DrawsMax.ToString(CultureInfo.InvariantCulture));
        Append(b, "alloc_bytes_per_frame", AllocatedBytesPerFrame.ToString("0", CultureInfo.InvariantCulture));
        if (FirstFrameMs is { } first) Append(b, "first_frame_ms", first.ToString("0", CultureInfo.InvariantCulture));
        return b.ToString();
    }

    internal static void Append(StringBuilder b, string key, string value) => b.Append(' ').Append(key).Append('=').Append(value);
}

/// <summary>Median, 95th and 99th percentile (nearest rank) and maximum, in milliseconds.</summary>
public readonly record struct Percentiles(double Median, double P95, double P99, double Max)
{
    /// <summary>Figures of the values; sorts them in place.</summary>
    public static Percentiles Of(Span<float> values)
    {
        if (values.Length == 0) return default;
        values.Sort();
        return new Percentiles(Rank(values, 0.50), Rank(values, 0.95), Rank(values, 0.99), values[^1]);
    }

    // Nearest rank: the smallest value with at least p of the values at or below it.
    private static double Rank(ReadOnlySpan<float> sorted, double p)
    {
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    internal void AppendTo(StringBuilder b, string prefix)
    {
        FrameSummary.Append(b, prefix + "_median_ms", Format(Median));
        FrameSummary.Append(b, prefix + "_p95_ms", Format(P95));
        FrameSummary.Append(b, prefix + "_p99_ms", Format(P99));
        FrameSummary.Append(b, prefix + "_max_ms", Format(Max));
    }

    private static string Format(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture);
}
