/*
 * Draws the balance report's five charts from simulated runs and saves them as PNG files. DrawAll
 * calls one builder per chart; each builder filters the runs' battles, creates a plot with NewPlot
 * and adds points, lines or bars through the small helpers. Levels count from 1 to lastLevel. The
 * two coin charts plot log10 of their values on a linear axis, so their data, guide lines and
 * limits must all be converted before they are added, and their tick labels are turned back into
 * plain numbers.
 */
using System.Globalization;
using ScottPlot;

namespace ClawArrow.BalanceReport;

/// <summary>The report's PNG charts, one question each, drawn from the runs' battles.</summary>
public static class Charts
{
    private const int Width = 1100;
    private const int Height = 620;

    private static readonly Color Coins = Color.FromHex("#1f77b4");
    private static readonly Color Animal = Color.FromHex("#d62728");
    private static readonly Color Human = Color.FromHex("#2ca02c");
    private static readonly Color Guide = Color.FromHex("#555555");
    private static readonly Color Boss = Color.FromHex("#ff7f0e");

    public static void DrawAll(string outDir, IReadOnlyList<Run> runs, int lastLevel)
    {
        CoinsAndPrices(runs, lastLevel).SavePng(Path.Combine(outDir, "coins_prices.png"), Width, Height);
        Ratio(runs, lastLevel).SavePng(Path.Combine(outDir, "coins_price_ratio.png"), Width, Height);
        Tries(runs, lastLevel).SavePng(Path.Combine(outDir, "tries_per_level.png"), Width, Height);
        Seconds(runs, lastLevel).SavePng(Path.Combine(outDir, "battle_seconds.png"), Width, Height);
        WinRate(runs, lastLevel).SavePng(Path.Combine(outDir, "win_rate_per_map.png"), Width, Height);
    }

    /// <summary>The first try of each level in each run.</summary>
    private static IEnumerable<Battle> FirstTries(Run r) => r.Rows.GroupBy(b => b.Level).Select(g => g.First());

    /// <summary>
    /// Gives the median over the runs for each level, using first tries only so that a level
    /// replayed often in one run weighs no more than in another. A level without any positive value
    /// is left out, and a line drawn from the result runs straight across the gap.
    /// </summary>
    private static (double[] Levels, double[] Medians) MedianPerLevel(IReadOnlyList<Run> runs, int lastLevel, Func<Battle, double?> value)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        for (var level = 1; level <= lastLevel; level++)
        {
            // A null fails "is > 0" as well, so Value exists after the filter, and the remaining
            // numbers can go through Log. FirstTries picks the first row of each level, so Rows
            // must be in the order of play.
            var values = runs.SelectMany(FirstTries).Where(b => b.Level == level).Select(value).Where(v => v is > 0).Select(v => v!.Value).ToList();
            if (values.Count == 0) continue;
            xs.Add(level);
            ys.Add(Goals.Median(values));
        }
        return (xs.ToArray(), ys.ToArray());
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plt = new Plot();
        plt.Title(title, size: 20);
        plt.XLabel(x, size: 16);
        plt.YLabel(y, size: 16);
        plt.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plt.Axes.Left.TickLabelStyle.FontSize = 14;
        plt.Legend.FontSize = 14;
        return plt;
    }

    /// <summary>Plots log10 of the values with the axis labelled in plain numbers.</summary>
    private static void LogY(Plot plt)
    {
        // Tick positions are exponents: whole ones only, each labelled with its power of ten, so
        // position 4 reads "10K".
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Plain(Math.Pow(10, y)),
        };
        plt.Axes.Left.TickGenerator = ticks;
    }

    /// <summary>
    /// The arms are tested from the largest down, so their order matters: 2500000 gives "2.5M",
    /// 1500 gives "1.5K" and 0.3 stays "0.3". The invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private static string Plain(double v) => v switch
    {
        >= 1e9 => (v / 1e9).ToString("0.#", CultureInfo.InvariantCulture) + "B",
        >= 1e6 => (v / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M",
        >= 1e3 => (v / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "K",
        _ => v.ToString("0.##", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Takes positive values only; zero would become negative infinity. MedianPerLevel guarantees
    /// this for its medians.
    /// </summary>
    private static double[] Log(double[] ys) => ys.Select(Math.Log10).ToArray();

    private static void Line(Plot plt, double[] xs, double[] ys, Color color, string legend, float width = 3, LinePattern? pattern = null)
    {
        var s = plt.Add.Scatter(xs, ys, color);
        s.LineWidth = width;
        s.MarkerSize = 0;
        s.LegendText = legend;
        if (pattern is { } p) s.LinePattern = p;
    }

    /// <summary>
    /// The colour is mostly transparent, so places where many runs overlap look darker.
    /// </summary>
    private static void Points(Plot plt, double[] xs, double[] ys, Color color, string? legend = null, float size = 4)
    {
        var s = plt.Add.ScatterPoints(xs, ys, color.WithAlpha(0.35));
        s.MarkerSize = size;
        if (legend is not null) s.LegendText = legend;
    }

    /// <summary>
    /// The height is in axis units, so callers on a log chart pass log10 of the value.
    /// </summary>
    private static void HLine(Plot plt, double y, string? label, Color color)
    {
        var l = plt.Add.HorizontalLine(y, 2, color, LinePattern.Dashed);
        // Named in the legend: a label on the line would cover the axis' numbers.
        if (label is not null) l.LegendText = label;
    }

    private static Plot CoinsAndPrices(IReadOnlyList<Run> runs, int lastLevel)
    {
        var plt = NewPlot("Coins and prices at each level's start (median over the runs)", "level", "coins (log scale)");
        LogY(plt);
        // Levels started with no coins are dropped because zero has no place on a log scale.
        var all = runs.SelectMany(FirstTries).Where(b => b.CoinsAtStart > 0).ToList();
        Points(plt, all.Select(b => (double)b.Level).ToArray(), all.Select(b => Math.Log10(b.CoinsAtStart)).ToArray(), Coins, "coins, each run");
        var (cx, cy) = MedianPerLevel(runs, lastLevel, b => b.CoinsAtStart);
        Line(plt, cx, Log(cy), Coins, "coins at the level's start");
        var (ax, ay) = MedianPerLevel(runs, lastLevel, b => b["price_animal_start"]);
        Line(plt, ax, Log(ay), Animal, "animal price", 2.5f);
        var (hx, hy) = MedianPerLevel(runs, lastLevel, b => b["price_human_start"]);
        Line(plt, hx, Log(hy), Human, "archer price", 2.5f, LinePattern.Dashed);
        plt.Axes.SetLimitsX(0, lastLevel + 1);
        plt.ShowLegend(Alignment.UpperLeft);
        return plt;
    }

    private static Plot Ratio(IReadOnlyList<Run> runs, int lastLevel)
    {
        var plt = NewPlot("Coins at a level's start over the cheaper price: every level start of every run", "level", "coins / cheaper price (log scale)");
        // Log scale with the goal's own marks as the labelled ticks.
        plt.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            new[] { 0.3, 1, 3, 10, 30, 100, 300 }.Select(v => new Tick(Math.Log10(v), Plain(v) + "x")).ToArray());
        // Unlike the median line below, the points include repeated tries: a level fought three
        // times in a run gives up to three points.
        var starts = runs.SelectMany(r => r.Rows).Where(b => b.Ratio is > 0).ToList();
        Points(plt, starts.Select(b => b.Level + 0.0).ToArray(), starts.Select(b => Math.Log10(b.Ratio!.Value)).ToArray(), Coins, "a level start", 5);
        var (mx, my) = MedianPerLevel(runs, lastLevel, b => b.Ratio);
        Line(plt, mx, Log(my), Coins, "median over the runs");
        // The legend texts here and in the other charts spell out the goals as fixed words, so a
        // changed constant in Goals needs its text changed too.
        HLine(plt, Math.Log10(Goals.RatioLow), "1x and 30x: the band for 80 % of level starts", Human);
        HLine(plt, Math.Log10(Goals.RatioHigh), null, Human);
        HLine(plt, Math.Log10(Goals.RatioCeiling), "100x: never above", Animal);
        // Half a level to the left puts the line between the last level outside the goal and the
        // first one inside it.
        var v = plt.Add.VerticalLine(Goals.RatioFromLevel - 0.5, 1.5f, Guide, LinePattern.Dotted);
        v.LegendText = "goal from level 10";
        // Min and Max throw on an empty list, hence the fallback of 1. Including the goals keeps
        // the guide lines in view whatever the data, and the 0.15 margin is in log units, a factor
        // of about 1.4.
        var lowest = Math.Min(starts.Count == 0 ? 1 : starts.Min(b => b.Ratio!.Value), Goals.RatioLow);
        var highest = Math.Max(starts.Count == 0 ? 1 : starts.Max(b => b.Ratio!.Value), Goals.RatioCeiling);
        plt.Axes.SetLimits(0, lastLevel + 1, Math.Log10(lowest) - 0.15, Math.Log10(highest) + 0.15);
        plt.ShowLegend(Alignment.LowerRight);
        return plt;
    }

    private static Plot Tries(IReadOnlyList<Run> runs, int lastLevel)
    {
        var plt = NewPlot("Battles per level (tries until the win), mean over the runs", "level (orange: a map's boss)", "battles");
        for (var level = 1; level <= lastLevel; level++)
        {
            // Only runs that won the level count, since the others have no final number of tries.
            // With runs of 1 and 3 battles that won and one of 5 that did not, the bar shows 2.
            var tries = runs.Where(r => r.Rows.Any(b => b.Level == level && b.Win)).Select(r => (double)r.Rows.Count(b => b.Level == level)).ToList();
            if (tries.Count == 0) continue;
            plt.Add.Bar(new Bar { Position = level, Value = tries.Average(), FillColor = level % Goals.LevelsPerMap == 0 ? Boss : Coins, Size = 0.8 });
        }
        HLine(plt, Goals.BossTriesHigh, "3 tries: the most a boss may take on average", Guide);
        plt.ShowLegend(Alignment.UpperRight);
        plt.Axes.SetLimits(0, lastLevel + 1, 0, 3.6);
        return plt;
    }

    private static Plot Seconds(IReadOnlyList<Run> runs, int lastLevel)
    {
        var plt = NewPlot("Battle length in game seconds: every battle of every run", "level", "seconds");
        var rows = runs.SelectMany(r => r.Rows).ToList();
        var wins = rows.Where(b => b.Win).ToList();
        var losses = rows.Where(b => !b.Win).ToList();
        Points(plt, wins.Select(b => b.Level + 0.0).ToArray(), wins.Select(b => b.Seconds).ToArray(), Coins, "won", 5);
        // Losses are added after the wins and drawn larger, so they stay visible where both fall
        // together.
        Points(plt, losses.Select(b => b.Level + 0.0).ToArray(), losses.Select(b => b.Seconds).ToArray(), Animal, "lost", 6);
        var (mx, my) = MedianPerLevel(runs, lastLevel, b => b.Seconds);
        Line(plt, mx, my, Coins, "median, first tries");
        HLine(plt, Goals.ShortestBattle, "8 s and 45 s: every battle within", Guide);
        HLine(plt, Goals.LongestBattle, null, Guide);
        // A segment rather than a full-width line, because this tighter limit ends half a level
        // after the last early level.
        var early = plt.Add.Line(0.5, Goals.LongestEarlyBattle, Goals.EarlyLevels + 0.5, Goals.LongestEarlyBattle);
        early.Color = Human;
        early.LineWidth = 2;
        early.LinePattern = LinePattern.Dashed;
        early.LegendText = "15 s on levels 1-5";
        plt.Axes.SetLimits(0, lastLevel + 1, 0, 50);
        plt.ShowLegend(Alignment.UpperLeft);
        return plt;
    }

    private static Plot WinRate(IReadOnlyList<Run> runs, int lastLevel)
    {
        var plt = NewPlot("Share of battles won on each map (all tries of all runs)", "map", "battles won");
        // Rounds up so that a partly played last map gets its bar: with five levels per map, 12
        // levels give (12 + 4) / 5 = 3 maps.
        var maps = (lastLevel + Goals.LevelsPerMap - 1) / Goals.LevelsPerMap;
        var ticks = new List<Tick>();
        for (var map = 1; map <= maps; map++)
        {
            // Integer division groups the levels: with five per map, level 5 gives 4 / 5 + 1 = 1
            // and level 6 gives 5 / 5 + 1 = 2.
            var battles = runs.SelectMany(r => r.Rows).Where(b => (b.Level - 1) / Goals.LevelsPerMap + 1 == map).ToList();
            if (battles.Count == 0) continue;
            // The cast matters: dividing two integers would give 0 for any share below 1.
            var rate = battles.Count(b => b.Win) / (double)battles.Count;
            var bar = plt.Add.Bar(new Bar
            {
                Position = map,
                Value = rate * 100,
                FillColor = Coins,
                Size = 0.7,
                Label = (rate * 100).ToString("0", CultureInfo.InvariantCulture) + "%",
            });
            bar.ValueLabelStyle.FontSize = 15;
            ticks.Add(new Tick(map, map.ToString(CultureInfo.InvariantCulture)));
        }
        plt.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        // The top of 110 leaves room for the label above a full bar, while the ticks below stop at
        // 100%.
        plt.Axes.SetLimits(0.3, maps + 0.7, 0, 110);
        plt.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, 6).Select(i => new Tick(i * 20, (i * 20).ToString(CultureInfo.InvariantCulture) + "%")).ToArray());
        return plt;
    }
}
