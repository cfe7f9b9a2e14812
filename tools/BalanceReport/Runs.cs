using System.Diagnostics;
using System.Globalization;

namespace ClawArrow.BalanceReport;

/// <summary>One row of a run's battles.csv, by column name.</summary>
public sealed class Battle
{
    private readonly Dictionary<string, string> _cells;

    public Battle(string[] header, string line)
    {
        var cells = line.Split(',');
        if (cells.Length != header.Length) throw new FormatException($"{cells.Length} cells under {header.Length} columns: {line}");
        _cells = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < header.Length; i++) _cells[header[i]] = cells[i];
        Line = line;
    }

    public string Line { get; }

    public double this[string column] => double.Parse(_cells[column], CultureInfo.InvariantCulture);

    public int Number => (int)this["battle"];
    public int Level => (int)this["level"];
    public bool Win => _cells["outcome"] == "win";
    public double Seconds => this["battle_s"];
    public double CoinsAtStart => this["coins_start"];

    /// <summary>The cheaper of the two prices shown when the level opened (0 before any price is shown).</summary>
    public double CheaperPriceAtStart
    {
        get
        {
            var a = this["price_animal_start"];
            var h = this["price_human_start"];
            if (a <= 0) return h;
            return h <= 0 ? a : Math.Min(a, h);
        }
    }

    /// <summary>Coins at the level's start over the cheaper price, or null while no price is shown.</summary>
    public double? Ratio => CheaperPriceAtStart > 0 ? CoinsAtStart / CheaperPriceAtStart : null;
}

/// <summary>One seed's run: its battles in order, up to and including the first win of the last level.</summary>
public sealed record Run(int Seed, string Header, IReadOnlyList<Battle> Rows, IReadOnlyList<Battle> AllRows, string? Summary, string? Error);

public static class Runs
{
    public static bool BuildGame(string root)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(root, "src", "Desktop") }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine(output);
        return p.ExitCode == 0;
    }

    /// <summary>Plays every seed from a fresh data folder, at most <paramref name="jobs"/> processes at once.</summary>
    public static async Task<List<Run>> PlayAll(string game, string workDir, IReadOnlyList<int> seeds, int battles, int jobs, int lastLevel)
    {
        using var gate = new SemaphoreSlim(jobs);
        var tasks = seeds.Select(async seed =>
        {
            await gate.WaitAsync().ConfigureAwait(false);
            try
            {
                return await Task.Run(() => Play(game, workDir, seed, battles, lastLevel)).ConfigureAwait(false);
            }
            finally
            {
                gate.Release();
            }
        }).ToList();
        var runs = await Task.WhenAll(tasks).ConfigureAwait(false);
        return runs.OrderBy(r => r.Seed).ToList();
    }

    private static Run Play(string game, string workDir, int seed, int battles, int lastLevel)
    {
        var name = "seed-" + seed.ToString(CultureInfo.InvariantCulture);
        var data = Path.Combine(workDir, name, "data");
        var report = Path.Combine(workDir, name, "report");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     game, "--headless", "--autoplay", battles.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", data, "--report", report,
                 })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) return new Run(seed, "", [], [], null, $"exit {p.ExitCode}: {stderr.Result.Trim()}");

        var summary = File.ReadAllText(Path.Combine(report, "summary.txt")).Trim();
        return FromReport(seed, File.ReadAllLines(Path.Combine(report, "battles.csv")), summary, lastLevel);
    }

    /// <summary>A run read from its report's battles.csv lines, the header first.</summary>
    public static Run FromReport(int seed, IReadOnlyList<string> csv, string? summary, int lastLevel)
    {
        if (csv.Count < 2) return new Run(seed, csv.Count == 0 ? "" : csv[0], [], [], summary, "battles.csv holds no battle");
        var header = csv[0].Split(',');
        var all = csv.Skip(1).Where(l => l.Length > 0).Select(l => new Battle(header, l)).ToList();
        return new Run(seed, csv[0], Cut(all, lastLevel), all, summary, null);
    }

    /// <summary>The battles up to the first win of the last level; the replays after it say nothing about pacing.</summary>
    private static List<Battle> Cut(List<Battle> all, int lastLevel)
    {
        var end = all.FindIndex(b => b.Level == lastLevel && b.Win);
        return end < 0 ? all : all.Take(end + 1).ToList();
    }

    /// <summary>Every run's battles in one CSV, with the seed as the first column.</summary>
    public static void WriteCombined(string path, IReadOnlyList<Run> runs)
    {
        using var w = new StreamWriter(path) { NewLine = "\n" };
        var header = runs[0].Header;
        w.WriteLine("seed," + header);
        foreach (var r in runs)
            foreach (var b in r.AllRows)
                w.WriteLine(r.Seed.ToString(CultureInfo.InvariantCulture) + "," + b.Line);
    }
}
