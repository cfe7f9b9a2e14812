using System.Diagnostics;

namespace ClawArrow.Desktop.Diagnostics;

/// <summary>
/// Times every frame of the host's loop: the CPU work (from the top of the frame until the picture is
/// handed over to be shown) and the whole frame (top to top, waits for the cap and vsync included),
/// with the draw calls and managed bytes allocated in it. The exit line and the script's sections get
/// their figures from fixed histograms and counters, so a window left running does not grow; the
/// overlay keeps the last couple of seconds' frames.
/// </summary>
public sealed class FrameRecorder
{
    /// <summary>How far back the overlay's "p99 recently" looks.</summary>
    public const double RecentSeconds = 2.0;

    private const int RecentCapacity = 4096;

    // The whole run, and the frames since the last section began.
    private readonly Tally _run = new();
    private readonly Tally _section = new();

    // The overlay's window: frame times with the moment each frame ended.
    private readonly float[] _recentMs = new float[RecentCapacity];
    private readonly long[] _recentEnd = new long[RecentCapacity];
    private int _recentNext;
    private int _recentCount;

    private long _begin;
    private long _cpuDone;
    private long _drawsAtBegin;
    private long _allocAtBegin;
    private bool _inFrame;

    /// <summary>Draw calls so far; null when they are not counted (headless, or GL hidden).</summary>
    public Func<long>? DrawCounter { get; init; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _run.Frames;

    /// <summary>The last whole frame, in milliseconds.</summary>
    public float LastFrameMs { get; private set; }

    /// <summary>The last frame's CPU work, in milliseconds.</summary>
    public float LastCpuMs { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public long LastDraws { get; private set; }

    /// <summary>Managed bytes allocated on the main thread in the last frame.</summary>
    public long LastAllocated { get; private set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame (its picture shown); null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    public void BeginFrame()
    {
        _begin = Stopwatch.GetTimestamp();
        _cpuDone = 0;
        _drawsAtBegin = DrawCounter?.Invoke() ?? 0;
        _allocAtBegin = GC.GetAllocatedBytesForCurrentThread();
        _inFrame = true;
    }

    /// <summary>The frame's work is done and the picture goes to be shown; what follows is waiting.</summary>
    public void CpuDone()
    {
        if (_inFrame) _cpuDone = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        var end = Stopwatch.GetTimestamp();
        var alloc = GC.GetAllocatedBytesForCurrentThread() - _allocAtBegin;
        var frameMs = (float)Stopwatch.GetElapsedTime(_begin, end).TotalMilliseconds;
        var cpuMs = _cpuDone == 0 ? frameMs : (float)Stopwatch.GetElapsedTime(_begin, _cpuDone).TotalMilliseconds;
        var draws = (DrawCounter?.Invoke() ?? 0) - _drawsAtBegin;
        if (_run.Frames == 0) FirstFrameMs = SinceProcessStart();
        Add(cpuMs, frameMs, draws, alloc, end);
    }

    /// <summary>Records one frame of known figures (what <see cref="EndFrame"/> measured).</summary>
    internal void Add(float cpuMs, float frameMs, long draws, long allocated, long endTimestamp)
    {
        _run.Add(cpuMs, frameMs, draws, allocated);
        _section.Add(cpuMs, frameMs, draws, allocated);
        LastFrameMs = frameMs;
        LastCpuMs = cpuMs;
        LastDraws = draws;
        LastAllocated = allocated;

        _recentMs[_recentNext] = frameMs;
        _recentEnd[_recentNext] = endTimestamp;
        _recentNext = (_recentNext + 1) % RecentCapacity;
        if (_recentCount < RecentCapacity) _recentCount++;
    }

    /// <summary>Frames per second and the frame-time p99 over the last <see cref="RecentSeconds"/>; copies into <paramref name="scratch"/>.</summary>
    public (double Fps, double P99Ms) Recent(float[] scratch, long now)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var n = 0;
        var sumMs = 0.0;
        var horizon = now - (long)(RecentSeconds * Stopwatch.Frequency);
        for (var k = 1; k <= _recentCount && n < scratch.Length; k++)
        {
            var i = (_recentNext - k + RecentCapacity) % RecentCapacity;
            if (_recentEnd[i] < horizon) break;
            scratch[n++] = _recentMs[i];
            sumMs += _recentMs[i];
        }
        if (n == 0) return (0, 0);
        var p = Percentiles.Of(scratch.AsSpan(0, n));
        return (n * 1000.0 / sumMs, p.P99);
    }

    /// <summary>Figures of every frame recorded so far, with the time to the first one.</summary>
    public FrameSummary Summary() => _run.Summary() with { FirstFrameMs = FirstFrameMs };

    private static double? SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Figures of the frames since the last section began (or the start), and begins a new section.</summary>
    public FrameSummary TakeSection()
    {
        var summary = _section.Summary();
        _section.Clear();
        return summary;
    }

    /// <summary>Frame and CPU times of a stretch of frames, with their draw calls and allocation summed.</summary>
    private sealed class Tally
    {
        private readonly FrameTimeHistogram _cpu = new();
        private readonly FrameTimeHistogram _frame = new();
        private long _draws;
        private long _drawsMax;
        private long _allocated;

        public long Frames => _frame.Count;

        public void Add(float cpuMs, float frameMs, long draws, long allocated)
        {
            _cpu.Add(cpuMs);
            _frame.Add(frameMs);
            _draws += draws;
            _drawsMax = Math.Max(_drawsMax, draws);
            _allocated += allocated;
        }

        public void Clear()
        {
            _cpu.Clear();
            _frame.Clear();
            _draws = _drawsMax = _allocated = 0;
        }

        public FrameSummary Summary()
        {
            var n = Frames;
            if (n == 0) return default;
            return new FrameSummary(n, _cpu.Percentiles(), _frame.Percentiles(), _draws / (double)n, _drawsMax, _allocated / (double)n);
        }
    }
}
