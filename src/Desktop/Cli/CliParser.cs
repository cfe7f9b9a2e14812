/*
 * Reads the arguments from left to right into an immutable options record, replaced by a changed
 * copy at each accepted option, and stops at the first fault with a one-line reason. Requests for
 * help and version are looked for before that. Each name is split from its inline value, checked
 * against the known names and for repeats, then handled either as a bare flag or by the switch
 * that validates its value. Rules that span several options run after the loop, so they hold
 * whatever order the options came in.
 */
using System.Collections.Immutable;
using System.Globalization;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>Turns the command line into <see cref="CliOptions"/>, or into the first thing wrong with it.</summary>
public static class CliParser
{
    public static CliParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Help wins over everything else, so a half-typed command line can still ask for it.
        for (var i = 0; i < args.Count; i++)
            if (args[i] is "--help" or "-h") return CliParseResult.Ok(new CliOptions { ShowHelp = true });
        // Looks at values as well as names, so --data-dir --version asks for the version, and
        // faults elsewhere on the line go unreported.
        for (var i = 0; i < args.Count; i++)
            if (args[i] is "--version") return CliParseResult.Ok(new CliOptions { ShowVersion = true });

        // An empty argument list leaves these defaults in place and succeeds.
        var o = new CliOptions();
        var prefs = ImmutableArray.CreateBuilder<PrefSetting>();
        // Serves the repeat check in the loop and, after it, tells whether --platform was given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A bare -- is refused too, as is a stray word that no option before it took as its
            // value.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return CliParseResult.Fail($"unexpected argument '{arg}'");

            // Only the first equals sign splits: --set-pref=coin=5 gives the name --set-pref and
            // the value coin=5. With nothing after the sign the value is empty, which is not the
            // same as missing.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            string? inline = eq < 0 ? null : arg[(eq + 1)..];

            if (!IsKnown(name)) return CliParseResult.Fail($"unknown option '{name}'");
            // --set-pref may repeat because each use adds one preference; a second use of another
            // name is an error, not an override.
            if (name != "--set-pref" && !seen.Add(name)) return CliParseResult.Fail($"{name} given twice");

            if (name is "--headless" or "--dump-prefs" or "--frame-stats" or "--verify" or "--verbose")
            {
                // Even --headless=true is refused: a flag is switched on by its presence alone.
                if (inline is not null) return CliParseResult.Fail($"{name} takes no value");
                // --frame-stats is the fallback arm, so a flag added to the condition above needs
                // its own arm here or it would switch on the frame figures instead.
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--dump-prefs" => o with { DumpPrefs = true },
                    "--verify" => o with { Verify = true },
                    "--verbose" => o with { Verbose = true },
                    _ => o with { FrameStats = true },
                };
                continue;
            }

            string value;
            // Without an inline value the next word is taken whatever it looks like: --data-dir
            // --headless names a folder called --headless. Advancing i keeps the loop from reading
            // that word again as an option.
            if (inline is not null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else return CliParseResult.Fail($"{name} needs a value");

            string? error = null;
            switch (name)
            {
                case "--data-dir":
                    if (value.Length == 0) error = "--data-dir needs a folder";
                    else o = o with { DataDir = value };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so a sign, a space, a decimal point or
                    // a number too big for the type fails the parse. The other whole-number
                    // options rely on the same rule.
                    if (long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                        o = o with { Frames = frames };
                    else error = $"--frames wants a whole number of frames above 0, not '{value}'";
                    break;
                case "--seconds":
                    if (TryNumber(value, out var seconds) && seconds > 0) o = o with { Seconds = seconds };
                    else error = $"--seconds wants a number of seconds above 0, not '{value}'";
                    break;
                case "--screenshot":
                    if (value.Length == 0) error = "--screenshot needs a file name";
                    else o = o with { ScreenshotPath = value };
                    break;
                case "--set-pref":
                    var sep = value.IndexOf('=', StringComparison.Ordinal);
                    // The key may not be empty but the value may, and later equals signs stay in
                    // the value: a=b=c stores b=c under a.
                    if (sep <= 0) error = $"--set-pref wants KEY=VALUE, not '{value}'";
                    else prefs.Add(new PrefSetting(value[..sep], value[(sep + 1)..]));
                    break;
                case "--platform":
                    if (value.Equals("android", StringComparison.OrdinalIgnoreCase)) o = o with { Platform = RuntimePlatform.Android };
                    else if (value.Equals("desktop", StringComparison.OrdinalIgnoreCase)) o = o with { Platform = RuntimePlatform.Desktop };
                    else error = $"--platform is android or desktop, not '{value}'";
                    break;
                case "--script":
                    if (value.Length == 0) error = "--script needs a file name";
                    else o = o with { ScriptPath = value };
                    break;
                case "--ads":
                    error = AdsOption.TryParse(value, out var ads);
                    if (error is null) o = o with { Ads = ads };
                    break;
                case "--write-icon":
                    if (value.Length == 0) error = "--write-icon needs a file name";
                    else o = o with { WriteIconPath = value };
                    break;
                case "--icon-size":
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var side) && side is >= 16 and <= 1024)
                        o = o with { IconSize = side };
                    else error = $"--icon-size wants a whole number of pixels from 16 to 1024, not '{value}'";
                    break;
                case "--autoplay":
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var levels) && levels > 0)
                        o = o with { Autoplay = levels };
                    else error = $"--autoplay wants a number of levels above 0, not '{value}'";
                    break;
                case "--report":
                    if (value.Length == 0) error = "--report needs a folder";
                    else o = o with { ReportDir = value };
                    break;
                case "--seed":
                    // SeedGiven is set along with the number because a given seed may equal the
                    // default, and the number alone could not show that it was asked for.
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) o = o with { Seed = seed, SeedGiven = true };
                    else error = $"--seed wants a whole number from 0 to {int.MaxValue}, not '{value}'";
                    break;
                case "--fps":
                    // No lower bound is tested, since the digits-only parse has already ruled out
                    // negative numbers.
                    if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps <= 1000)
                        o = o with { Fps = fps };
                    else error = $"--fps wants a whole number of frames per second from 0 (uncapped) to 1000, not '{value}'";
                    break;
                case "--record":
                    if (value.Length == 0) error = "--record needs a file name";
                    else o = o with { RecordPath = value };
                    break;
                case "--replay":
                    if (value.Length == 0) error = "--replay needs a file name";
                    else o = o with { ReplayPath = value };
                    break;
                case "--now":
                    if (DateTime.TryParseExact(value, NowFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var now))
                        o = o with { Now = DateTime.SpecifyKind(now, DateTimeKind.Local) };
                    else error = $"--now wants a local date and time such as 2026-12-31T23:59:30, not '{value}'";
                    break;
            }
            // The shared exit for the cases above: a refused value ends the parse before the next
            // option is read.
            if (error is not null) return CliParseResult.Fail(error);
        }
        // The report is the built-in player's account of its battles.
        if (o.ReportDir is not null && o.Autoplay is null) return CliParseResult.Fail("--report needs --autoplay N");
        // Must come before the conflict check, which reads SetPrefs from the record.
        o = o with { SetPrefs = prefs.ToImmutable() };
        // The record cannot show whether --platform was given, since leaving it out and asking for
        // android look the same, so the set of seen names answers that.
        return ReplayConflict(o, seen.Contains("--platform")) is { } conflict ? CliParseResult.Fail(conflict) : CliParseResult.Ok(o);
    }

    // A replay brings its own store, device, ad settings and input; options that would change them make no sense with it.
    private static string? ReplayConflict(CliOptions o, bool platformGiven)
    {
        // This rule and the two on recording also apply without --replay, so they stand before the
        // early return below.
        if (o.Verify && o.ReplayPath is null) return "--verify checks a replay: give --replay FILE with it";
        // Both end the program before the game runs, so the recording would never be written.
        if (o.RecordPath is not null && o.DumpPrefs) return "--dump-prefs ends before the game runs, so nothing would be recorded; leave out --record";
        if (o.RecordPath is not null && o.WriteIconPath is not null) return "--write-icon ends before the game runs, so nothing would be recorded; leave out --record";
        if (o.ReplayPath is null) return null;
        if (o.RecordPath is not null) return "--record and --replay cannot be combined";
        if (o.ScriptPath is not null) return "--script cannot drive a replay: the recording brings its own input";
        if (o.Autoplay is not null) return "--autoplay cannot play a replay: the recording brings its own input";
        if (!o.SetPrefs.IsEmpty) return "--set-pref cannot change a replay: it starts from the store in the recording";
        if (o.DumpPrefs) return "--dump-prefs shows the saves, which a replay never touches; leave out --replay";
        // AdsOption refuses text without a pair, so an empty set here means that --ads was not
        // given.
        if (!o.Ads.IsEmpty) return "--ads cannot change a replay: the recording brings its ad settings";
        if (platformGiven) return "--platform cannot change a replay: the recording brings its platform";
        if (o.Now is not null) return "--now cannot change a replay: the recording brings its clock readings";
        // --seed is absent from these refusals because a replay may play with a given seed in
        // place of the recorded one.
        return null;
    }

    /// <summary>
    /// The accepted forms of --now, matched exactly. A form without seconds means the start of that
    /// minute, and a date alone means midnight.
    /// </summary>
    private static readonly string[] NowFormats = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];

    /// <summary>A finite number written with a dot, whatever the user's locale.</summary>
    internal static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    /// <summary>
    /// Compares exactly, case included. A name added here also needs a flag arm or a switch case in
    /// Parse; with neither, its value would be consumed and silently ignored.
    /// </summary>
    private static bool IsKnown(string name) => name is "--data-dir" or "--headless" or "--frames" or "--seconds"
        or "--screenshot" or "--set-pref" or "--dump-prefs" or "--platform" or "--script" or "--ads" or "--autoplay" or "--seed"
        or "--write-icon" or "--icon-size" or "--frame-stats" or "--fps" or "--report" or "--record" or "--replay" or "--verify" or "--verbose"
        or "--now";
}
