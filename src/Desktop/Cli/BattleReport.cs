using ClawArrow.Game.Autoplay;

namespace ClawArrow.Desktop.Cli;

/// <summary>
/// The --report folder: battles.csv, one row per battle of the built-in player (written as each ends, so a
/// run cut short keeps what it played), and summary.txt with the run's summary line at the end.
/// </summary>
public sealed class BattleReport : IDisposable
{
    public const string BattlesFile = "battles.csv";
    public const string SummaryFile = "summary.txt";

    private readonly string _folder;
    private readonly StreamWriter _battles;

    public BattleReport(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        Directory.CreateDirectory(folder);
        _battles = new StreamWriter(Path.Combine(folder, BattlesFile), append: false) { NewLine = "\n" };
        _battles.WriteLine(LevelResult.CsvHeader);
        _battles.Flush();
    }

    public void Add(LevelResult result)
    {
        _battles.WriteLine(result.ToCsv());
        _battles.Flush();
    }

    public void Finish(string summary) => File.WriteAllText(Path.Combine(_folder, SummaryFile), summary + "\n");

    public void Dispose() => _battles.Dispose();
}
