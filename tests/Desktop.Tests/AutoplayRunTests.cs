using System.Globalization;
using System.Text.RegularExpressions;

namespace ClawArrow.Desktop.Tests;

/// <summary>The built-in player run the way the balance notes run it: headless, in a child process, from a fresh data folder.</summary>
public partial class AutoplayRunTests
{
    [GeneratedRegex(@"^level=(\d+) outcome=(win|lose) earned=\d+ bonus=\d+ gift=\d+ coins=\d+ team=\d+ best_animal=\d+ best_human=\d+ battle_s=\d+\.\d battle=\d+ coins_start=\d+ coins_fight=\d+ price_animal=\d+ price_human=\d+ animals_bought=\d+ humans_bought=\d+ team_strength=[\d.]+ enemies=\d+ enemy_strength=[\d.]+ rewarded_ads=\d+ interstitial_ads=\d+$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"reached_level=(\d+)")]
    private static partial Regex Reached();

    [Fact]
    public void Twelve_levels_from_a_fresh_save_print_twelve_level_lines_and_a_summary_and_get_past_level_five()
    {
        using var data = new TempDir();
        using var report = new TempDir();
        var run = ProgramRun.Start(["--headless", "--autoplay", "12", "--data-dir", data.Path, "--report", report.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var levels = lines.Where(l => l.StartsWith("level=", StringComparison.Ordinal)).ToList();
        Assert.True(levels.Count == 12, run.ToString());
        Assert.All(levels, l => Assert.Matches(LevelLine(), l));
        // The first level is lost by design; the tutorial's archer wins it on the second try.
        Assert.StartsWith("level=1 outcome=lose", levels[0], StringComparison.Ordinal);
        Assert.StartsWith("level=1 outcome=win", levels[1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("stalled", StringComparison.Ordinal));

        var summary = Assert.Single(lines, l => l.StartsWith("summary ", StringComparison.Ordinal));
        Assert.Equal(lines[^1], summary);
        Assert.Contains("levels=12 ", summary, StringComparison.Ordinal);
        var reached = int.Parse(Reached().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(reached >= 5, summary);
        // The game time played holds every battle, and the speed line on standard error says how fast it went.
        var gameSeconds = Number(summary, "game_s");
        Assert.True(gameSeconds > Number(summary, "battle_s_total"), summary);
        var speed = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("autoplay ", StringComparison.Ordinal));
        Assert.Equal(gameSeconds, Number(speed, "game_s"));
        var wall = Number(speed, "wall_s");
        Assert.True(wall > 0, speed);
        Assert.InRange(Number(speed, "realtime_x"), gameSeconds / wall - 1, gameSeconds / wall + 1);

        // The report holds the same battles, one CSV row each under its header, and the same summary.
        var csv = File.ReadAllLines(Path.Combine(report.Path, "battles.csv"));
        var header = csv[0].Split(',');
        Assert.Equal(["battle", "level", "outcome", "battle_s", "coins_start"], header[..5]);
        Assert.Equal(13, csv.Length);
        for (var i = 0; i < levels.Count; i++)
        {
            var row = Row(header, csv[i + 1]);
            var line = levels[i];
            Assert.Equal(i + 1, (int)row["battle"]);
            Assert.StartsWith($"level={row["level"]} outcome={(row["win"] == 1 ? "win" : "lose")} earned={row["earned"]} ", line, StringComparison.Ordinal);
            Assert.Contains($" coins={row["coins_end"]} ", line, StringComparison.Ordinal);
            Assert.Contains($" coins_start={row["coins_start"]} ", line, StringComparison.Ordinal);
            // After the fight the balance grows by the hits (shown rounded down on the end screen) and the bonus.
            var paid = row["coins_end"] - row["bonus"] - row["coins_fight"];
            Assert.InRange(paid, row["earned"], row["earned"] + 999);
            Assert.True(row["battle_s"] > 0 && row["enemies"] >= 1 && row["enemy_strength"] > 0, csv[i + 1]);
        }
        Assert.Equal(summary, File.ReadAllText(Path.Combine(report.Path, "summary.txt")).TrimEnd());

        // The saves hold the progress the lines report.
        var prefs = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        Assert.Contains("\"level_unlock\":" + (reached - 1).ToString(CultureInfo.InvariantCulture), prefs.Stdout, StringComparison.Ordinal);
    }

    private static double Number(string line, string key)
    {
        var match = Regex.Match(line, $@"(?:^| ){key}=([\d.]+)(?: |$)");
        Assert.True(match.Success, $"no {key} in: {line}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>One CSV row by column name; every column is a number except the outcome, read as win = 1.</summary>
    private static Dictionary<string, double> Row(string[] header, string line)
    {
        var cells = line.Split(',');
        Assert.Equal(header.Length, cells.Length);
        var row = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var c = 0; c < header.Length; c++)
        {
            if (header[c] == "outcome")
            {
                Assert.Contains(cells[c], new[] { "win", "lose" });
                row["win"] = cells[c] == "win" ? 1 : 0;
                continue;
            }
            Assert.True(double.TryParse(cells[c], NumberStyles.Float, CultureInfo.InvariantCulture, out var v), $"{header[c]} = '{cells[c]}'");
            row[header[c]] = v;
        }
        return row;
    }

    public static TheoryData<string, string, int, int, int> DayEdges() => new()
    {
        // The player starts 40 game seconds before the edge: the first level is on the old day, the later ones on the new.
        { "noon, no edge", "2026-12-23T12:00:00", 23, 0, -1 },
        { "midnight", "2026-12-23T23:59:20", 24, 1, 1 },
        { "the 31st to the 1st", "2027-01-31T23:59:20", 1, 1, 1 },
        { "the year's end", "2026-12-31T23:59:20", 1, 1, 1 },
    };

    /// <summary>
    /// The built-in player's clock starts at --now and runs with the game it plays: levels played across a day
    /// edge count one new play day, whose daily reward it claims once, whatever the wall clock says meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(DayEdges))]
    public void Levels_played_across_a_day_edge_count_one_new_day_of_play_and_claim_its_reward(string edge, string now, int loginDay, int days, int claimed)
    {
        using var data = new TempDir();
        var run = ProgramRun.Start(["--headless", "--autoplay", "4", "--now", now, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, edge + "\n" + run);

        var prefs = System.Text.Json.JsonDocument.Parse(ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]).Stdout).RootElement;
        Assert.Equal((loginDay, days, claimed),
            (prefs.GetProperty("login_day").GetInt32(), prefs.GetProperty("day_count_from_install").GetInt32(),
             prefs.TryGetProperty("day_claimed", out var c) ? c.GetInt32() : -1));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run_and_other_seeds_play_other_runs()
    {
        string Play(int seed)
        {
            using var data = new TempDir();
            var run = ProgramRun.Start(["--headless", "--autoplay", "6", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.EndsWith($" seed={seed.ToString(CultureInfo.InvariantCulture)}", run.Stdout.TrimEnd(), StringComparison.Ordinal);
            return run.Stdout;
        }

        var first = Play(3);
        Assert.Equal(first, Play(3));
        // Where troops land and how long the player looks before it moves both follow the seed, and the
        // coins a battle pays follow where the troops stood.
        var others = new[] { 4, 5, 6 }.Select(Play).ToList();
        Assert.All(others, o => Assert.NotEqual(first, o));
    }
}
