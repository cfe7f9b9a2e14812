/*
 * Runs the whole program with command-line arguments and judges it from outside, by its exit code,
 * its output and the files it leaves in a temporary data folder. One test looks at the picture of
 * a plain timed run, the other two write a script that operates the game and takes the screenshot
 * itself. Each starts with RequireDisplay, which other window tests share and which decides
 * between running, skipping and failing.
 */
using Xunit.Abstractions;

namespace ClawArrow.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_window_run_draws_a_lit_scene_with_text_and_saves_it_as_png()
    {
        RequireDisplay();
        using var data = new TempDir();
        var shot = data.File("window.png");
        var run = ProgramRun.Start(["--seconds", "3", "--screenshot", shot, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        var image = PngImage.Load(shot);
        Assert.True(image.Width >= 100 && image.Height >= 100, $"{image.Width}x{image.Height}");

        var colours = new HashSet<uint>();
        // Pixels with a luma from 60 to 200 fall in neither count.
        int bright = 0, dark = 0;
        foreach (var p in image.Pixels)
        {
            colours.Add(p);
            // Red, green and blue sit in bits 16-23, 8-15 and 0-7. The weights add up to 1, so
            // luma stays within 0 to 255.
            var luma = (0.299 * (p >> 16 & 0xFF)) + (0.587 * (p >> 8 & 0xFF)) + (0.114 * (p & 0xFF));
            if (luma > 200) bright++;
            else if (luma < 60) dark++;
        }
        var total = image.Pixels.Length;
        _output.WriteLine($"{image.Width}x{image.Height}: {colours.Count} colours, {bright} bright, {dark} dark pixels");
        // Shading of lit 3D shapes and anti-aliased text give many shades; a blank or flat frame gives a handful.
        Assert.True(colours.Count >= 500, $"only {colours.Count} distinct colours");
        // The limits grow with the picture: at 486x864, 419904 pixels, at least 4199 must be
        // bright and 2099 dark.
        Assert.True(bright >= total / 100, $"only {bright} bright pixels of {total}");
        Assert.True(dark >= total / 200, $"only {dark} dark pixels of {total}");
    }

    [SkippableFact]
    public void A_script_plays_in_the_window_and_takes_its_screenshot()
    {
        RequireDisplay();
        using var data = new TempDir();
        var script = data.File("play.txt");
        // The script waits for the start button before touching anything, and dumps the objects
        // only after the tap, so that the popup can be among them. The paths are quoted to stay
        // one argument if the temporary folder has a space in its name.
        File.WriteAllLines(script,
        [
            "waitfor btn_start 15",
            "wait 0.5",
            "drag cell_2 cell_7",
            "wait 0.3",
            "tap btn_setting",
            $"dump \"{data.File("objects.jsonl")}\"",
            $"screenshot \"{data.File("after.png")}\"",
            "quit",
        ]);
        var run = ProgramRun.Start(["--script", script, "--seconds", "20", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The tap opened the settings, and the drag moved the troop: the real mouse did not break the script's hold.
        Assert.Contains("\"name\":\"SettingPopup\"", File.ReadAllText(data.File("objects.jsonl")), StringComparison.Ordinal);
        // A second run on the same data folder prints what the first one saved, so this also
        // proves that the drag reached the disk.
        var prefs = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        var team = System.Text.Json.JsonDocument.Parse(prefs.Stdout).RootElement.GetProperty("current_team").GetString();
        // The value of current_team is itself a string of JSON, compared literally; index_pos 7 is
        // the cell the drag ended on.
        Assert.Equal("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":7}]}", team);
        var shot = PngImage.Load(data.File("after.png"));
        Assert.True(shot.Width >= 100 && shot.Height >= 100, $"{shot.Width}x{shot.Height}");
    }

    [SkippableFact]
    public void A_landscape_window_fills_its_bars_with_the_scene_dimmed_not_black()
    {
        RequireDisplay();
        using var data = new TempDir();
        var script = data.File("wide.txt");
        var shot = data.File("wide.png");
        File.WriteAllLines(script, ["waitfor btn_start 15", "window 1200 675", "wait 0.5", $"screenshot \"{shot}\" window", "quit"]);
        var run = ProgramRun.Start(["--script", script, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.True(image.Width > image.Height, $"{image.Width}x{image.Height}");
        // The left bar: the tenth of the window at its left edge.
        var colours = new HashSet<uint>();
        // At 1200x675 a 540x960 game area is scaled by 675 / 960 to about 380 wide, leaving bars
        // of about 410 on each side. A tenth of the width, 120, therefore lies well inside the
        // left bar. Every third pixel both ways gives 40 * 225 = 9000 samples.
        double luma = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width / 10; x += 3)
            {
                var p = image.Pixels[y * image.Width + x];
                colours.Add(p);
                luma += (0.299 * (p >> 16 & 0xFF)) + (0.587 * (p >> 8 & 0xFF)) + (0.114 * (p & 0xFF));
                n++;
            }
        luma /= n;
        _output.WriteLine($"left bar: mean luma {luma:F1}, {colours.Count} colours");
        // The lower limit rules out a black bar and the upper one a scene shown undimmed; the
        // colour count below rules out a single flat grey that would pass both.
        Assert.True(luma > 20 && luma < 140, $"the bar is {luma:F1} bright on average: black or not dimmed");
        Assert.True(colours.Count > 20, $"the bar has only {colours.Count} colours: a flat fill");
    }

    /// <summary>Skips without a display, except in CI, where a missing display is a broken set-up.</summary>
    internal static void RequireDisplay()
    {
        // An empty DISPLAY counts as none. Without one, CI=true in any letter case fails the test
        // and anything else skips it. Skipping throws, so callers need SkippableFact and should
        // call this before they open a window or start the program.
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!hasDisplay && ci) Assert.Fail("CI=true but DISPLAY is not set: run the tests under xvfb-run");
        Skip.IfNot(hasDisplay, "no DISPLAY: the window smoke test needs a display (run under xvfb-run)");
    }
}
