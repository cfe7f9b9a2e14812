/*
 * Checks what happens when no usable display exists, and what the written icon looks like. The
 * first test calls DisplayUnavailableException.Check with a made-up probe answer; the next ones
 * start the real program in a child process, against a private X server or none, and expect exit
 * code 1 with a clear message. The icon test needs a working display and reads the PNG back pixel
 * by pixel. The class is in the window collection, so xunit does not run it in parallel with other
 * classes there.
 */
using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop.Tests;

/// <summary>Before raylib opens a window the program checks the display, because raylib would crash instead of failing.</summary>
[Collection(WindowCollection.Name)]
public class DisplayTests
{
    /// <summary>
    /// Each row gives DISPLAY, WAYLAND_DISPLAY, the probe's answer and a part of the refusal, or
    /// null when the window may be tried. NoXlib counts as a pass: without Xlib the probe has shown
    /// nothing wrong with the display.
    /// </summary>
    [Theory]
    [InlineData(null, null, X11Answer.Ready, "DISPLAY and WAYLAND_DISPLAY are both unset")]
    [InlineData("", "", X11Answer.Ready, "both unset")]
    [InlineData(":0", null, X11Answer.Ready, null)]
    [InlineData(":0", null, X11Answer.NoXlib, null)]
    [InlineData(":5", null, X11Answer.NoDisplay, "Cannot open the X display ':5'")]
    [InlineData(":7", null, X11Answer.NoGlx, "an OpenGL 3.3 context is needed")]
    [InlineData(":8", null, X11Answer.NoGlContext, "The X display ':8' makes no OpenGL 3.3 context")]
    // The shipped raylib draws through X11 only: on Wayland the X display (XWayland) is what is probed.
    [InlineData(":7", "wayland-0", X11Answer.NoGlx, "an OpenGL 3.3 context is needed")]
    [InlineData(":7", "wayland-0", X11Answer.Ready, null)]
    [InlineData(null, "wayland-0", X11Answer.Ready, "DISPLAY is unset, and the game's window needs X11")]
    public void A_display_that_cannot_give_a_window_is_named_before_raylib_is_called(string? x11, string? wayland, X11Answer answer, string? expected)
    {
        var probed = false;
        var why = DisplayUnavailableException.Check(x11, wayland, () => { probed = true; return answer; });

        if (expected is null) Assert.Null(why);
        else Assert.Contains(expected, why, StringComparison.Ordinal);
        // The probe may run only when DISPLAY names something. That is why rows with it unset are
        // refused even though their answer is Ready.
        Assert.Equal(!string.IsNullOrEmpty(x11), probed);
    }

    [SkippableTheory]
    [InlineData("--frames|30")]
    [InlineData("--write-icon|icon.png")]
    public void On_an_X_display_without_GLX_the_program_says_OpenGL_is_needed_and_exits_1(string args)
    {
        using var server = PrivateXServer.Start(glx: false);
        // On a developer's machine a missing Xvfb skips the test, but with CI=true it fails, so
        // the check cannot silently drop out there.
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (server is null && ci) Assert.Fail("CI=true but Xvfb is not installed");
        Skip.If(server is null, "no Xvfb to start a display without GLX");
        using var data = new TempDir();

        // The bar separates arguments inside one InlineData string. The icon goes into the temp
        // folder so that the check for leftover PNG files looks in the right place, and Wayland is
        // cleared so that only the private display counts.
        var run = ProgramRun.Start([.. args.Split('|').Select(a => a == "icon.png" ? data.File(a) : a), "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = server!.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"The X display '{server.Name}' has no GLX: an OpenGL 3.3 context is needed", run.Stderr, StringComparison.Ordinal);
        // The refusal has to come before any image is written.
        Assert.Empty(Directory.GetFiles(data.Path, "*.png"));
    }

    // GLX is there but raylib's window would still fail (and raylib then crashes in its first GL call):
    // Mesa told to offer less than OpenGL 3.3, or to go through indirect GLX, which has no 3.3 core context.
    [SkippableTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE=2.1", "--frames|30")]
    [InlineData("MESA_GL_VERSION_OVERRIDE=3.2", "--write-icon|icon.png")]
    [InlineData("LIBGL_ALWAYS_INDIRECT=1", "--frames|30")]
    public void On_a_GLX_display_without_an_OpenGL_3_3_context_the_program_says_so_and_exits_1(string setting, string args)
    {
        // This server does offer GLX; the driver setting passed to the child below is what takes
        // the 3.3 context away.
        using var server = PrivateXServer.Start(glx: true);
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (server is null && ci) Assert.Fail("CI=true but Xvfb is not installed");
        Skip.If(server is null, "no Xvfb to start a private display");
        using var data = new TempDir();
        // The setting is written as NAME=value and becomes one more environment variable of the
        // child process.
        var (name, value) = (setting.Split('=')[0], setting.Split('=')[1]);

        var run = ProgramRun.Start([.. args.Split('|').Select(a => a == "icon.png" ? data.File(a) : a), "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = server!.Name, ["WAYLAND_DISPLAY"] = null, [name] = value });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"The X display '{server.Name}' makes no OpenGL 3.3 context through GLX: an OpenGL 3.3 context is needed", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data.Path, "*.png"));
    }

    [Fact]
    public void With_only_a_Wayland_display_the_program_asks_for_XWayland_and_exits_1()
    {
        using var data = new TempDir();

        // Needs no server and is never skipped, because with DISPLAY unset the program gives up
        // before probing.
        var run = ProgramRun.Start(["--frames", "30", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("No X display: DISPLAY is unset", run.Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_icon_is_the_title_badge_on_a_transparent_square()
    {
        WindowSmokeTests.RequireDisplay();
        using var data = new TempDir();
        // Two sizes, since the shape limits below scale with the picture.
        foreach (var size in new[] { 256, 64 })
        {
            var file = data.File($"icon{size}.png");
            var run = ProgramRun.Start(["--write-icon", file, "--icon-size", size.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var icon = PngImage.Load(file);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.Equal(0, icon.Alpha[0]);                    // the corners are see-through
            Assert.Equal(0, icon.Alpha[size * size - 1]);
            // Pixels lie row by row, so this is the middle row times the width plus the middle
            // column: 32 * 64 + 32 = 2080 for size 64.
            var middle = (size / 2 * size) + (size / 2);
            Assert.Equal(255, icon.Alpha[middle]);             // the badge is solid
            var rgb = icon.Pixels[middle];
            // Red is in bits 16 to 23 and blue in the lowest eight; much red with little blue
            // passes as orange.
            Assert.True((rgb >> 16 & 0xFF) > 200 && (rgb & 0xFF) < 90, $"middle {rgb:x6} is not the badge's orange");
            var solid = icon.Alpha.Count(a => a == 255);
            // For size 64 that is 1638 to 3276 of 4096 pixels. A circle touching all four sides
            // would cover about 79 percent, just under the upper limit, while a filled square
            // would fail.
            Assert.InRange(solid, size * size * 2 / 5, size * size * 4 / 5); // a round badge fills about half
            // Scaled down from a larger drawing: the rim is smooth, with partly covered pixels.
            Assert.Contains(icon.Alpha, a => a is > 20 and < 235);
        }
    }
}
