/*
 * Tests the command line from raw arguments to parsed options or an error text. Rows are written
 * as one string, which Split cuts into arguments for CliParser.Parse. For accepted lines Describe
 * turns the options back into a short text that is compared whole, so an option that changes
 * unasked shows up as well, as long as Describe prints it. Refused lines are checked by a part of
 * their message. A new option needs a line in Describe before Accepts can see it.
 */
using System.Globalization;
using ClawArrow.Desktop.Cli;

namespace ClawArrow.Desktop.Tests;

public class CliParserTests
{
    // The guess made before the command line is read, to begin looking at the display early, against what the read options say.
    [Theory]
    [InlineData("")]
    [InlineData("--frames 1 --screenshot a.png")]
    [InlineData("--headless --frames 10")]
    [InlineData("--dump-prefs")]
    [InlineData("--version")]
    [InlineData("--frames 0 -h")]
    [InlineData("--write-icon icon.png")]
    [InlineData("--replay s.rec --verify")]
    [InlineData("--script play.txt --headless")]
    public void The_early_guess_that_a_window_opens_matches_the_read_options(string commandLine)
    {
        // MayOpenWindow sees only the raw arguments, while OpensWindow gets the parsed options.
        // Each row must therefore be a line the parser accepts, or Options is null here. "--frames
        // 0 -h" qualifies because help wins over the bad frame count.
        var args = Split(commandLine);
        Assert.Equal(DesktopApp.OpensWindow(CliParser.Parse(args).Options!), DesktopApp.MayOpenWindow(args));
    }

    /// <summary>
    /// The second text is what Describe returns, empty when nothing differs from the defaults. Some
    /// rows mark borders: 2147483648 is one above the largest int, so that preference stays text,
    /// as does a number with a tab before it. "team=a=b" is cut at the first equals sign only.
    /// "--platform ANDROID" shows that case is ignored and that Android is the default.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--help", "help")]
    [InlineData("--frames 0 -h", "help")]
    [InlineData("--headless --frames 10", "headless frames=10")]
    [InlineData("--seconds 2.5", "seconds=2.5")]
    [InlineData("--seconds=3", "seconds=3")]
    [InlineData("--data-dir /tmp/x --screenshot a.png", "data=/tmp/x shot=a.png")]
    [InlineData("--platform desktop", "platform=Desktop")]
    [InlineData("--platform ANDROID", "")]
    [InlineData("--script s.txt --dump-prefs", "dump script=s.txt")]
    [InlineData("--set-pref coin=5", "pref coin=5(int)")]
    [InlineData("--set-pref coin=-7 --set-pref name=bob", "pref coin=-7(int) pref name=bob(text)")]
    [InlineData("--set-pref big=2147483648", "pref big=2147483648(text)")]
    [InlineData("--set-pref pad=\t5", "pref pad=\t5(text)")]
    [InlineData("--set-pref empty=", "pref empty=(text)")]
    [InlineData("--set-pref team=a=b", "pref team=a=b(text)")]
    [InlineData("--set-pref=coin=1", "pref coin=1(int)")]
    [InlineData("--ads fill=0.5,latency=2,fail-display=0", "ads fail-display=0,fill=0.5,latency=2")]
    [InlineData("--ads fail-load=1", "ads fail-load=1")]
    [InlineData("--autoplay 3", "autoplay=3")]
    [InlineData("--seed 7 --autoplay 2", "autoplay=2 seed=7")]
    [InlineData("--seed=0", "seed=0")]
    [InlineData("--autoplay 5 --report out", "autoplay=5 report=out")]
    [InlineData("--seed 2147483647", "seed=2147483647")]
    [InlineData("--version", "version")]
    [InlineData("--frames 0 --version", "version")]
    [InlineData("--write-icon icon.png", "icon=icon.png@512")]
    [InlineData("--write-icon icon.png --icon-size 256", "icon=icon.png@256")]
    [InlineData("--fps 0 --frame-stats", "fps=0 stats")]
    [InlineData("--fps=144", "fps=144")]
    [InlineData("--verbose --frames 1", "frames=1 verbose")]
    [InlineData("--fps 1000", "fps=1000")]
    [InlineData("--record s.rec --script play.txt --headless", "headless script=play.txt record=s.rec")]
    [InlineData("--replay s.rec --verify --headless", "headless replay=s.rec verify")]
    [InlineData("--replay s.rec --seed 7 --frames 600 --screenshot a.png", "frames=600 shot=a.png seed=7 replay=s.rec")]
    [InlineData("--now 2026-12-31T23:59:30", "now=2026-12-31T23:59:30 local")]
    [InlineData("--now=2027-01-31T23:59", "now=2027-01-31T23:59:00 local")]
    [InlineData("--now 2028-02-29", "now=2028-02-29T00:00:00 local")]
    public void Accepts(string commandLine, string expected)
    {
        var result = CliParser.Parse(Split(commandLine));
        // Checked before the options so that a wrongly refused line fails with the parser's own
        // message.
        Assert.Null(result.Error);
        Assert.Equal(expected, Describe(result.Options!));
    }

    /// <summary>
    /// Many rows sit just past a limit that Accepts covers from the inside: 1001 against 1000 for
    /// --fps, 2147483648 against 2147483647 for --seed, and 29 February in 2027 against the leap
    /// year 2028. Where the expected part is only the option's name, the wording around it is free
    /// to change. The later rows cover options that are valid alone but clash with --replay or
    /// --record.
    /// </summary>
    [Theory]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--", "unexpected argument '--'")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds abc", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds 1,5", "--seconds")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --headless", "--headless given twice")]
    [InlineData("--frames 1 --frames 2", "--frames given twice")]
    [InlineData("--platform ios", "ios")]
    [InlineData("--set-pref coin", "KEY=VALUE")]
    [InlineData("--set-pref =5", "KEY=VALUE")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--ads fill=1.5", "fill")]
    [InlineData("--ads fill=-0.1", "fill")]
    [InlineData("--ads latency=-1", "latency")]
    [InlineData("--ads fail-display=2", "fail-display")]
    [InlineData("--ads fail-load=x", "fail-load")]
    [InlineData("--ads colour=1", "not 'colour'")]
    [InlineData("--ads fill", "KEY=VALUE")]
    [InlineData("--ads fill=0.1,fill=0.2", "fill given twice")]
    [InlineData("--autoplay 0", "--autoplay")]
    [InlineData("--autoplay many", "--autoplay")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--report out", "--report needs --autoplay")]
    [InlineData("--autoplay 2 --report=", "--report needs a folder")]
    [InlineData("--seed -1", "--seed wants a whole number")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--seed 2147483648", "--seed wants a whole number")]
    [InlineData("--seed 1 --seed 2", "--seed given twice")]
    [InlineData("--write-icon=", "--write-icon needs a file name")]
    [InlineData("--icon-size 8", "--icon-size")]
    [InlineData("--icon-size 4096", "--icon-size")]
    [InlineData("--fps -1", "--fps")]
    [InlineData("--fps 1001", "--fps")]
    [InlineData("--fps 30.5", "--fps")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--frame-stats=1", "--frame-stats takes no value")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--replay=", "--replay needs a file name")]
    [InlineData("--verify", "give --replay FILE with it")]
    [InlineData("--replay a.rec --record b.rec", "cannot be combined")]
    [InlineData("--replay a.rec --script s.txt", "--script cannot drive a replay")]
    [InlineData("--replay a.rec --autoplay 2", "--autoplay cannot play a replay")]
    [InlineData("--replay a.rec --set-pref coin=5", "starts from the store in the recording")]
    [InlineData("--replay a.rec --ads fill=0", "brings its ad settings")]
    [InlineData("--replay a.rec --platform android", "brings its platform")]
    [InlineData("--replay a.rec --dump-prefs", "a replay never touches")]
    [InlineData("--record a.rec --dump-prefs", "nothing would be recorded")]
    [InlineData("--record a.rec --write-icon i.png", "nothing would be recorded")]
    [InlineData("--now 2027-02-29T12:00", "--now wants a local date and time")]
    [InlineData("--now 2026-12-31T24:00", "--now wants a local date and time")]
    [InlineData("--now 31.12.2026", "--now wants a local date and time")]
    [InlineData("--now 2026-12-31T23:59:30Z", "--now wants a local date and time")]
    [InlineData("--now", "--now needs a value")]
    [InlineData("--replay a.rec --now 2026-12-31", "brings its clock readings")]
    public void Refuses(string commandLine, string messagePart)
    {
        var result = CliParser.Parse(Split(commandLine));
        // A refusal leaves no half-read options behind: Options is null whenever Error is set.
        Assert.Null(result.Options);
        Assert.Contains(messagePart, result.Error, StringComparison.Ordinal);
        // The message must stay on one line.
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void Numbers_are_read_with_a_dot_whatever_the_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a dot, so a parse that
            // followed the culture would read "2.5" as 25.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var result = CliParser.Parse(["--seconds", "2.5", "--ads", "fill=0.25"]);
            Assert.Equal(2.5, result.Options!.Seconds);
            Assert.Equal(0.25, result.Options.Ads["fill"]);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // throws; otherwise later tests could inherit it.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Cuts at single spaces and knows no quotes, so a value in a row cannot contain a space,
    /// though a tab survives. The empty line is handled apart because splitting it would give one
    /// empty argument instead of none.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Length == 0 ? [] : commandLine.Split(' ');

    /// <summary>The options that differ from the defaults, in a fixed order.</summary>
    private static string Describe(CliOptions o)
    {
        // The order of the checks below is the order of words in the expected texts, whatever the
        // order on the command line: "--seed 7 --autoplay 2" becomes "autoplay=2 seed=7".
        var parts = new List<string>();
        if (o.ShowHelp) parts.Add("help");
        if (o.ShowVersion) parts.Add("version");
        // The icon size is printed only together with a path, so a row with --icon-size alone
        // would not show it.
        if (o.WriteIconPath is not null) parts.Add($"icon={o.WriteIconPath}@{o.IconSize.ToString(CultureInfo.InvariantCulture)}");
        if (o.Headless) parts.Add("headless");
        if (o.DumpPrefs) parts.Add("dump");
        if (o.DataDir is not null) parts.Add("data=" + o.DataDir);
        if (o.Frames is { } f) parts.Add("frames=" + f.ToString(CultureInfo.InvariantCulture));
        if (o.Seconds is { } s) parts.Add("seconds=" + s.ToString(CultureInfo.InvariantCulture));
        if (o.ScreenshotPath is not null) parts.Add("shot=" + o.ScreenshotPath);
        if (o.ScriptPath is not null) parts.Add("script=" + o.ScriptPath);
        if (o.Platform != Engine.Device.RuntimePlatform.Android) parts.Add("platform=" + o.Platform);
        // Preferences keep the order they are listed in, and the suffix tells whether the value
        // was read as an int or kept as text.
        foreach (var p in o.SetPrefs)
            parts.Add(p.IntValue is { } n ? $"pref {p.Key}={n.ToString(CultureInfo.InvariantCulture)}(int)" : $"pref {p.Key}={p.Text}(text)");
        // Printed in the order Ads yields them. The row with three settings expects them by name,
        // not as typed, so it also pins that order.
        if (o.Ads.Count > 0)
            parts.Add("ads " + string.Join(",", o.Ads.Select(a => a.Key + "=" + a.Value.ToString(CultureInfo.InvariantCulture))));
        if (o.Autoplay is { } a) parts.Add("autoplay=" + a.ToString(CultureInfo.InvariantCulture));
        if (o.ReportDir is not null) parts.Add("report=" + o.ReportDir);
        // A seed equal to the default is left out, so such a row could not tell a given seed from
        // a missing one.
        if (o.Seed != Engine.WorldOptions.DefaultSeed) parts.Add("seed=" + o.Seed.ToString(CultureInfo.InvariantCulture));
        // Tests for null, not for zero: --fps 0 is a real setting and must appear as "fps=0".
        if (o.Fps is { } fps) parts.Add("fps=" + fps.ToString(CultureInfo.InvariantCulture));
        if (o.FrameStats) parts.Add("stats");
        if (o.RecordPath is not null) parts.Add("record=" + o.RecordPath);
        if (o.ReplayPath is not null) parts.Add("replay=" + o.ReplayPath);
        if (o.Verify) parts.Add("verify");
        if (o.Verbose) parts.Add("verbose");
        // The "s" format writes whole seconds, so "23:59" comes out as "23:59:00". It carries no
        // time zone, hence the kind is added to prove the time is read as local.
        if (o.Now is { } now) parts.Add($"now={now.ToString("s", CultureInfo.InvariantCulture)} {now.Kind.ToString().ToLowerInvariant()}");
        return string.Join(" ", parts);
    }
}
