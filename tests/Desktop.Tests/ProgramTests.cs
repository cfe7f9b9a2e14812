/*
 * Checks the command line from outside: a test starts the program through ProgramRun, then looks
 * at the exit code, the output and the files left behind. Exit code 0 stands for success and 2 for
 * a bad option or a script that can't be read or carried out. Tests that touch saves use a TempDir
 * as data folder, and a second run on the same folder shows what was really stored. Most
 * assertions on the exit code pass the whole run as message, so a failure shows both streams.
 */
using System.Text.Json;

namespace ClawArrow.Desktop.Tests;

/// <summary>The program as a player or a CI job starts it: headless, in a child process, on a fresh data folder.</summary>
public class ProgramTests
{
    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = ProgramRun.Start(["--help"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("Usage: claw-arrow", run.Stdout, StringComparison.Ordinal);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--seconds", "--screenshot", "--set-pref",
                     "--dump-prefs", "--platform", "--script", "--ads", "--autoplay", "--version", "--write-icon", "F11",
                     "--fps", "--frame-stats", "F3", "Alt+Enter", "Space or Enter" })
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
        Assert.Contains("play N levels with the built-in player", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_version_set_for_the_whole_build()
    {
        // The expected version is read from the build settings when the test runs, so a version
        // bump needs no change here. Single fails if there is no Version element or more than one.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot.Path, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        var run = ProgramRun.Start(["--version"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"Claw & Arrow {version}", run.Stdout.Trim());
    }

    /// <summary>
    /// A bar separates the arguments within a case: "--frames|ten" is passed as the two arguments
    /// --frames and ten.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames|ten", "--frames wants")]
    [InlineData("--ads|colour=1", "not 'colour'")]
    [InlineData("--platform|ios", "--platform is android or desktop")]
    public void A_bad_option_prints_one_line_and_the_usage_and_exits_2(string args, string message)
    {
        using var data = new TempDir();
        var run = ProgramRun.Start([.. args.Split('|'), "--headless", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 2, run.ToString());
        // The usage must start on the second line, which holds the message to a single line.
        var lines = run.Stderr.Split('\n');
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Usage: claw-arrow", lines[1], StringComparison.Ordinal);
        // The missing store shows that the option was refused before any saves were created.
        Assert.False(File.Exists(data.File("prefs.db")), "nothing ran");
    }

    [Fact]
    public void Headless_run_for_five_seconds_exits_0_and_keeps_its_saves_in_the_data_folder()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--seconds", "5", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(data.File("prefs.db")), run.ToString());
    }

    /// <summary>
    /// Goes through two processes on one folder: the first stores and dumps, the second gets no
    /// values and must find them on disk.
    /// </summary>
    [Fact]
    public void Set_pref_values_are_dumped_as_json_and_kept_for_the_next_run()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--set-pref", "coin=5", "--set-pref", "name=Ann Lee", "--set-pref", "big=99999999999",
            "--dump-prefs", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using (var doc = JsonDocument.Parse(run.Stdout))
        {
            Assert.Equal(5, doc.RootElement.GetProperty("coin").GetInt32());
            Assert.Equal("Ann Lee", doc.RootElement.GetProperty("name").GetString());
            // 99999999999 is above the largest int, 2147483647, so it comes back as a JSON string
            // while coin is a number.
            Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("big").ValueKind);
        }

        var again = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        // Comparing raw text also pins the key order: big comes before coin, although it was set
        // after it.
        Assert.StartsWith("{\"big\":\"99999999999\",\"coin\":5,", again.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Set_pref_is_stored_before_a_game_run()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--frames", "2", "--set-pref", "coin=42", "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // A separate process does the dump, so 42 must have reached the data folder and outlived
        // the two-frame game run.
        var dump = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        Assert.Equal(42, JsonDocument.Parse(dump.Stdout).RootElement.GetProperty("coin").GetInt32());
    }

    /// <summary>
    /// Without a window the request is answered with a note on stderr; the exit code stays 0 and no
    /// file appears.
    /// </summary>
    [Fact]
    public void Headless_screenshot_is_a_note_not_an_error()
    {
        using var data = new TempDir();
        var shot = data.File("end.png");
        var run = ProgramRun.Start(["--headless", "--frames", "3", "--screenshot", shot, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("nothing is drawn", run.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_script_plays_the_first_level_with_every_command()
    {
        using var data = new TempDir();
        var dump = data.File("objects.jsonl");
        var script = data.File("play.txt");
        File.WriteAllLines(script,
        [
            "# every command once",
            "waitfor btn_start 15",
            "wait 0.5",
            "drag cell_2 cell_7",
            "wait 0.3",
            "tap btn_setting",
            $"dump \"{dump}\"",
            $"screenshot \"{data.File("shot.png")}\"",
            "quit",
            "tap no_such_object",
        ]);
        var run = ProgramRun.Start(["--headless", "--script", script, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The dump holds one JSON object per line, so the lines are parsed one by one, not as a
        // single document.
        var rows = File.ReadAllLines(dump).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Exactly one popup must be listed: Assert.Single fails on none as well as on two. It is
        // there because the script tapped btn_setting before the dump.
        var settings = Assert.Single(rows, r => r.GetProperty("name").GetString() == "SettingPopup");
        Assert.EndsWith("/SettingPopup", settings.GetProperty("path").GetString(), StringComparison.Ordinal);
        Assert.Contains(rows, r => r.GetProperty("name").GetString() == "btn_start");
        Assert.Contains("line 8 (screenshot", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("nothing is drawn", run.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("shot.png")));
        // The free first animal was dragged from cell 2 to cell 7, and the saved team followed.
        var prefs = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        // The team is stored as a string that itself contains JSON, so it is compared as text,
        // spacing and key order included.
        var team = System.Text.Json.JsonDocument.Parse(prefs.Stdout).RootElement.GetProperty("current_team").GetString();
        Assert.Equal("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":7}]}", team);
    }

    /// <summary>
    /// The script has no quit and the run gets no --frames or --seconds, so reaching its last line
    /// must be what ends the run; otherwise ProgramRun would fail at its time limit.
    /// </summary>
    [Fact]
    public void A_headless_run_ends_with_its_script()
    {
        using var data = new TempDir();
        var script = data.File("short.txt");
        File.WriteAllLines(script, ["wait 1"]);
        var run = ProgramRun.Start(["--headless", "--script", script, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Theory]
    [InlineData("tap no_such_object", "line 3 (tap no_such_object): no active object named 'no_such_object'")]
    [InlineData("jump btn_start", "line 3 (jump btn_start): unknown command 'jump'")]
    [InlineData("waitfor no_such_object 0.5", "line 3 (waitfor no_such_object 0.5): no active object named 'no_such_object' within 0.5 s")]
    public void A_script_line_that_cannot_be_carried_out_exits_2_naming_the_line(string line, string message)
    {
        using var data = new TempDir();
        var script = data.File("bad.txt");
        // The line under test is the third because the blank line counts too. The quit after it
        // would end the run normally if the bad line were passed over.
        File.WriteAllLines(script, ["wait 0.1", "", line, "quit"]);
        var run = ProgramRun.Start(["--headless", "--script", script, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr, StringComparison.Ordinal);
    }

    public static TheoryData<string, string[], string[]> CoveredTaps => new()
    {
        // An open popup over the fight button.
        {
            "line 4 (tap btn_start): 'btn_start' is covered by 'UIController/popups/SettingPopup'",
            ["waitfor btn_start 15 --clickable", "tap btn_setting", "waitfor SettingPopup 5", "tap btn_start"],
            []
        },
        // The first level's fade, which leaves only the hinted buy button free.
        {
            "line 3 (tap btn_setting): 'btn_setting' is covered by 'UIController/start_ui/buy_group/fade_button'",
            ["waitfor btn_start 15", "wait 1.5", "tap btn_setting"],
            ["--set-pref", "coin=300", "--set-pref", "current_team={\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}", "--set-pref", "animal_spawn_count=1"]
        },
        // The interstitial after a lost seventh level, in front of the gift that waits under it.
        {
            "line 8 (tap btn_gift): 'btn_gift' is covered by '[LocalAdNetwork]/ad_overlay'",
            ["waitfor btn_start 20", "tap btn_start", "waitfor lose_obj 60", "waitfor btn_next 10 --clickable", "tap btn_next", "waitfor ad_overlay 20", "waitfor btn_gift 20", "tap btn_gift"],
            ["--set-pref", "level_unlock=6", "--set-pref", "coin=400", "--set-pref", "current_team={\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":12}]}"]
        },
    };

    [Theory]
    [MemberData(nameof(CoveredTaps))]
    public void A_tap_that_a_popup_a_fade_or_an_ad_covers_exits_2_naming_the_cover(string message, string[] lines, string[] prefs)
    {
        using var data = new TempDir();
        var script = data.File("covered.txt");
        // If the tap went through, quit would follow and the run would not exit with 2 for the
        // covered object.
        File.WriteAllLines(script, [.. lines, "quit"]);
        var run = ProgramRun.Start(["--headless", "--script", script, "--data-dir", data.Path, .. prefs]);
        Assert.True(run.ExitCode == 2, run.ToString());
        // The hint is the same for each cover, so it is added here and left out of the cases.
        Assert.Contains(message + " (tap --force presses anyway)", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The folder exists but none.txt was not created in it, so reading the script is what fails.
    /// </summary>
    [Fact]
    public void A_missing_script_file_exits_2()
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--script", data.File("none.txt"), "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot read script", run.Stderr, StringComparison.Ordinal);
    }
}
