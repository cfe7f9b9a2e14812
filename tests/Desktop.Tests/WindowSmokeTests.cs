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
        int bright = 0, dark = 0;
        foreach (var p in image.Pixels)
        {
            colours.Add(p);
            var luma = (0.299 * (p >> 16 & 0xFF)) + (0.587 * (p >> 8 & 0xFF)) + (0.114 * (p & 0xFF));
            if (luma > 200) bright++;
            else if (luma < 60) dark++;
        }
        var total = image.Pixels.Length;
        _output.WriteLine($"{image.Width}x{image.Height}: {colours.Count} colours, {bright} bright, {dark} dark pixels");
        // Shading of lit 3D shapes and anti-aliased text give many shades; a blank or flat frame gives a handful.
        Assert.True(colours.Count >= MinColours, $"only {colours.Count} distinct colours");
        Assert.True(bright >= total / 1000, $"only {bright} bright pixels of {total}");
        Assert.True(dark >= total / 1000, $"only {dark} dark pixels of {total}");
    }

    internal const int MinColours = 64;

    /// <summary>Skips without a display, except in CI, where a missing display is a broken set-up.</summary>
    internal static void RequireDisplay()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!hasDisplay && ci) Assert.Fail("CI=true but DISPLAY is not set: run the tests under xvfb-run");
        Skip.IfNot(hasDisplay, "no DISPLAY: the window smoke test needs a display (run under xvfb-run)");
    }
}
