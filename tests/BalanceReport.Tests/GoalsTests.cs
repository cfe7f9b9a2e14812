/*
 * Checks the pacing goals against made-up runs instead of real play. Play builds a list of
 * battles, lets a test edit it, writes it as CSV text and reads it back with Runs.FromReport, so
 * the writing and the reading of a row are exercised together. Holds then measures one or more
 * runs as a group and returns a short key with pass or fail for each goal. The tests start from a
 * run that meets every goal and change as little as needed to tip one of them.
 */
using ClawArrow.BalanceReport;
using ClawArrow.Game.Autoplay;

namespace ClawArrow.BalanceReport.Tests;

/// <summary>
/// The goals table the report prints, measured from runs written the way the game writes its --report CSV.
/// </summary>
public class GoalsTests
{
    /// <summary>
    /// Sets the length of the healthy run and is also the last level given to FromReport and
    /// Measure, so the list and the measurement must agree on it.
    /// </summary>
    private const int LastLevel = 12;

    /// <summary>One battle as the game's report row; a healthy default that every goal accepts.</summary>
    private static LevelResult Battle(int number, int level, bool win = true, float seconds = 12f, int coins = 1000, int price = 100) => new()
    {
        Battle = number,
        Level = level,
        Win = win,
        BattleSeconds = seconds,
        CoinsAtStart = coins,
        PriceAnimalAtStart = price,
        PriceHumanAtStart = price * 2,
    };

    /// <summary>Every level won at the first try, then <paramref name="change"/> applied to the list.</summary>
    private static Run Play(int seed, Action<List<LevelResult>>? change = null)
    {
        // Index i holds level i + 1 until a change inserts or removes battles; the edits by index
        // below rely on that.
        var battles = Enumerable.Range(1, LastLevel).Select(l => Battle(l, l)).ToList();
        change?.Invoke(battles);
        // Numbering comes after the change because inserted battles carry number 0 and shift the
        // ones behind them.
        for (var i = 0; i < battles.Count; i++) battles[i] = battles[i] with { Battle = i + 1 };
        var csv = new[] { LevelResult.CsvHeader }.Concat(battles.Select(b => b.ToCsv())).ToList();
        return Runs.FromReport(seed, csv, "summary", LastLevel);
    }

    /// <summary>
    /// Puts the lost tries directly in front of the first battle of that level, so its win becomes
    /// try losses + 1. For level 7 and 4 losses, indexes 6 to 9 are losses and the win moves to
    /// index 10. The level must be in the list: otherwise FindIndex gives -1 and Insert throws.
    /// </summary>
    private static void LoseBefore(List<LevelResult> battles, int level, int losses, float seconds = 12f)
    {
        var at = battles.FindIndex(b => b.Level == level);
        for (var i = 0; i < losses; i++) battles.Insert(at, Battle(0, level, win: false, seconds: seconds));
    }

    /// <summary>
    /// The key comes from the first word of the goal's printed text, so rewording a goal can break
    /// these tests. An unknown first word becomes "early", and two goals with the same key make
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, bool> Holds(params Run[] runs) =>
        Goals.Measure(runs, LastLevel).Lines.ToDictionary(l => l.Goal.Split(' ')[0] switch
        {
            "from" => "ratio",
            "level" => "last level",
            "each" => "boss",
            "never" => "streak",
            "battles" => "seconds",
            _ => "early",
        }, l => l.Holds);

    /// <summary>
    /// Each row holds a key from Holds, a text for the failure message and the edit. With the
    /// cheaper price at 100, 20,000 coins are 200x, 50 are 0.5x and 4000 are 40x.
    /// </summary>
    public static TheoryData<string, string, Action<List<LevelResult>>> Breaks => new()
    {
        // Coins 10x the cheaper price (the animal's) keep every goal; these each break one.
        { "ratio", "one level start far above 100x", b => b[10] = b[10] with { CoinsAtStart = 20_000 } },
        { "ratio", "every level start from level 10 on below 1x", b => { for (var i = 9; i < LastLevel; i++) b[i] = b[i] with { CoinsAtStart = 50 }; } },
        { "ratio", "every level start from level 10 on at 40x", b => { for (var i = 9; i < LastLevel; i++) b[i] = b[i] with { CoinsAtStart = 4000 }; } },
        { "streak", "four losses in a row", b => LoseBefore(b, 7, 4) },
        { "boss", "four tries at the second boss", b => LoseBefore(b, 10, 3) },
        { "seconds", "a battle of 46 s", b => b[7] = b[7] with { BattleSeconds = 46 } },
        { "seconds", "a battle of 7.9 s", b => b[7] = b[7] with { BattleSeconds = 7.9f } },
        { "early", "a battle of 15.5 s on level 5", b => b[4] = b[4] with { BattleSeconds = 15.5f } },
        { "last level", "the last level never played", b => b.RemoveAt(LastLevel - 1) },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Runs_that_break_one_goal_fail_that_goal_and_no_other(string goal, string what, Action<List<LevelResult>> change)
    {
        // The unchanged runs must pass first; only then can a failure below be put down to the
        // change.
        Assert.All(Holds(Play(1), Play(2)), g => Assert.True(g.Value, $"{g.Key} fails on healthy runs"));

        var holds = Holds(Play(1, change), Play(2, change));

        Assert.False(holds[goal], $"{what}: {goal} still holds");
        Assert.All(holds.Where(g => g.Key != goal), g => Assert.True(g.Value, $"{what}: {g.Key} fails too"));
    }

    [Fact]
    public void Three_losses_in_a_row_and_a_boss_taken_on_the_third_try_still_hold()
    {
        // The near side of the limits: one loss fewer than the streak and boss rows in Breaks,
        // which fail with four in a row and with four tries.
        var holds = Holds(Play(1, b => LoseBefore(b, 7, 3)), Play(2, b => LoseBefore(b, 5, 2)), Play(3));

        Assert.True(holds["streak"]);
        Assert.True(holds["boss"]);
    }

    [Fact]
    public void Replays_after_the_first_win_of_the_last_level_do_not_count()
    {
        // Once the last level is won the player keeps replaying it; a long losing replay says nothing about pacing.
        var run = Play(1, b =>
        {
            // If these were counted, five losses in a row and 60 s battles would break goals that
            // already fail at four losses and 46 s.
            for (var i = 0; i < 5; i++) b.Add(Battle(0, LastLevel, win: false, seconds: 60));
        });

        Assert.Equal(LastLevel, run.Rows.Count);
        Assert.Equal(LastLevel + 5, run.AllRows.Count);
        Assert.All(Holds(run), g => Assert.True(g.Value, $"{g.Key} counted the replays"));
    }

    [Fact]
    public void A_report_row_reads_back_with_the_cheaper_price_and_the_ratio()
    {
        // The human price is made the lower one, the reverse of the default battle, so a reader
        // that just took the animal price would be caught: 4100 / 820 = 5, but 4100 / 2000 = 2.05.
        var run = Play(1, b => b[3] = b[3] with { CoinsAtStart = 4100, PriceAnimalAtStart = 2000, PriceHumanAtStart = 820, Win = false, BattleSeconds = 9.5f });
        var row = run.Rows[3];

        // Exact comparison works for the seconds because 9.5 has an exact binary form as float and
        // as double.
        Assert.Equal((4, 4, false, 9.5, 4100.0, 820.0), (row.Number, row.Level, row.Win, row.Seconds, row.CoinsAtStart, row.CheaperPriceAtStart));
        Assert.Equal(5.0, row.Ratio!.Value, 3);
        // Before the first price is shown (a fresh save's first level) there is no ratio.
        Assert.Null(Play(1, b => b[0] = b[0] with { PriceAnimalAtStart = 0, PriceHumanAtStart = 0 }).Rows[0].Ratio);
    }

    [Fact]
    public void A_report_without_battles_is_an_error_not_a_run()
    {
        // Both a lone header and a list with no lines at all must set Error.
        Assert.NotNull(Runs.FromReport(1, [LevelResult.CsvHeader], null, LastLevel).Error);
        Assert.NotNull(Runs.FromReport(1, [], null, LastLevel).Error);
    }
}
