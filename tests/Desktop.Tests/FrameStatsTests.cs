using System.Diagnostics;
using System.Globalization;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Engine;

namespace ClawArrow.Desktop.Tests;

/// <summary>--frame-stats, the script's stats command and the F3 overlay: figures a developer can trust.</summary>
public class FrameStatsTests
{
    private static readonly string[] Keys =
    [
        "frames", "cpu_median_ms", "cpu_p95_ms", "cpu_p99_ms", "cpu_max_ms",
        "frame_median_ms", "frame_p95_ms", "frame_p99_ms", "frame_max_ms", "draws_per_frame", "draws_max", "alloc_bytes_per_frame",
    ];

    [Theory]
    // values 1..n shuffled; nearest rank: the smallest value with at least p of the values at or below it
    [InlineData(100, 50, 95, 99, 100)]
    [InlineData(10, 5, 10, 10, 10)]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(201, 101, 191, 199, 201)]
    public void Percentiles_are_nearest_rank_whatever_the_order(int n, double median, double p95, double p99, double max)
    {
        var values = Enumerable.Range(1, n).Select(i => (float)i).OrderBy(v => (v * 7919) % 101).ToArray();
        Assert.Equal(new Percentiles(median, p95, p99, max), Percentiles.Of(values));
    }

    [Fact]
    public void Sections_cover_the_frames_since_the_last_one_and_the_whole_run_covers_all()
    {
        var recorder = new FrameRecorder();
        for (var i = 0; i < 10; i++) recorder.Add(1f, 2f, 5, 100, 0);
        var first = recorder.TakeSection();
        for (var i = 0; i < 30; i++) recorder.Add(3f, i == 29 ? 50f : 4f, 7, 0, 0);
        var second = recorder.TakeSection();
        var all = recorder.Summary();

        Assert.Equal((10, 2.0, 1.0, 5.0, 100.0), (first.Frames, first.Frame.Median, first.Cpu.Max, first.DrawsPerFrame, first.AllocatedBytesPerFrame));
        Assert.Equal((30, 4.0, 50.0, 7.0, 0.0), (second.Frames, second.Frame.P95, second.Frame.Max, second.DrawsPerFrame, second.AllocatedBytesPerFrame));
        Assert.Equal(40, all.Frames);
        Assert.Equal(7, all.DrawsMax);
        Assert.Equal(6.5, all.DrawsPerFrame);
        Assert.Equal(25.0, all.AllocatedBytesPerFrame);
        Assert.Equal(0, recorder.TakeSection().Frames);
    }

    [Fact]
    public void Over_hours_of_frames_the_figures_stay_right_and_keeping_them_takes_no_more_memory()
    {
        // Four hours at 60 fps: frames of 0.5 to 40 ms in no sorted order, a long hitch now and then, the CPU part 60 % of each.
        const int n = 864_000;
        var frame = new float[n];
        var cpu = new float[n];
        for (var i = 0; i < n; i++)
        {
            frame[i] = i % 100_000 == 7 ? 250f + i / 100_000 : 0.5f + (i * 7919L % 39_500) / 1000f;
            cpu[i] = 0.6f * frame[i];
        }
        var recorder = new FrameRecorder();
        recorder.Add(cpu[0], frame[0], 100, 64, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < n; i++) recorder.Add(cpu[i], frame[i], 100 + i % 7, 64, 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var all = recorder.Summary();
        Assert.Equal(n, all.Frames);
        Assert.Equal(6, all.DrawsMax - 100);
        Assert.Equal(64.0, all.AllocatedBytesPerFrame);
        AssertNear(Percentiles.Of(frame.ToArray()), all.Frame);
        AssertNear(Percentiles.Of(cpu.ToArray()), all.Cpu);

        // A section after all that holds only its own frames.
        recorder.TakeSection();
        for (var i = 0; i < 20; i++) recorder.Add(1f, i < 19 ? 2f : 30f, 5, 0, 0);
        var section = recorder.TakeSection();
        Assert.Equal((20, 2.0, 30.0, 1.0), (section.Frames, section.Frame.Median, section.Frame.Max, section.Cpu.P99));
        Assert.InRange(section.Frame.P99, 30 * 0.999, 30);

        // Each percentile of the exact figures, read at most a thousandth low; the maximum exactly.
        static void AssertNear(Percentiles exact, Percentiles kept)
        {
            foreach (var (want, got) in new[] { (exact.Median, kept.Median), (exact.P95, kept.P95), (exact.P99, kept.P99) })
                Assert.InRange(got, want * 0.999 - 1e-4, want);
            Assert.Equal(exact.Max, kept.Max);
        }
    }

    [Fact]
    public void A_headless_run_prints_one_stats_line_for_the_frames_asked()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--frames", "90", "--frame-stats", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var stats = Assert.Single(StatsLines(run.Stdout));
        var v = Parse(stats);
        Assert.Equal(90, v["frames"]);
        AssertConsistent(v);
        Assert.Equal(0, v["draws_per_frame"]); // nothing is drawn headless
    }

    [Fact]
    public void The_stats_command_prints_a_line_per_section_and_the_exit_line_covers_the_whole_run()
    {
        using var data = new TempDir();
        var script = data.File("sections.txt");
        File.WriteAllLines(script, ["wait 1", "stats", "wait 0.5", "stats", "quit"]);
        var run = ProgramRun.Start(["--headless", "--script", script, "--frame-stats", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = StatsLines(run.Stdout);
        Assert.True(lines.Count == 3, run.ToString());
        var (first, second, whole) = (Parse(lines[0]), Parse(lines[1]), Parse(lines[2]));
        // 1 s and 0.5 s of fixed 1/60 s frames, give or take the frame a command ends on.
        Assert.InRange(first["frames"], 59, 62);
        Assert.InRange(second["frames"], 29, 32);
        // The frame a stats command runs after is still open, so it opens the next section; quit ends that one.
        Assert.Equal(first["frames"] + second["frames"] + 1, whole["frames"]);
        foreach (var v in new[] { first, second, whole }) AssertConsistent(v);
        // Only the whole run holds the first frame, so only its line tells when that was.
        Assert.False(first.ContainsKey("first_frame_ms") || second.ContainsKey("first_frame_ms"), run.Stdout);
        Assert.True(whole["first_frame_ms"] > 0, run.Stdout);
    }

    [Fact]
    public void Without_the_option_no_stats_line_is_printed()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(StatsLines(run.Stdout));
    }

    [Fact]
    public void The_overlay_shows_the_recent_frame_rate_its_p99_and_the_objects_of_the_scene()
    {
        var world = new World();
        var root = world.Scenes.ActiveScene.CreateObject("root");
        world.Scenes.ActiveScene.CreateObject("child", root.Transform);
        world.Scenes.ActiveScene.CreateObject("hidden", root.Transform).SetActive(false);
        var recorder = new FrameRecorder();
        var now = Stopwatch.GetTimestamp();
        // Five seconds of 30 ms frames, then the last two seconds at 60 fps with two 40 ms spikes: only those count.
        for (var i = 300; i >= 0; i--)
        {
            var ms = i > 120 ? 30f : i is 10 or 20 ? 40f : 1000f / 60f;
            recorder.Add(ms / 2, ms, 12, 0, now - (long)(i * (1.0 / 60) * Stopwatch.Frequency));
        }
        var overlay = new FrameOverlay(recorder);
        overlay.Update(world);
        Assert.Equal("", overlay.Text); // hidden until F3

        overlay.Toggle();
        overlay.Update(world);
        var text = overlay.Text;
        Assert.Contains("p99 40.0 ms", text, StringComparison.Ordinal);
        Assert.Contains("frame 16.7 ms", text, StringComparison.Ordinal);
        Assert.Contains("draw calls 12", text, StringComparison.Ordinal);
        Assert.Contains("objects 3 (2 active)", text, StringComparison.Ordinal);
        Assert.Contains("managed ", text, StringComparison.Ordinal);
        var fps = double.Parse(text[..text.IndexOf(" fps", StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        Assert.InRange(fps, 57, 60);
    }

    [Collection(WindowCollection.Name)]
    public class InTheWindow
    {
        [SkippableFact]
        public void An_uncapped_window_run_counts_its_frames_and_draw_calls()
        {
            WindowSmokeTests.RequireDisplay();
            using var data = new TempDir();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var run = ProgramRun.Start(["--frames", "45", "--fps", "0", "--frame-stats", "--data-dir", data.Path]);
            var wall = clock.Elapsed.TotalMilliseconds;
            Assert.True(run.ExitCode == 0, run.ToString());
            var v = Parse(Assert.Single(StatsLines(run.Stdout)));
            // The first frame came after the process started and before this test saw it end.
            Assert.InRange(v["first_frame_ms"], 1, wall);
            Assert.Equal(45, v["frames"]);
            AssertConsistent(v);
            // The splash alone clears, draws its interface and blits the picture to the window.
            Assert.True(v["draws_per_frame"] >= 2, run.Stdout);
            Assert.True(v["cpu_median_ms"] <= v["frame_median_ms"], run.Stdout);
            Assert.Empty(StartLines(run.Stderr));
        }

        [SkippableFact]
        public void Verbose_lists_the_steps_of_the_start_in_time_order_up_to_the_first_frame()
        {
            WindowSmokeTests.RequireDisplay();
            using var data = new TempDir();
            var run = ProgramRun.Start(["--frames", "3", "--frame-stats", "--verbose", "--data-dir", data.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var firstFrame = Parse(Assert.Single(StatsLines(run.Stdout)))["first_frame_ms"];

            var steps = StartLines(run.Stderr);
            Assert.Equal("Main", steps[0].Step);
            var names = steps.Select(s => s.Step).ToList();
            foreach (var step in new[] { "command line read", "window.json read (worker)", "InitWindow", "frame drawn", "frame presented" })
                Assert.Single(names, step);
            // The game boots on a worker thread while the window opens; both come before the first frame.
            var booted = names.IndexOf("game booted (worker)");
            Assert.InRange(booted, 1, names.IndexOf("frame drawn"));
            Assert.InRange(names.IndexOf("save opened (worker)"), 1, booted);
            Assert.True(names.IndexOf("InitWindow") < names.IndexOf("frame drawn") && names.IndexOf("frame drawn") < names.IndexOf("frame presented"), run.Stderr);
            for (var i = 1; i < steps.Count; i++) Assert.True(steps[i].Ms >= steps[i - 1].Ms, run.Stderr);
            // Listed once, after the first frame, all before the first frame's end (both read the same coarse process start).
            Assert.InRange(steps[^1].Ms, steps[0].Ms, firstFrame + 1);
        }
    }

    // "start    41.8 ms    +8.1  command line read": the --verbose lines of standard error.
    private static List<(double Ms, string Step)> StartLines(string stderr) =>
        stderr.Split('\n', StringSplitOptions.TrimEntries)
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^start +(-?[0-9.]+) ms +(?:[+-][0-9.]+ +)?(.+)$"))
            .Where(m => m.Success)
            .Select(m => (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value))
            .ToList();

    internal static List<string> StatsLines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("frame-stats ", StringComparison.Ordinal)).ToList();

    /// <summary>Every key=value of a stats line, checking the line has exactly the expected keys in order (and maybe the time to the first frame last).</summary>
    internal static Dictionary<string, double> Parse(string line)
    {
        var words = line.Split(' ');
        Assert.Equal("frame-stats", words[0]);
        var pairs = words.Skip(1).Select(w => w.Split('=')).ToList();
        if (pairs[^1][0] == "first_frame_ms") Assert.Equal(Keys, pairs.SkipLast(1).Select(p => p[0]));
        else Assert.Equal(Keys, pairs.Select(p => p[0]));
        return pairs.ToDictionary(p => p[0], p => double.Parse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private static void AssertConsistent(Dictionary<string, double> v)
    {
        foreach (var part in new[] { "cpu", "frame" })
        {
            var (median, p95, p99, max) = (v[part + "_median_ms"], v[part + "_p95_ms"], v[part + "_p99_ms"], v[part + "_max_ms"]);
            Assert.True(median > 0 && median <= p95 && p95 <= p99 && p99 <= max, $"{part}: {median} {p95} {p99} {max}");
        }
        Assert.True(v["draws_max"] >= v["draws_per_frame"]);
        Assert.True(v["alloc_bytes_per_frame"] >= 0);
    }
}
