/*
 * Checks ReportOptions.Parse in three ways: the defaults for an empty command line, a value for
 * each option, and a null result with a reason for bad input.
 */
using ClawArrow.BalanceReport;

namespace ClawArrow.BalanceReport.Tests;

public class ReportOptionsTests
{
    [Fact]
    public void Without_options_it_plays_twenty_seeds_from_seed_one_and_builds_the_game_first()
    {
        var o = ReportOptions.Parse([], out var error)!;

        Assert.Null(error);
        Assert.Equal((20, 1, 90, false, null), (o.Seeds, o.FirstSeed, o.Battles, o.NoBuild, o.OutDir));
    }

    [Fact]
    public void Every_option_sets_its_value()
    {
        // Seed 0 is a valid first seed, while a count of 0 seeds or jobs is refused below.
        var o = ReportOptions.Parse(["--seeds", "40", "--first-seed", "0", "--battles", "120", "--jobs", "3", "--out", "o", "--work", "w", "--no-build"], out _)!;

        Assert.Equal((40, 0, 120, 3, "o", "w", true), (o.Seeds, o.FirstSeed, o.Battles, o.Jobs, o.OutDir, o.WorkDir, o.NoBuild));
    }

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "-3")]
    [InlineData("--battles", "many")]
    [InlineData("--jobs", "0")]
    [InlineData("--colour", "red")]
    [InlineData("--seeds")]
    public void A_wrong_option_or_value_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(ReportOptions.Parse(args, out var error));
        // The reason has to name the offending option, also when its value is missing.
        Assert.Contains(args[0], error, StringComparison.Ordinal);
    }
}
