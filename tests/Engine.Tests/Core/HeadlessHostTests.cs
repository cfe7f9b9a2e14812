/*
 * Tests the headless host: how seconds turn into frames, how the device clock follows them, where
 * saves live, and how world points become presses on the screen. Each test makes its own host and
 * disposes it, mostly with in-memory prefs; only the save test uses folders on disk.
 */
using System.Numerics;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Rendering;

namespace ClawArrow.Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Seconds_become_whole_frames_and_RunUntil_stops_as_soon_as_the_condition_holds()
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var clock = host.World.Clock;

        host.Step(1f);
        Assert.Equal(60, clock.FrameCount);
        Assert.Equal(1f, clock.Time, 1e-4f);
        // A thousandth of a second is less than a frame but still runs a whole one.
        host.Step(0.001f);
        Assert.Equal(61, clock.FrameCount);

        // Starts from frame 61 and needs 39 frames, far below the 5 s limit. The next call never
        // meets its condition, so it runs its full 0.5 s, 30 frames, and returns false.
        Assert.True(host.RunUntil(() => clock.FrameCount >= 100, 5f));
        Assert.Equal(100, clock.FrameCount);
        Assert.False(host.RunUntil(() => false, 0.5f));
        Assert.Equal(130, clock.FrameCount);
    }

    [Fact]
    public void The_device_clock_shows_noon_of_a_fixed_day_and_runs_with_the_frames_not_with_the_wall_clock()
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var start = host.World.Device.Now();

        host.Step(90f);

        Assert.Equal((2026, 6, 15, 12, 0, 0), (start.Year, start.Month, start.Day, start.Hour, start.Minute, start.Second));
        // The tolerance leaves room for the rounding of 90 s into frames.
        Assert.Equal(start.AddSeconds(90), host.World.Device.Now(), TimeSpan.FromMilliseconds(20));
    }

    [Fact]
    public void Saves_outlive_a_restart_on_the_same_folder_and_a_temp_folder_goes_with_its_host()
    {
        var folder = Directory.CreateTempSubdirectory("claw-arrow-restart-").FullName;
        try
        {
            // The first host is disposed before the second opens the folder, so the value can only
            // come from disk.
            using (var first = new HeadlessHost(dataFolder: folder))
                first.Prefs.SetInt("coin", 250);
            using (var second = new HeadlessHost(dataFolder: folder))
                Assert.Equal(250, second.Prefs.GetInt("coin"));
            // A folder passed in by the caller outlives the hosts, so the test deletes it itself.
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        string temp;
        using (var host = new HeadlessHost())
        {
            // Without a folder argument the host makes its own, which must be gone after Dispose;
            // the path is kept to check that.
            temp = host.DataFolder!;
            host.Prefs.SetString("lang", "fr");
            Assert.Equal(temp, host.World.Device.DataFolder);
            Assert.NotEmpty(Directory.GetFiles(temp));
        }
        Assert.False(Directory.Exists(temp));

        using var memory = new HeadlessHost(inMemoryPrefs: true);
        Assert.Null(memory.DataFolder);
    }

    [Fact]
    public void World_points_are_pressed_where_the_main_camera_shows_them()
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var cam = host.World.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var device = host.World.Device;
        var centre = new Vector2(device.ScreenWidth / 2f, device.ScreenHeight / 2f);

        var origin = host.ScreenOf(Vector3.Zero);
        Assert.Equal(centre.X, origin.X, 1e-3f);
        Assert.Equal(centre.Y, origin.Y, 1e-3f);
        Assert.True(host.ScreenOf(Vector3.UnitX).X > centre.X);
        // Screen y grows downwards, so a point higher in the world has a smaller y.
        Assert.True(host.ScreenOf(Vector3.UnitY).Y < centre.Y);

        var troop = new Vector3(1f, -2f, 3f);
        host.PressAtWorld(troop);
        // The press is read after a step, as input belongs to a frame.
        host.Step();
        Assert.True(host.World.Input.PressedThisFrame);
        Assert.Equal(host.ScreenOf(troop), host.World.Input.Position);
    }
}
