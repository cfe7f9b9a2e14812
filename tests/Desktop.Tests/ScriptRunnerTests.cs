using System.Numerics;
using ClawArrow.Desktop.Scripting;

namespace ClawArrow.Desktop.Tests;

public class ScriptRunnerTests
{
    // 540x960 screen, canvas scale 0.5: btn_ok at (200, -400) canvas units from the centre.
    private static readonly Vector2 ButtonCentre = new(270f + 100f, 480f + 200f);
    private static readonly Vector2 SlotA = new(270f - 150f, 480f - 150f);
    private static readonly Vector2 SlotB = new(270f + 150f, 480f - 350f);

    [Fact]
    public void Tap_on_a_button_presses_and_releases_over_its_centre_and_clicks_it()
    {
        var f = new ScriptFixture();
        var runner = f.Play("tap btn_ok");
        Assert.Equal(ScriptState.Finished, runner.State);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(ButtonCentre, Assert.Single(f.Pointer.Presses));
        Assert.Equal(ButtonCentre, Assert.Single(f.Pointer.Releases));
        Assert.Equal(f.Pointer.PressFrames[0] + 1, f.Pointer.ReleaseFrames[0]);
    }

    [Fact]
    public void Tap_on_a_world_object_presses_its_collider()
    {
        var f = new ScriptFixture();
        var runner = f.Play("tap box");
        Assert.Equal(ScriptState.Finished, runner.State);
        Assert.Equal(1, f.Pointer.ColliderPresses);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void Drag_holds_the_pointer_while_it_moves_from_one_object_to_the_other()
    {
        var f = new ScriptFixture();
        f.Play("drag slot_a slot_b");
        var log = f.Pointer;
        Assert.Equal(SlotA, Assert.Single(log.Presses));
        Assert.Equal(SlotB, Assert.Single(log.Releases));
        Assert.True(log.Held.Count >= 10, $"held for {log.Held.Count} frames");
        for (var i = 1; i < log.Held.Count; i++)
        {
            Assert.True(log.Held[i].X >= log.Held[i - 1].X, "moves steadily right");
            Assert.True(log.Held[i].Y <= log.Held[i - 1].Y, "moves steadily up");
        }
        Assert.Contains(log.Held, p => p != SlotA && p != SlotB);
    }

    [Fact]
    public void Waitfor_lets_frames_pass_until_the_object_is_active()
    {
        var f = new ScriptFixture();
        var runner = f.Play("waitfor late 5", "quit");
        Assert.Equal(ScriptState.Quit, runner.State);
        Assert.NotNull(f.World.FindActiveObject("late"));
        Assert.InRange(f.World.Clock.Time, 1f, 1.1f);
    }

    [Fact]
    public void Wait_lets_the_game_seconds_pass()
    {
        var f = new ScriptFixture();
        var start = f.World.Clock.Time;
        var runner = f.Play("wait 2", "quit");
        Assert.Equal(ScriptState.Quit, runner.State);
        Assert.InRange(f.World.Clock.Time - start, 2f - 0.001f, 2f + 1f / 60f + 0.001f);
    }

    [Fact]
    public void Lines_after_quit_are_not_carried_out()
    {
        var f = new ScriptFixture();
        var runner = f.Play("quit", "tap btn_ok");
        Assert.Equal(ScriptState.Quit, runner.State);
        Assert.Equal(0, f.Clicks);
    }

    [Theory]
    [InlineData("tap nothing", "no active object named 'nothing'")]
    [InlineData("tap hidden", "no active object named 'hidden'")]
    [InlineData("tap waker", "'waker' is neither an interface element nor an object with a collider")]
    [InlineData("drag slot_a nothing", "no active object named 'nothing'")]
    [InlineData("waitfor hidden 0.5", "no active object named 'hidden' within 0.5 s")]
    public void A_line_that_cannot_be_carried_out_fails_the_script_naming_it(string line, string why)
    {
        var f = new ScriptFixture();
        var runner = f.Play("# first", "wait 0.1", line, "tap btn_ok");
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal($"line 3 ({line}): {why}", runner.Error);
        Assert.Equal(0, f.Clicks);
        Assert.False(f.World.Input.IsHeld);
    }

    [Fact]
    public void Waitfor_gives_up_only_after_its_limit()
    {
        var f = new ScriptFixture();
        var start = f.World.Clock.RealtimeSinceStartup;
        var runner = f.Play("waitfor hidden 2");
        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.InRange(f.World.Clock.RealtimeSinceStartup - start, 2f - 0.001f, 2f + 1f / 60f + 0.001f);
    }

    [Fact]
    public void Screenshot_without_a_window_is_a_note_not_a_failure()
    {
        var f = new ScriptFixture();
        var runner = f.Play("screenshot shot.png", "tap btn_ok");
        Assert.Equal(ScriptState.Finished, runner.State);
        Assert.Equal(1, f.Clicks);
        Assert.Contains("nothing is drawn", f.Notes.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void Window_commands_without_a_window_are_notes_and_the_script_goes_on()
    {
        var f = new ScriptFixture();
        var runner = f.Play("window 1200 675", "screenshot wide.png window", "tap btn_ok");
        Assert.Equal(ScriptState.Finished, runner.State);
        Assert.Equal(1, f.Clicks);
        Assert.Contains("no window to resize", f.Notes.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("wide.png"));
    }
}
