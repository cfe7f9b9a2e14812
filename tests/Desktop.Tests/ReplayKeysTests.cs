/*
 * Records a session inside the test process, driving the world frame by frame, then lets the real
 * program replay the file and compares the digests. The steps depend on each other: the start
 * button must be there before the tap, and the popup must be closed before the fight is requested.
 * The tape is disposed at the end of its block, before the child process reads the file.
 */
using System.Numerics;
using ClawArrow.Desktop.Cli;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Input;
using ClawArrow.Game.Board;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// The window's keys reach the game through the world, and so the recording: a session recorded in
/// this process where a tap opens the settings, Escape closes them and Space starts the fight, replayed
/// by the real program with nothing but the file.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReplayKeysTests
{
    private const string Team = "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":7},{\"type\":1,\"evolution\":0,\"index_pos\":8}]}";

    [Fact]
    public void Escape_and_Space_go_into_the_recording_and_the_replay_presses_them_in_the_same_frames()
    {
        using var data = new TempDir();
        var file = data.File("keys.rec");
        var options = new CliOptions
        {
            Headless = true,
            RecordPath = file,
            SetPrefs = [new PrefSetting("level_unlock", "4"), new PrefSetting("current_team", Team)],
        };
        using var stdout = new StringWriter();
        using (var tape = SessionTape.Open(options, TextWriter.Null, out var error))
        {
            Assert.Equal(0, error);
            using var session = GameSession.Start(options, data.File("saves"), new Logger { Enabled = false }, new SilentAudioOutput(), null, tape);
            var world = session.World;
            void Frames(int n)
            {
                for (var i = 0; i < n; i++) session.Step(1f / 60f);
            }

            // Waits at most 600 frames, ten seconds of game time at 60 per second, for the start
            // button.
            for (var i = 0; i < 600 && world.FindActiveObject("btn_start") is null; i++) Frames(1);
            Frames(10);
            var settings = ScreenPoints.Find(world, "btn_setting", out var why) ?? throw new InvalidOperationException(why);
            world.Input.Press(settings);
            // A frame passes between press and release, so the game sees the pointer down before
            // it goes up.
            Frames(1);
            world.Input.Release();
            Frames(30);
            Assert.NotNull(world.FindActiveObject("SettingPopup"));

            world.RequestBack();
            Frames(60);
            Assert.Null(world.FindActiveObject("SettingPopup"));
            var before = LevelControl.instance!.allies[0].Transform.Position;

            world.RequestPrimary();
            Frames(1);
            Assert.True(LevelControl.instance!.BattleRunning);
            Frames(120);
            // A changed position after two seconds of game time shows that the fight really moves
            // the troops, beyond the flag being set.
            Assert.NotEqual(before, LevelControl.instance!.allies[0].Transform.Position);
            Assert.Equal(0, session.Conclude(stdout, 0));
        }
        var recorded = ReplayRunTests.DigestOf(stdout.ToString());

        // The replay gets a different data folder and no preferences, so the team and level must
        // come from the recording.
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--verify", "--data-dir", data.File("other")]);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(recorded, ReplayRunTests.DigestOf(replay.Stdout));
        Assert.Contains("verify: the replay matches the recording", replay.Stdout, StringComparison.Ordinal);
    }
}
