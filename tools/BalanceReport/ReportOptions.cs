/*
 * Turns the argument array into an immutable set of options, starting from the defaults and
 * replacing one value at a time. Parse returns null with a message in error when an argument is
 * refused, so callers must check for null before using the result.
 */
using System.Globalization;

namespace ClawArrow.BalanceReport;

/// <summary>The tool's command line.</summary>
public sealed record ReportOptions
{
    /// <summary>
    /// The defaults quoted here repeat the property initializers below; keep the two in step.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/BalanceReport -- [options]

          --seeds N        runs to play, one seed each (default 20)
          --first-seed S   seed of the first run; the others follow it (default 1)
          --battles B      battles each run plays (default 90)
          --jobs J         runs at once, each its own process (default 6)
          --out DIR        where battles.csv, goals.md and the charts go (default docs/balance)
          --work DIR       the runs' data folders and reports (default a folder under the temp folder)
          --no-build       use the Release build of the game as it is
        """;

    public bool ShowHelp { get; init; }
    public int Seeds { get; init; } = 20;
    public int FirstSeed { get; init; } = 1;
    public int Battles { get; init; } = 90;
    public int Jobs { get; init; } = 6;
    public string? OutDir { get; init; }
    public string? WorkDir { get; init; }
    public bool NoBuild { get; init; }

    public static ReportOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new ReportOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Help returns at once and drops the options read so far, though a bad option before
            // it is still reported first.
            if (name is "--help" or "-h") return new ReportOptions { ShowHelp = true };
            if (name == "--no-build")
            {
                o = o with { NoBuild = true };
                continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return null;
            }
            // Moves past the value so the loop resumes at the next name. Whatever follows is taken
            // as the value, even if it looks like an option.
            var value = args[++i];
            // NumberStyles.None accepts digits only, so signs, spaces and numbers too large for an
            // int become -1, which every numeric case below refuses.
            var number = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
            switch (name)
            {
                // A repeated option overwrites the earlier value. Seed 0 is allowed, while the
                // counts must be at least 1.
                case "--seeds" when number > 0: o = o with { Seeds = number }; break;
                case "--first-seed" when number >= 0: o = o with { FirstSeed = number }; break;
                case "--battles" when number > 0: o = o with { Battles = number }; break;
                case "--jobs" when number > 0: o = o with { Jobs = number }; break;
                case "--out" when value.Length > 0: o = o with { OutDir = value }; break;
                case "--work" when value.Length > 0: o = o with { WorkDir = value }; break;
                // Catches unknown names and also known names whose guard failed: "--seeds 0" ends
                // here, with the same message.
                default:
                    error = $"'{name} {value}' is not an option this tool knows";
                    return null;
            }
        }
        return o;
    }
}
