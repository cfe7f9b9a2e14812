using System.Diagnostics;
using System.Globalization;

namespace ClawArrow.Desktop.Diagnostics;

/// <summary>
/// The steps of the start, timed for --verbose: each step marks when it is done, from any thread, and the
/// list goes to standard error once the first frame is up, in milliseconds since the process started.
/// Off, a mark costs a flag test.
/// </summary>
internal static class StartLog
{
    private const int Capacity = 48;
    private static readonly Lock Gate = new();
    private static readonly (string Step, long At, int Thread)[] Marks = new (string, long, int)[Capacity];
    private static int s_count;
    private static long s_main;

    public static bool Enabled { get; private set; }

    /// <summary>The moment Main began, taken before anything else runs.</summary>
    public static void MainStarted() => s_main = Stopwatch.GetTimestamp();

    public static void Enable() => Enabled = true;

    public static void Mark(string step)
    {
        if (!Enabled) return;
        var at = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (s_count < Capacity) Marks[s_count++] = (step, at, Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>Writes every mark so far ("start 12.3 ms  +4.1  step"), then forgets them; nothing when off.</summary>
    public static void WriteTo(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!Enabled) return;
        (string Step, long At, int Thread)[] marks;
        lock (Gate)
        {
            marks = Marks[..s_count];
            s_count = 0;
        }
        Array.Sort(marks, static (a, b) => a.At.CompareTo(b.At));
        var mainMs = MainSinceProcessStart();
        var main = s_main;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {mainMs,7:0.0} ms          Main"));
        var last = main;
        foreach (var (step, at, thread) in marks)
        {
            var ms = mainMs + Stopwatch.GetElapsedTime(main, at).TotalMilliseconds;
            var gap = Stopwatch.GetElapsedTime(last, at).TotalMilliseconds;
            var where = thread == 1 ? "" : " (worker)";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {ms,7:0.0} ms {gap,+7:+0.0;-0.0}  {step}{where}"));
            last = at;
        }
    }

    // The kernel keeps the start in clock ticks (10 ms on most systems), so this is that coarse.
    private static double MainSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            var now = Stopwatch.GetTimestamp();
            var wall = DateTime.Now;
            return (wall - self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(s_main, now).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
