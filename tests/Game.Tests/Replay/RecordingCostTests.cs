/*
 * Proves that recording a session adds no garbage to the frames of a running battle. A local loop
 * moves the finger, steps the world between the recorder's BeforeStep and AfterStep, and sums the
 * bytes the current thread allocated around those calls. The finished recording is then parsed to
 * show that the frames really were recorded.
 */
using System.Numerics;
using ClawArrow.Engine.Replay;
using ClawArrow.Game.Framework;
using ClawArrow.Game.Tests.Battle;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Replay;

public class RecordingCostTests
{
    [Fact]
    public void Recording_a_battle_with_a_moving_finger_allocates_nothing_in_its_frames()
    {
        using var game = Field.FirstLevel((0, 2, 7), (1, 2, 12), (0, 1, 2));
        // Unbreakable, so the fight goes on through every measured frame.
        foreach (var a in game.Level.allies) a.hp = 1_000_000_000;
        foreach (var e in game.Level.enemies) e.hp = 1_000_000_000;
        game.Fight();
        var world = game.World;
        // One mebibyte is reserved up front, so that growth of the stream's buffer isn't counted
        // against the recorder.
        using var output = new MemoryStream(1 << 20);
        using var recorder = new SessionRecorder(output, SessionHeader.Capture(world, "cost", world.Seed, TimeSpan.Zero), world, SessionState.Digest);
        world.Input.Press(new Vector2(270f, 700f));
        long allocated = 0;
        var digests = new HashSet<ulong>();

        void Frames(int count, bool measure)
        {
            for (var i = 0; i < count; i++)
            {
                // The position differs from the one in the frame before, even where the remainders
                // wrap, so each frame yields an input record: 120 + 600 = 720.
                world.Input.MoveTo(new Vector2(270f + i % 40, 700f - i % 25));
                var before = GC.GetAllocatedBytesForCurrentThread();
                recorder.BeforeStep(1f / 60f + i % 3 * 0.001f);
                // A clock reading, as the game makes: it goes into the recording too.
                _ = world.Device.Now();
                var between = GC.GetAllocatedBytesForCurrentThread();
                world.Step(1f / 60f);
                var after = GC.GetAllocatedBytesForCurrentThread();
                recorder.AfterStep();
                var end = GC.GetAllocatedBytesForCurrentThread();
                // Counts the recorder's two calls and the clock reading, but leaves out what
                // world.Step allocates.
                if (measure) allocated += between - before + (end - after);
                // Runs after the last reading, so the digest and the set cost nothing in the sum.
                // 720 frames give 12 digests.
                if (recorder.Frames % 60 == 0) digests.Add(SessionState.Digest(world));
            }
        }

        // Unmeasured warm-up, which lets one-time allocations happen before the counting starts.
        Frames(120, measure: false);
        Frames(600, measure: true);
        recorder.Finish();

        Assert.Equal(0, allocated);
        var recording = Recording.Parse(output.ToArray());
        Assert.Equal(12, recording.CheckpointCount);
        Assert.Equal(720, recording.InputRecords);
        // Every checkpoint saw the battle move on.
        Assert.Equal(12, digests.Count);
        Assert.Equal((3, 1), SessionState.Troops(world));
    }
}
