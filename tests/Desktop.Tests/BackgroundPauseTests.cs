using ClawArrow.Desktop.Window;
using ClawArrow.Engine;

namespace ClawArrow.Desktop.Tests;

/// <summary>While the window is minimised the game stands still, and it goes on from where it stood.</summary>
public class BackgroundPauseTests
{
    private sealed class HeldAudio : IPausableAudio
    {
        public List<string> Calls { get; } = new();

        public void PauseAll() => Calls.Add("pause");

        public void ResumeAll() => Calls.Add("resume");
    }

    // One pass of the window loop as it goes with the pause: no step at all while away.
    private static void Frame(World world, BackgroundPause pause, bool minimised, bool focused, float measured = 1f / 60f)
    {
        if (pause.Update(minimised, focused)) return;
        world.Step(pause.FrameTime(measured));
    }

    [Fact]
    public void Minimised_the_game_clock_routines_and_tweens_stop_and_the_sound_is_held()
    {
        var world = new World();
        var audio = new HeldAudio();
        var pause = new BackgroundPause(whenUnfocused: false, audio);
        var tweened = 0f;
        world.Tweens.Float(0f, 1f, 2f, v => tweened = v);
        for (var i = 0; i < 30; i++) Frame(world, pause, minimised: false, focused: true);
        var time = world.Clock.Time;
        var frames = world.Clock.FrameCount;
        var half = tweened;
        Assert.InRange(half, 0.1f, 0.9f);

        for (var i = 0; i < 600; i++) Frame(world, pause, minimised: true, focused: false, measured: 0.05f);

        Assert.True(pause.Paused);
        Assert.Equal(time, world.Clock.Time);
        Assert.Equal(frames, world.Clock.FrameCount);
        Assert.Equal(half, tweened);
        Assert.Equal(["pause"], audio.Calls);

        // Back: the timer of the window still counts the minutes away in its first frames; the game does not.
        Frame(world, pause, minimised: false, focused: true, measured: 95f);
        Frame(world, pause, minimised: false, focused: true, measured: 95f);
        Assert.Equal(["pause", "resume"], audio.Calls);
        Assert.Equal(time + (2f / 60f), world.Clock.Time, 4);
        Frame(world, pause, minimised: false, focused: true);
        Assert.True(tweened > half && tweened < half + 0.05f, $"the tween goes on from {half}, now {tweened}");
    }

    [Theory]
    [InlineData(false, false, true, false)]  // unfocused, the setting off: runs on
    [InlineData(true, false, true, true)]    // unfocused, the setting on: pauses
    [InlineData(false, true, true, true)]    // minimised pauses whatever the setting
    [InlineData(true, false, false, false)]  // focused: runs
    public void Losing_the_focus_pauses_only_when_the_player_asked_for_it(bool whenUnfocused, bool minimised, bool unfocused, bool pauses)
    {
        var world = new World();
        var pause = new BackgroundPause(whenUnfocused, null);
        Frame(world, pause, minimised: false, focused: true);

        Frame(world, pause, minimised, focused: !unfocused);

        Assert.Equal(pauses, pause.Paused);
        Assert.Equal(pauses ? 1 : 2, world.Clock.FrameCount);
    }
}
