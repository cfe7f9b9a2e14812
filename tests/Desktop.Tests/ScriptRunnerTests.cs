/*
 * Plays scripts on a small world and checks what the game saw of them. Each test builds its own
 * ScriptFixture, since clicks, pointer log and clock live in it, and sets up covers, tweens or a
 * switched-off button before Play. Play parses the lines, ticks the runner once, then steps the
 * world by 1/60 s and ticks again until the state leaves Running. The outcome is read from State
 * and Error, from Clicks and the PointerLog on box, or from Notes.
 */
using System.Numerics;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Tests;

public class ScriptRunnerTests
{
    // 540x960 screen, canvas scale 0.5: btn_ok at (200, -400) canvas units from the centre.
    private static readonly Vector2 ButtonCentre = new(270f + 100f, 480f + 200f);
    /// <summary>
    /// Canvas y points up and screen y down, so the height is subtracted: (-300, 300) units become
    /// (-150, 150) pixels from the centre, which is (120, 330) on the screen.
    /// </summary>
    private static readonly Vector2 SlotA = new(270f - 150f, 480f - 150f);
    /// <summary>
    /// (300, 700) units give (420, 130), so a drag from slot_a goes right and up.
    /// </summary>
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
        // From (120, 330) to (420, 130) x may only grow and y only shrink; equal neighbours are
        // allowed, for frames in which the pointer rests.
        for (var i = 1; i < log.Held.Count; i++)
        {
            Assert.True(log.Held[i].X >= log.Held[i - 1].X, "moves steadily right");
            Assert.True(log.Held[i].Y <= log.Held[i - 1].Y, "moves steadily up");
        }
        // A jump straight from one slot to the other would pass the loop above, so a position in
        // between is asked for.
        Assert.Contains(log.Held, p => p != SlotA && p != SlotB);
    }

    [Fact]
    public void Drag_with_hold_keeps_the_finger_down_over_the_second_object_through_the_next_commands()
    {
        var f = new ScriptFixture();
        // Play is not used because DrivesPointer has to be read after each tick. The limit of 200
        // frames, about 3.3 s, ends the loop if the script never finishes.
        var runner = new ScriptRunner(f.World, ScriptParser.Parse(["drag slot_a slot_b --hold", "wait 0.3", "wait 0.1"], out _)!, null, f.Notes);
        var drivenWhileWaiting = 0;
        runner.Tick();
        for (var i = 0; i < 200 && runner.State == ScriptState.Running; i++)
        {
            f.World.Step(1f / 60f);
            runner.Tick();
            // One frame without DrivesPointer takes off 1000, more than 200 frames can add, so the
            // count checked below also proves there was no gap.
            if (runner.State == ScriptState.Running && f.Pointer.Held.Count > 12) drivenWhileWaiting += runner.DrivesPointer ? 1 : -1000;
        }
        Assert.Equal(ScriptState.Finished, runner.State);
        var log = f.Pointer;
        Assert.Equal(SlotA, Assert.Single(log.Presses));
        Assert.Empty(log.Releases);
        Assert.Equal(SlotB, log.Held[^1]);
        // Held there through both waits, and the window is told to leave the real mouse alone meanwhile.
        Assert.True(log.Held.Count(p => p == SlotB) >= 20, $"held there for {log.Held.Count(p => p == SlotB)} frames");
        // The two waits last about 24 frames together (0.4 s), which leaves room for frames not
        // counted.
        Assert.True(drivenWhileWaiting >= 15, $"driven for {drivenWhileWaiting}");
    }

    [Fact]
    public void Waitfor_lets_frames_pass_until_the_object_is_active()
    {
        var f = new ScriptFixture();
        var runner = f.Play("waitfor late 5", "quit");
        Assert.Equal(ScriptState.Quit, runner.State);
        Assert.NotNull(f.World.FindActiveObject("late"));
        // waker shows late once the clock reaches 1 s, well inside the limit of 5; the upper bound
        // allows a few frames of delay.
        Assert.InRange(f.World.Clock.Time, 1f, 1.1f);
    }

    [Fact]
    public void Wait_lets_the_game_seconds_pass()
    {
        var f = new ScriptFixture();
        var start = f.World.Clock.Time;
        var runner = f.Play("wait 2", "quit");
        Assert.Equal(ScriptState.Quit, runner.State);
        // A wait ends on a frame boundary, so it may overrun by up to one frame; the 0.001 takes
        // up float rounding.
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
        // No step has run since the failure, so the drag with a missing second name must fail
        // without leaving the pointer down.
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

    /// <summary>An image on top of the fixture's interface: the whole screen, or the size of one slot at a place.</summary>
    private static SceneObject Cover(ScriptFixture f, string name, Vector2? at = null)
    {
        // Created last under ui, it lies over the fixture's own elements, and its path becomes ui/
        // and the name, as the error messages quote it.
        var cover = f.World.Scenes.ActiveScene.CreateUIObject(name, f.World.FindActiveObject("ui")!.Transform);
        cover.AddComponent<Image>();
        var rect = (RectTransform)cover.Transform;
        rect.AnchoredPosition = at ?? Vector2.Zero;
        // 4000 units are 2000 pixels at scale 0.5, more than the 540x960 screen; 100 units match a
        // slot.
        rect.SizeDelta = at is null ? new Vector2(4000f, 4000f) : new Vector2(100f, 100f);
        return cover;
    }

    /// <summary>
    /// The cover is an interface image, yet it also blocks box, a world object. The drag has both
    /// ends covered and names slot_a, where it would press.
    /// </summary>
    [Theory]
    [InlineData("tap btn_ok", "'btn_ok' is covered by 'ui/fade' (tap --force presses anyway)")]
    [InlineData("tap box", "'box' is covered by 'ui/fade' (tap --force presses anyway)")]
    [InlineData("tap label", "'label' is covered by 'ui/fade' (tap --force presses anyway)")]
    [InlineData("drag slot_a slot_b", "'slot_a' is covered by 'ui/fade' (drag --force presses anyway)")]
    public void A_press_that_something_covers_fails_naming_the_cover_and_presses_nothing(string line, string why)
    {
        var f = new ScriptFixture();
        Cover(f, "fade");

        var runner = f.Play("wait 0.1", line, "tap btn_ok");

        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal($"line 2 ({line}): {why}", runner.Error);
        Assert.Empty(f.Pointer.Presses);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void A_drag_whose_release_is_covered_fails_at_the_release_and_lets_go()
    {
        var f = new ScriptFixture();
        // The toast sits exactly on slot_b and leaves slot_a free, so the press goes through and
        // only the release is refused.
        Cover(f, "toast", at: new Vector2(300f, 700f));

        var runner = f.Play("drag slot_a slot_b");

        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal("line 1 (drag slot_a slot_b): 'slot_b' is covered by 'ui/toast' (drag --force presses anyway)", runner.Error);
        Assert.Equal(SlotA, Assert.Single(f.Pointer.Presses));
        // Play ends on the failing tick without another step, so the letting go is looked for one
        // frame later.
        f.World.Step(1f / 60f);
        Assert.False(f.World.Input.IsHeld);
    }

    /// <summary>
    /// Force skips the check but not the game's own rules: the pointer goes down, yet a cover or a
    /// switched-off button yields no click. label sits on btn_ok, so a tap on it clicks the button.
    /// </summary>
    [Theory]
    // What lies over the button's centre, and whether the tap reaches the button and counts.
    [InlineData("tap btn_ok", "", ScriptState.Finished, 1)]
    [InlineData("tap label", "", ScriptState.Finished, 1)]
    [InlineData("tap btn_ok", "off", ScriptState.Failed, 0)]
    [InlineData("tap --force btn_ok", "fade", ScriptState.Finished, 0)]
    [InlineData("tap btn_ok --force", "off", ScriptState.Finished, 0)]
    [InlineData("drag --force slot_a slot_b", "fade", ScriptState.Finished, 0)]
    public void Forced_and_reachable_taps_press_the_pointer(string line, string over, ScriptState state, int clicks)
    {
        var f = new ScriptFixture();
        if (over == "fade") Cover(f, "fade");
        if (over == "off") f.World.FindActiveObject("btn_ok")!.GetComponent<Button>()!.Interactable = false;

        var runner = f.Play(line);

        Assert.Equal(state, runner.State);
        Assert.Equal(clicks, f.Clicks);
        if (state == ScriptState.Finished) Assert.Single(f.Pointer.Presses);
        if (over == "off" && state == ScriptState.Failed)
            Assert.Equal($"line 1 ({line}): 'btn_ok' is a button that is switched off (tap --force presses anyway)", runner.Error);
    }

    [Theory]
    // What stands in the way for the first second, and how long waitfor --clickable then waits.
    [InlineData("fade", 1.0)]
    [InlineData("move", 0.5)]
    [InlineData("off", 0.75)]
    [InlineData("", 0.0)]
    public void Waitfor_clickable_waits_until_nothing_covers_the_object_and_it_stands_still(string hold, double seconds)
    {
        var f = new ScriptFixture();
        var button = f.World.FindActiveObject("btn_ok")!;
        if (hold == "fade")
        {
            var fade = Cover(f, "fade");
            f.World.Tweens.DelayedCall(1f, () => fade.SetActive(false));
        }
        // btn_ok slides from x 200 to 150 while uncovered and switched on, so only its motion can
        // hold up the wait.
        if (hold == "move") f.World.Tweens.AnchoredPosition((RectTransform)button.Transform, new Vector2(150f, -400f), 0.5f);
        if (hold == "off")
        {
            button.GetComponent<Button>()!.Interactable = false;
            f.World.Tweens.DelayedCall(0.75f, () => button.GetComponent<Button>()!.Interactable = true);
        }
        // Time is counted in frames from here: for fade the press must come 60 to 63 frames later,
        // three being the slack.
        var start = f.World.Clock.FrameCount;

        var runner = f.Play("waitfor btn_ok 5 --clickable", "tap btn_ok");

        Assert.True(runner.State == ScriptState.Finished, runner.Error);
        Assert.Equal(1, f.Clicks);
        // The press goes down in the frame after the wait is met.
        Assert.InRange((f.Pointer.PressFrames[0] - start) / 60.0, seconds, seconds + 3 / 60.0);
    }

    [Theory]
    [InlineData("fade", "'btn_ok' is covered by 'ui/fade' after 0.5 s")]
    [InlineData("off", "'btn_ok' is a button that is switched off after 0.5 s")]
    public void Waitfor_clickable_gives_up_after_its_limit_saying_what_is_in_the_way(string hold, string why)
    {
        var f = new ScriptFixture();
        if (hold == "fade") Cover(f, "fade");
        else f.World.FindActiveObject("btn_ok")!.GetComponent<Button>()!.Interactable = false;

        // Nothing lifts the obstacle here, so the limit runs out, and the message names the
        // obstacle instead of a missing object.
        var runner = f.Play("waitfor btn_ok 0.5 --clickable");

        Assert.Equal(ScriptState.Failed, runner.State);
        Assert.Equal($"line 1 (waitfor btn_ok 0.5 --clickable): {why}", runner.Error);
    }

    [Fact]
    public void A_plain_waitfor_is_met_by_an_active_object_even_when_covered()
    {
        var f = new ScriptFixture();
        Cover(f, "fade");
        var start = f.World.Clock.Time;

        var runner = f.Play("waitfor btn_ok 5", "quit");

        Assert.Equal(ScriptState.Quit, runner.State);
        // Play ticks once before its first step, and both lines are done in that tick, so not even
        // one frame of 1/60 s passes.
        Assert.True(f.World.Clock.Time - start < 0.001, "met at once");
    }
}
