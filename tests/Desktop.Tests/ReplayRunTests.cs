using System.Text.Json;
using System.Text.RegularExpressions;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// One scripted session, recorded headless by the real program in a child process: a new day opens the
/// daily reward, claimed through a rewarded video; the tutorial's archer is bought and a troop moved
/// as its arrow asks; two animals merge (the new-troop popup is closed); the battle is won, the win
/// screen's NEXT brings level 2.
/// </summary>
public sealed class RecordedSession : IDisposable
{
    private static readonly string[] Script =
    [
        "waitfor btn_claimx2 10",
        "wait 1",
        "tap btn_claimx2",
        "waitfor ad_overlay 5",
        "wait 6",
        "waitfor ad_close 10",
        "tap ad_close",
        "wait 1",
        "waitfor buy_human 5",
        "tap buy_human",
        "wait 1",
        "drag cell_3 cell_8",
        "wait 0.5",
        "drag cell_2 cell_8",
        "waitfor btn_ok 5",
        "wait 0.5",
        "tap btn_ok",
        "wait 0.5",
        "tap btn_start",
        "waitfor btn_next 60",
        "wait 1",
        "tap btn_next",
        "waitfor btn_start 20",
        "wait 1",
    ];

    private readonly TempDir _dir = new();

    public RecordedSession()
    {
        var script = _dir.File("session.txt");
        File.WriteAllLines(script, Script);
        RecordingPath = _dir.File("session.rec");
        Run = ProgramRun.Start(
        [
            "--headless", "--script", script, "--record", RecordingPath, "--data-dir", DataDir,
            // Some coins so the tutorial offers the archer, a last login on another day so the daily reward opens,
            // and two equal animals to merge.
            "--set-pref", "coin=100", "--set-pref", "login_day=0", "--set-pref", "day_count_from_install=1",
            "--set-pref", "animal_level=4",
            "--set-pref", """current_team={"positions":[{"type":0,"evolution":3,"index_pos":2},{"type":0,"evolution":3,"index_pos":3}]}""",
        ]);
        Bytes = File.Exists(RecordingPath) ? File.ReadAllBytes(RecordingPath) : [];
    }

    public string RecordingPath { get; }

    public string DataDir => _dir.File("data");

    internal ProgramRun Run { get; }

    public byte[] Bytes { get; }

    public string Digest => ReplayRunTests.DigestOf(Run.Stdout);

    /// <summary>A copy of the recording with a change, in a file of its own.</summary>
    public string Variant(string name, Func<byte[], byte[]> change)
    {
        var path = _dir.File(name);
        File.WriteAllBytes(path, change(Bytes));
        return path;
    }

    public void Dispose() => _dir.Dispose();
}

public partial class ReplayRunTests : IClassFixture<RecordedSession>
{
    private readonly RecordedSession _session;

    public ReplayRunTests(RecordedSession session) => _session = session;

    [GeneratedRegex(@"digest ([0-9a-f]{16})")]
    private static partial Regex DigestLine();

    [GeneratedRegex(@"differs from the recording at frame (\d+)")]
    private static partial Regex MismatchFrame();

    internal static string DigestOf(string stdout)
    {
        var m = DigestLine().Match(stdout);
        Assert.True(m.Success, "no digest in:\n" + stdout);
        return m.Groups[1].Value;
    }

    [Fact]
    public void The_scripted_session_plays_everything_it_should_and_replays_headless_to_the_same_digest()
    {
        var record = _session.Run;
        Assert.True(record.ExitCode == 0, record.ToString());
        Assert.Contains("recorded ", record.Stdout, StringComparison.Ordinal);

        // What the session did is in the saves: claimed day 2 by video, bought an archer, merged to tier 5, won level 1.
        var prefs = JsonDocument.Parse(ProgramRun.Start(["--dump-prefs", "--data-dir", _session.DataDir]).Stdout).RootElement;
        Assert.Equal(2, prefs.GetProperty("day_claimed").GetInt32());
        Assert.True(prefs.GetProperty("ads_count").GetInt32() >= 1);
        Assert.Equal(1, prefs.GetProperty("human_spawn_count").GetInt32());
        Assert.Equal(5, prefs.GetProperty("animal_level").GetInt32());
        Assert.Equal(1, prefs.GetProperty("level_unlock").GetInt32());

        // The player's saves change after the recording; a replay starts from the recorded store and leaves them alone.
        ProgramRun.Start(["--dump-prefs", "--data-dir", _session.DataDir, "--set-pref", "coin=1"]);
        var replay = ProgramRun.Start(["--headless", "--replay", _session.RecordingPath, "--verify", "--data-dir", _session.DataDir]);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(_session.Digest, DigestOf(replay.Stdout));
        Assert.Contains("verify: the replay matches the recording", replay.Stdout, StringComparison.Ordinal);
        var after = JsonDocument.Parse(ProgramRun.Start(["--dump-prefs", "--data-dir", _session.DataDir]).Stdout).RootElement;
        Assert.Equal(1, after.GetProperty("coin").GetInt32());
    }

    public static TheoryData<string, string[], Func<byte[], byte[]>?> Departures() => new()
    {
        // The archer goes to a cell drawn at random.
        { "another seed", ["--seed", "7"], null },
        // 100 coins written as 900: the store differs from the first frame on.
        { "an edited store", [], b => Edit(b, "\"coin\":100", "\"coin\":900") },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_replay_that_departs_from_the_recording_exits_3_naming_the_first_frame_that_differs(string what, string[] extra, Func<byte[], byte[]>? edit)
    {
        var file = edit is null ? _session.RecordingPath : _session.Variant(what.Replace(' ', '_') + ".rec", edit);
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--verify", .. extra]);

        Assert.True(replay.ExitCode == 3, what + "\n" + replay);
        var m = MismatchFrame().Match(replay.Stdout);
        Assert.True(m.Success, replay.ToString());
        var frame = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (edit is not null) Assert.Equal(60, frame);
        else Assert.InRange(frame, 60, 3000);
        Assert.Equal(0, frame % 60);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "garbage", _ => "GIF89a not a recording at all"u8.ToArray(), "is not a Claw & Arrow recording" },
        { "another version", b => With(b, 8, 9), "format version 9" },
        { "truncated", b => b[..(b.Length * 2 / 3)], "cut short" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_recording_exits_2_with_a_one_line_reason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var file = _session.Variant(what + ".rec", spoil);
        var replay = ProgramRun.Start(["--headless", "--replay", file]);

        Assert.True(replay.ExitCode == 2, what + "\n" + replay);
        Assert.Contains($"cannot replay '{file}': it ", replay.Stderr, StringComparison.Ordinal);
        Assert.Contains(reason, replay.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("replayed", replay.Stdout, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> ZonesAndSeasons() => new()
    {
        // Half-hour zones whose clocks change, in either season (one of them is not the wall clock's).
        { "America/St_Johns", "2026-06-15T12:00" },
        { "America/St_Johns", "2026-12-15T12:00" },
        { "Australia/Lord_Howe", "2026-06-15T12:00" },
        { "Australia/Lord_Howe", "2026-12-31T23:59:50" },
        { "Pacific/Kiritimati", "2026-12-31T23:59:50" },
    };

    /// <summary>A session recorded in the local zone on a day of its own (--now) replays anywhere, the push topics of its zone's offset on that day included.</summary>
    [SkippableTheory]
    [MemberData(nameof(ZonesAndSeasons))]
    public void A_session_on_a_day_of_its_own_replays_in_its_zone_whatever_the_season_now(string zone, string now)
    {
        Skip.IfNot(File.Exists(Path.Combine("/usr/share/zoneinfo", zone)), "no " + zone + " here");
        using var dir = new TempDir();
        var file = dir.File("zone.rec");
        var local = new Dictionary<string, string?> { ["TZ"] = zone };
        var record = ProgramRun.Start(["--headless", "--seconds", "6", "--now", now, "--record", file, "--data-dir", dir.File("data")], local);
        Assert.True(record.ExitCode == 0, record.ToString());

        var replay = ProgramRun.Start(["--headless", "--replay", file, "--verify"]);

        Assert.True(replay.ExitCode == 0, $"{zone} {now}\n{replay}");
        Assert.Equal(DigestOf(record.Stdout), DigestOf(replay.Stdout));
    }

    [Fact]
    public void A_missing_recording_exits_2()
    {
        var replay = ProgramRun.Start(["--headless", "--replay", _session.RecordingPath + ".gone"]);
        Assert.True(replay.ExitCode == 2, replay.ToString());
        Assert.Contains("cannot read the recording", replay.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_of_another_build_replays_with_a_warning()
    {
        var file = _session.Variant("other_build.rec", b =>
        {
            var text = System.Text.Encoding.Latin1.GetString(b);
            var at = text.IndexOf("\"build\":\"", StringComparison.Ordinal) + 9;
            Assert.True(at > 9, "no build in the header");
            var copy = (byte[])b.Clone();
            copy[at] = (byte)(copy[at] == (byte)'0' ? '1' : '0');
            return copy;
        });
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--verify"]);

        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Contains("was made by another build of Claw & Arrow", replay.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("another build", _session.Run.Stderr + ProgramRun.Start(["--headless", "--replay", _session.RecordingPath]).Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_run_asked_to_end_by_a_signal_closes_its_recording_so_it_replays()
    {
        Skip.If(OperatingSystem.IsWindows(), "no signals there");
        using var data = new TempDir();
        var file = data.File("ended.rec");
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramRun.ProgramPath, "--headless", "--record", file, "--data-dir", data.File("saves") }) start.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        // Running once the first second of frames has reached the file (the header alone is written first).
        var header = 0L;
        for (var i = 0; i < 600 && !game.HasExited; i++)
        {
            Thread.Sleep(50);
            var length = File.Exists(file) ? new FileInfo(file).Length : 0;
            if (header == 0) header = length;
            else if (length > header) break;
        }
        Assert.False(game.HasExited, "the run ended by itself");
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the run did not end on SIGTERM");

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains("recorded ", stdout.Result, StringComparison.Ordinal);
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--verify"]);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(ReplayRunTests.DigestOf(stdout.Result), ReplayRunTests.DigestOf(replay.Stdout));
    }

    [SkippableFact]
    public void A_recording_that_cannot_be_written_exits_2_before_the_game_runs()
    {
        // A device that is always full: the header already does not fit.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--record", "/dev/full", "--frames", "100", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot write the recording '/dev/full'", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected failure", run.Stderr, StringComparison.Ordinal);
    }

    private static byte[] With(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        return copy;
    }

    // Replaces a text of the same length inside the JSON header.
    private static byte[] Edit(byte[] b, string from, string to)
    {
        var text = System.Text.Encoding.Latin1.GetString(b);
        Assert.Contains(from, text, StringComparison.Ordinal);
        return System.Text.Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }
}

/// <summary>The recording of <see cref="RecordedSession"/> played in a real window, one window test at a time.</summary>
[Collection(WindowCollection.Name)]
public class ReplayWindowTests : IClassFixture<RecordedSession>
{
    private readonly RecordedSession _session;

    public ReplayWindowTests(RecordedSession session) => _session = session;

    [SkippableFact]
    public void The_headless_recording_replays_in_the_window_to_the_same_digest()
    {
        WindowSmokeTests.RequireDisplay();
        Assert.True(_session.Run.ExitCode == 0, _session.Run.ToString());
        // Uncapped, so the 36 recorded seconds take less; the recorded frame times are used either way.
        var replay = ProgramRun.Start(["--replay", _session.RecordingPath, "--verify", "--fps", "0"]);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(_session.Digest, ReplayRunTests.DigestOf(replay.Stdout));
        Assert.Contains("verify: the replay matches the recording", replay.Stdout, StringComparison.Ordinal);
    }
}
