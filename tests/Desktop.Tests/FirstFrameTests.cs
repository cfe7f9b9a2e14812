using ClawArrow.Desktop.Cli;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using Xunit.Abstractions;

namespace ClawArrow.Desktop.Tests;

/// <summary>The program's first drawn frame is already the splash, never the empty world it starts with.</summary>
[Collection(WindowCollection.Name)]
public class FirstFrameTests
{
    private readonly ITestOutputHelper _output;

    public FirstFrameTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_booted_game_draws_the_splash_in_its_first_frame()
    {
        using var data = new TempDir();
        using var session = GameSession.Start(new CliOptions(), data.Path, new Logger { Enabled = false }, new SilentAudioOutput(), null);
        var world = session.World;
        string? drawn = null;

        world.Step(1f / 60f, w => drawn = w.Scenes.ActiveScene.Name + (w.FindActiveObject("txt_title") is null ? "" : " with its title"));

        Assert.Equal("Splash with its title", drawn);
    }

    [SkippableFact]
    public void A_window_run_of_one_frame_shows_the_splash_picture()
    {
        WindowSmokeTests.RequireDisplay();
        using var data = new TempDir();
        var shot = data.File("first.png");
        var run = ProgramRun.Start(["--frames", "1", "--screenshot", shot, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = PngImage.Load(shot);
        var colours = new HashSet<uint>(image.Pixels);
        // The splash sky (#6fc3f0 at its top) over the middle of the top row; an empty frame is one flat fill.
        var top = image.Pixels[image.Width / 2];
        _output.WriteLine($"{image.Width}x{image.Height}: {colours.Count} colours, top middle #{top:x6}");
        Assert.True(colours.Count >= 200, $"only {colours.Count} distinct colours in the first frame");
        Assert.InRange((int)(top >> 16 & 0xFF), 0x50, 0x90);
        Assert.InRange((int)(top & 0xFF), 0xD0, 0xFF);
    }
}
