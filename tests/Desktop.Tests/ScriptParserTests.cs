/*
 * Feeds script text to ScriptParser.Parse, which gives either the parsed lines with a null error,
 * or null lines with an error about the first line it can't read. Nothing is run here, so names
 * such as btn_play need not exist. The accepting tests compare ScriptLine values; the refusing one
 * compares the start of the message and a part of its reason.
 */
using ClawArrow.Desktop.Scripting;

namespace ClawArrow.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// The last column is Seconds: the wait itself, or the limit of a waitfor, which is 30 when the
    /// line gives none. Commands without a time have 0, and window keeps its two sizes as text.
    /// </summary>
    [Theory]
    [InlineData("wait 2.5", ScriptVerb.Wait, "", "", 2.5)]
    [InlineData("wait 0", ScriptVerb.Wait, "", "", 0)]
    [InlineData("waitfor btn_play", ScriptVerb.WaitFor, "btn_play", "", 30)]
    [InlineData("waitfor btn_play 4", ScriptVerb.WaitFor, "btn_play", "", 4)]
    [InlineData("  tap   btn_play  ", ScriptVerb.Tap, "btn_play", "", 0)]
    [InlineData("tap \"Main Camera\"", ScriptVerb.Tap, "Main Camera", "", 0)]
    [InlineData("drag cell_0 cell_5", ScriptVerb.Drag, "cell_0", "cell_5", 0)]
    [InlineData("dump out/objects.jsonl", ScriptVerb.Dump, "out/objects.jsonl", "", 0)]
    [InlineData("screenshot \"my shot.png\"", ScriptVerb.Screenshot, "my shot.png", "", 0)]
    [InlineData("screenshot wide.png window", ScriptVerb.Screenshot, "wide.png", "window", 0)]
    [InlineData("window 1200 675", ScriptVerb.Window, "1200", "675", 0)]
    [InlineData("quit", ScriptVerb.Quit, "", "", 0)]
    public void Reads_a_command(string text, ScriptVerb verb, string first, string second, double seconds)
    {
        var lines = ScriptParser.Parse([text], out var error);
        Assert.Null(error);
        // The kept text loses only its outer spaces: the padded tap line is stored as "tap
        // btn_play".
        Assert.Equal(new ScriptLine(1, text.Trim(), verb, first, second, seconds), Assert.Single(lines!));
    }

    [Theory]
    [InlineData("tap --force btn_play", ScriptVerb.Tap, "btn_play", "")]
    [InlineData("tap btn_play --force", ScriptVerb.Tap, "btn_play", "")]
    [InlineData("drag --force cell_0 cell_5", ScriptVerb.Drag, "cell_0", "cell_5")]
    [InlineData("drag cell_0 cell_5 --hold --force", ScriptVerb.Drag, "cell_0", "cell_5")]
    [InlineData("waitfor btn_play --clickable", ScriptVerb.WaitFor, "btn_play", "")]
    [InlineData("waitfor btn_play 4 --clickable", ScriptVerb.WaitFor, "btn_play", "")]
    public void Reads_the_options_of_tap_drag_and_waitfor(string text, ScriptVerb verb, string first, string second)
    {
        var line = Assert.Single(ScriptParser.Parse([text], out var error)!);
        Assert.Null(error);
        Assert.Equal((verb, first, second), (line.Verb, line.First, line.Second));
        Assert.Equal(verb != ScriptVerb.WaitFor, line.Force);
        Assert.Equal(verb == ScriptVerb.WaitFor, line.Clickable);
        Assert.Equal(text.Contains("--hold", StringComparison.Ordinal), line.Hold);
        // The spaces around 4 matter: "waitfor btn_play 4 --clickable" holds " 4 " and gives 4,
        // the waitfor without a number gives 30, and taps and drags give 0.
        Assert.Equal(text.Contains(" 4 ", StringComparison.Ordinal) ? 4 : verb == ScriptVerb.WaitFor ? 30 : 0, line.Seconds);
    }

    [Fact]
    public void Skips_blank_lines_and_comments_but_keeps_line_numbers()
    {
        var lines = ScriptParser.Parse(["# start", "", "   ", "wait 1", "  # later", "quit"], out var error);
        Assert.Null(error);
        // Skipped lines still count, so wait and quit keep their places as fourth and sixth.
        Assert.Equal([4, 6], lines!.Select(l => l.Number));
    }

    /// <summary>
    /// "tap --force" fails for want of a name, since an option doesn't count as one; "window 1200
    /// 10" is refused although both are whole positive numbers.
    /// </summary>
    [Theory]
    [InlineData("jump btn_play", "unknown command 'jump'")]
    [InlineData("wait", "wait wants")]
    [InlineData("wait -1", "wait wants")]
    [InlineData("wait soon", "wait wants")]
    [InlineData("waitfor", "waitfor wants")]
    [InlineData("waitfor a b", "waitfor wants")]
    [InlineData("waitfor a 1 2", "waitfor wants")]
    [InlineData("tap", "tap wants")]
    [InlineData("tap a b", "tap wants")]
    [InlineData("drag a", "drag wants")]
    [InlineData("dump", "dump wants")]
    [InlineData("screenshot a b", "screenshot wants")]
    [InlineData("screenshot a window b", "screenshot wants")]
    [InlineData("window 1200", "window wants")]
    [InlineData("window 1200 10", "window wants")]
    [InlineData("window -1200 675", "window wants")]
    [InlineData("window wide 675", "window wants")]
    [InlineData("quit now", "quit takes")]
    [InlineData("tap \"open", "double quote")]
    [InlineData("tap --clickable btn_play", "tap knows no option '--clickable' (only --force)")]
    [InlineData("drag a b --clickable", "drag knows no option '--clickable' (only --force and --hold)")]
    [InlineData("waitfor btn_play --force", "waitfor knows no option '--force' (only --clickable)")]
    [InlineData("tap --force", "tap wants")]
    public void Names_the_first_bad_line(string bad, string why)
    {
        // The bad line stands third, after a blank one that counts. "jump again" is bad too, so
        // the message must come from the first fault, not the last.
        var lines = ScriptParser.Parse(["wait 1", "", bad, "jump again"], out var error);
        Assert.Null(lines);
        Assert.StartsWith($"line 3 ({bad}): ", error, StringComparison.Ordinal);
        Assert.Contains(why, error, StringComparison.Ordinal);
    }
}
