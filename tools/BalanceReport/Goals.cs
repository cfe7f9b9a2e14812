/*
 * Turns the battle rows of the played runs into verdicts: each goal becomes a title, a text of
 * figures and a yes or no, and each map gets a row of its own. Measure creates the object and
 * fills both lists in order; ToMarkdown only formats what is stored, so it shows nothing until
 * Measure has run. LongestLossStreak and Median are pure helpers. Measure needs at least one run
 * and at least one battle in the first levels, because Max and Min throw on an empty list.
 */
using System.Globalization;
using System.Text;

namespace ClawArrow.BalanceReport;

/// <summary>The balance goals measured over the runs, each with its figures and whether it holds.</summary>
public sealed class Goals
{
    public const int LevelsPerMap = 5;
    public const int RatioFromLevel = 10;
    /// <summary>
    /// Both ends of the 1 to 30 range count as inside it, and RatioShare is a fraction, not a
    /// percentage. The goal's title in Measure spells these numbers out as text, so change both
    /// together.
    /// </summary>
    public const double RatioLow = 1, RatioHigh = 30, RatioCeiling = 100, RatioShare = 0.8;
    public const int BattlesToLast = 75;
    public const double BossTriesLow = 1, BossTriesHigh = 3;
    public const int LossStreak = 3;
    public const double ShortestBattle = 8, LongestBattle = 45, LongestEarlyBattle = 15;
    public const int EarlyLevels = 5;

    private readonly List<(string Goal, string Figures, bool Holds)> _lines = new();

    public IReadOnlyList<(string Goal, string Figures, bool Holds)> Lines => _lines;

    public List<(int Map, double BossTries, double WinRate, int Seeds)> Maps { get; } = new();

    public static Goals Measure(IReadOnlyList<Run> runs, int lastLevel)
    {
        var g = new Goals();
        var inv = CultureInfo.InvariantCulture;

        // Coins against the cheaper price at every level start from level 10 on.
        var shares = new List<double>();
        var ratios = new List<double>();
        // Each run's share is kept only to show the worst seed; the verdict uses the pooled
        // ratios. A run with no priced level start from that level on adds nothing to either.
        foreach (var r in runs)
        {
            var mine = r.Rows.Where(b => b.Level >= RatioFromLevel && b.Ratio is not null).Select(b => b.Ratio!.Value).ToList();
            if (mine.Count == 0) continue;
            shares.Add(mine.Count(x => x is >= RatioLow and <= RatioHigh) / (double)mine.Count);
            ratios.AddRange(mine);
        }
        // Pooling weighs each level start equally, not each run: 9 of 10 in one run and 10 of 30
        // in another give 19 of 40, or 48 %. With no ratios the share is 0, so the goal fails.
        var pooled = ratios.Count == 0 ? 0 : ratios.Count(x => x is >= RatioLow and <= RatioHigh) / (double)ratios.Count;
        var highest = ratios.Count == 0 ? 0 : ratios.Max();
        g._lines.Add(($"from level {RatioFromLevel} on, coins at a level's start 1x-30x the cheaper price in >= 80 % of level starts, never above 100x",
            string.Create(inv, $"{pooled:P0} of {ratios.Count} level starts (worst seed {(shares.Count == 0 ? 0 : shares.Min()):P0}); median {Median(ratios):0.0}x, lowest {(ratios.Count == 0 ? 0 : ratios.Min()):0.00}x, highest {highest:0.0}x"),
            pooled >= RatioShare && highest <= RatioCeiling));

        // Battles until the last level is reached.
        var arrivals = runs.Select(r => r.Rows.FirstOrDefault(b => b.Level == lastLevel)?.Number ?? int.MaxValue).ToList();
        var reached = arrivals.Where(a => a != int.MaxValue).Select(a => (double)a).ToList();
        // A strict majority must have arrived, or the middle pair could include int.MaxValue.
        // Arrivals at 60, 70, 80 and never give (70 + 80) / 2 = 75, which just holds; two arrivals
        // out of four give infinity, which fails.
        var medianArrival = arrivals.Count(a => a != int.MaxValue) * 2 > arrivals.Count ? Median(arrivals.Select(a => (double)a).ToList()) : double.PositiveInfinity;
        g._lines.Add(($"level {lastLevel} reached within {BattlesToLast} battles in the median run",
            reached.Count == 0 ? "never reached" : string.Create(inv,
                $"median battle {medianArrival:0}, fastest {reached.Min():0}, slowest {reached.Max():0}; reached in {reached.Count} of {runs.Count} runs"),
            medianArrival <= BattlesToLast));

        // Tries per boss (the last level of each map) and wins per map.
        var bossMeans = new List<(int Level, double Tries)>();
        for (var boss = LevelsPerMap; boss <= lastLevel; boss += LevelsPerMap)
        {
            // Only runs that beat this boss are averaged, and their count takes in every row at
            // that level, won or lost.
            var tries = runs.Where(r => r.Rows.Any(b => b.Level == boss && b.Win)).Select(r => (double)r.Rows.Count(b => b.Level == boss)).ToList();
            var map = boss / LevelsPerMap;
            // Integer division maps levels 1 to 5 to map 1 and level 6 to map 2. Unlike the tries,
            // the win rate also takes in runs that never beat the boss.
            var battles = runs.SelectMany(r => r.Rows).Where(b => (b.Level - 1) / LevelsPerMap + 1 == map).ToList();
            var winRate = battles.Count == 0 ? 0 : battles.Count(b => b.Win) / (double)battles.Count;
            if (tries.Count > 0) bossMeans.Add((boss, tries.Average()));
            // NaN keeps the row of a map whose boss nobody beat, without passing off a number as
            // its mean.
            g.Maps.Add((map, tries.Count == 0 ? double.NaN : tries.Average(), winRate, tries.Count));
        }
        var bossText = string.Join(", ", bossMeans.Select(b => string.Create(inv, $"L{b.Level} {b.Tries:0.00}")));
        // The count check makes an unbeaten boss fail the goal; without it, that boss would merely
        // be missing from the averages.
        g._lines.Add(("each map's boss takes 1 to 3 tries on average",
            bossMeans.Count == 0 ? "no boss beaten" : string.Create(inv, $"from {bossMeans.Min(b => b.Tries):0.00} to {bossMeans.Max(b => b.Tries):0.00} ({bossText})"),
            bossMeans.Count == lastLevel / LevelsPerMap && bossMeans.All(b => b.Tries is >= BossTriesLow and <= BossTriesHigh)));

        // Streaks are taken run by run, so losses ending one seed never join those starting the
        // next.
        var streaks = runs.Select(r => LongestLossStreak(r.Rows)).ToList();
        g._lines.Add(($"never more than {LossStreak} losses in a row",
            string.Create(inv, $"longest {streaks.Max()} (runs with a streak of 2 or more: {streaks.Count(s => s >= 2)} of {runs.Count})"),
            streaks.Max() <= LossStreak));

        var seconds = runs.SelectMany(r => r.Rows).Select(b => b.Seconds).ToList();
        // The extremes decide, not the median: a single battle of 46 s fails the goal.
        g._lines.Add(($"battles last {ShortestBattle:0} to {LongestBattle:0} game seconds",
            string.Create(inv, $"{seconds.Min():0.0} to {seconds.Max():0.0} s, median {Median(seconds):0.0} s over {seconds.Count} battles"),
            seconds.Min() >= ShortestBattle && seconds.Max() <= LongestBattle));

        var early = runs.SelectMany(r => r.Rows).Where(b => b.Level <= EarlyLevels).Select(b => b.Seconds).ToList();
        g._lines.Add(($"the first {EarlyLevels} levels' battles last at most {LongestEarlyBattle:0} s",
            string.Create(inv, $"longest {early.Max():0.0} s, median {Median(early):0.0} s"),
            early.Max() <= LongestEarlyBattle));
        return g;
    }

    public string ToMarkdown(int seeds, int battles)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"Goals over {seeds} seeds ({battles} battles a run, counted up to the first win of the last level):\n\n");
        sb.Append("| goal | figures | holds |\n|---|---|---|\n");
        foreach (var (goal, figures, holds) in _lines) sb.Append(inv, $"| {goal} | {figures} | {(holds ? "yes" : "**no**")} |\n");
        sb.Append("\n| map | boss tries (mean) | win rate | runs past the boss |\n|---:|---:|---:|---:|\n");
        foreach (var m in Maps) sb.Append(inv, $"| {m.Map} | {m.BossTries:0.00} | {m.WinRate:P0} | {m.Seeds} |\n");
        return sb.ToString();
    }

    public static int LongestLossStreak(IEnumerable<Battle> rows)
    {
        int run = 0, longest = 0;
        foreach (var b in rows)
        {
            // A win resets the count: loss, loss, win, loss gives 1, 2, 0, 1, and the longest
            // stays 2.
            run = b.Win ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An empty list gives NaN, and an even
    /// count averages the two middle values, at indexes 1 and 2 for four values.
    /// </summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
