/*
 * Runs top to bottom: read the options, find the repository, build the game, play the seeds, then
 * write the table of battles, the goals and the charts. The exit code is 2 for bad options or a
 * missing repository, 1 when the build, the game file or any seed fails, and 0 otherwise.
 */
using System.Globalization;
using ClawArrow.BalanceReport;

// Plays many seeds of the built-in player headless, side by side, and turns their battle reports into the
// balance goals' figures and charts. See docs/balance.md for the command.
var options = ReportOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"balance-report: {error}");
    Console.Error.WriteLine(ReportOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(ReportOptions.Usage);
    return 0;
}

var root = Repository.FindRoot();
if (root is null)
{
    Console.Error.WriteLine("balance-report: run it inside the repository (no ClawArrow.slnx found above the current folder)");
    return 2;
}
// The default folder hangs off the repository root, while a relative folder given by the user is
// resolved against the current directory.
var outDir = Path.GetFullPath(options.OutDir ?? Path.Combine(root, "docs", "balance"));
var workDir = Path.GetFullPath(options.WorkDir ?? Path.Combine(Path.GetTempPath(), "claw-balance-report"));

var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "claw-arrow.dll");
if (!options.NoBuild && !Runs.BuildGame(root))
{
    Console.Error.WriteLine("balance-report: building the game failed");
    return 1;
}
if (!File.Exists(game))
{
    Console.Error.WriteLine($"balance-report: no game at {game}; build it with dotnet build -c Release src/Desktop");
    return 1;
}

var lastLevel = Repository.LevelCount(root);
var seeds = Enumerable.Range(options.FirstSeed, options.Seeds).ToList();
var started = DateTime.UtcNow;
var runs = await Runs.PlayAll(game, workDir, seeds, options.Battles, options.Jobs, lastLevel);
// A failed seed is reported and left out, but the report is still made from the rest; the exit
// code at the end tells of the failure.
var failed = runs.Where(r => r.Error is not null).ToList();
foreach (var f in failed) Console.Error.WriteLine($"balance-report: seed {f.Seed}: {f.Error}");
var played = runs.Where(r => r.Error is null).ToList();
// The steps below need at least one run: WriteCombined takes its header from the first.
if (played.Count == 0) return 1;

// Must come before the writes, since opening a file does not create its folder.
Directory.CreateDirectory(outDir);
Runs.WriteCombined(Path.Combine(outDir, "battles.csv"), played);
var goals = Goals.Measure(played, lastLevel);
var text = goals.ToMarkdown(played.Count, options.Battles);
File.WriteAllText(Path.Combine(outDir, "goals.md"), text);
Charts.DrawAll(outDir, played, lastLevel);

Console.WriteLine(text);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{played.Count} seeds, {played.Sum(r => r.Rows.Count)} battles in {(DateTime.UtcNow - started).TotalSeconds:0} s of wall time; charts and battles.csv in {outDir}"));
return failed.Count == 0 ? 0 : 1;
