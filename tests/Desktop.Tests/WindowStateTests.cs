using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop.Tests;

/// <summary>The window's size, place and full screen kept between runs in window.json, and where the window opens.</summary>
public class WindowStateTests
{
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"x\": 10, \"y\":", "not JSON")]
    [InlineData("garbage \u0000\u00ff", "not JSON")]
    [InlineData("[1, 2, 3]", "not a JSON object")]
    [InlineData("null", "not a JSON object")]
    [InlineData("{\"x\":\"left\",\"y\":0,\"width\":500,\"height\":900}", "\"x\"")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":500}", "\"height\"")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":5,\"height\":900}", "\"width\"")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":500.5,\"height\":900}", "\"width\"")]
    [InlineData("{\"x\":99999999999,\"y\":0,\"width\":500,\"height\":900}", "\"x\"")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":500,\"height\":-900}", "\"height\"")]
    [InlineData("{\"full_screen\":\"yes\"}", "\"full_screen\"")]
    public void A_damaged_file_gives_the_first_start_window_and_names_the_fault(string text, string fault)
    {
        var state = WindowState.Parse(text, out var problem);

        Assert.Null(state.Windowed);
        Assert.False(state.FullScreen);
        Assert.False(state.PauseWhenUnfocused);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void What_can_be_read_of_a_partly_damaged_file_is_kept()
    {
        var state = WindowState.Parse("{\"x\":0,\"y\":0,\"width\":\"wide\",\"height\":900,\"full_screen\":true,\"pause_when_unfocused\":true}", out var problem);

        Assert.Null(state.Windowed);
        Assert.True(state.FullScreen);
        Assert.True(state.PauseWhenUnfocused);
        Assert.NotNull(problem);
    }

    [Fact]
    public void The_state_survives_a_save_and_a_load_and_a_missing_file_is_a_quiet_first_start()
    {
        using var data = new TempDir();
        var lines = new List<string>();
        Assert.Equal(new WindowState(), WindowState.Load(data.Path, lines.Add));
        Assert.Empty(lines);

        var state = new WindowState { Windowed = new ScreenRect(-1200, 40, 486, 864), FullScreen = true, PauseWhenUnfocused = true };
        state.Save(data.Path, lines.Add);

        Assert.Equal(state, WindowState.Load(data.Path, lines.Add));
        Assert.Empty(lines);
        Assert.False(File.Exists(data.File("prefs.db")), "the window's state is not one of the game's saves");
        Assert.Equal(["window.json"], Directory.GetFiles(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_written_costs_a_log_line_not_the_run()
    {
        using var data = new TempDir();
        // A folder where the file should be: nothing to read, and replacing it fails, as on a broken disk.
        Directory.CreateDirectory(data.File(WindowState.FileName));
        var lines = new List<string>();

        Assert.Equal(new WindowState(), WindowState.Load(data.Path, lines.Add));
        new WindowState { FullScreen = true }.Save(data.Path, lines.Add);

        Assert.Contains("Could not save the window's size and place", Assert.Single(lines), StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("window.json.tmp")), "no half-written file is left behind");
    }

    [Fact]
    public void A_garbage_file_on_disk_is_reported_and_ignored()
    {
        using var data = new TempDir();
        File.WriteAllBytes(data.File(WindowState.FileName), [0x00, 0xFF, 0x7B, 0x22]);
        var lines = new List<string>();

        Assert.Equal(new WindowState(), WindowState.Load(data.Path, lines.Add));
        Assert.Contains("not JSON", Assert.Single(lines), StringComparison.Ordinal);
    }

    private const float Portrait = 9f / 16f;
    private static readonly (int, int) Minimum = (270, 480);
    private const string TwoMonitors = "0,0,1366,768;1366,-200,1920,1080"; // a laptop and a taller monitor to its right, a little higher

    [Theory]
    // first start: 85 % of the monitor's height at 9:16, centred on the monitor the window opened on
    [InlineData(null, TwoMonitors, 0, "499,57 367x653")]
    [InlineData(null, TwoMonitors, 1, "2068,-119 516x918")]
    [InlineData(null, "0,0,600,1200", 0, "30,120 540x960")]              // a monitor narrower than 9:16: 90 % of its width
    // a saved place on a monitor stays as it is
    [InlineData("100,50,400,700", TwoMonitors, 0, "100,50 400x700")]
    [InlineData("1500,0,500,850", TwoMonitors, 0, "1500,0 500x850")]
    // off every monitor (one was unplugged, or the file was edited): onto the first, wholly visible
    [InlineData("5000,3000,400,700", TwoMonitors, 1, "966,68 400x700")]
    [InlineData("-900,-900,400,700", TwoMonitors, 0, "0,0 400x700")]
    // across two monitors: onto the one it covers most
    [InlineData("1200,100,300,600", TwoMonitors, 0, "1066,100 300x600")]
    [InlineData("1500,0,500,900", TwoMonitors, 0, "1500,-20 500x900")]
    // bigger than the monitor: shrunk keeping its shape, then moved onto it
    [InlineData("0,0,1000,1600", TwoMonitors, 0, "0,0 480x768")]
    public void The_window_opens_wholly_on_a_monitor(string? saved, string monitorList, int current, string expected)
    {
        var monitors = monitorList.Split(';').Select(Rect).ToList();
        var r = WindowPlacement.Choose(saved is null ? null : Rect(saved), monitors, current, Portrait, Minimum)!.Value;

        Assert.Equal(expected, $"{r.X},{r.Y} {r.Width}x{r.Height}");
        Assert.Contains(monitors, m => r.X >= m.X && r.Y >= m.Y && r.Right <= m.Right && r.Bottom <= m.Bottom);
    }

    private static ScreenRect Rect(string text)
    {
        var n = text.Split(',').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new ScreenRect(n[0], n[1], n[2], n[3]);
    }

    [Fact]
    public void Without_any_monitor_reported_the_saved_place_is_taken_as_it_is()
    {
        var saved = new ScreenRect(10, 20, 400, 700);
        Assert.Equal(saved, WindowPlacement.Choose(saved, [], 0, Portrait, Minimum));
        Assert.Null(WindowPlacement.Choose(null, [], 0, Portrait, Minimum));
    }
}
