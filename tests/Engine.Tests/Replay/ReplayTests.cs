using System.Buffers.Binary;
using ClawArrow.Engine.Replay;

namespace ClawArrow.Engine.Tests.Replay;

public class ReplayTests
{
    private static readonly Lazy<TapeSession.Played> Session = new(TapeSession.Record);

    [Fact]
    public void A_replay_from_the_header_alone_sees_the_same_finger_keys_clock_and_draws_frame_by_frame()
    {
        var played = Session.Value;
        var (replayer, log) = TapeSession.Replay(played.Bytes);

        Assert.Equal(played.Log, log);
        Assert.Null(replayer.FirstMismatchFrame);
        Assert.Equal(played.Digest, replayer.FinalDigest);
        Assert.Equal(TapeSession.Frames / 60, replayer.CheckpointsCompared);
        Assert.Equal(0, replayer.ClockMismatches);
        // The session did what it was meant to: both presses, the sub-frame tap, two backs, the clock past midnight.
        Assert.Contains(" back\n", log, StringComparison.Ordinal);
        Assert.Contains("press 50,60\n", log, StringComparison.Ordinal);
        Assert.Contains("day 24 ", log, StringComparison.Ordinal);
        Assert.Contains("day 23 ", log, StringComparison.Ordinal);
        Assert.Contains("saves: disk full\n", log, StringComparison.Ordinal);
        Assert.Contains("saves: fine\n", log, StringComparison.Ordinal);
        Assert.Contains(" main button\n", log, StringComparison.Ordinal);
        Assert.Contains(" mouse out\n", log, StringComparison.Ordinal);
        Assert.Contains(" mouse in\n", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_where_nothing_changed_cost_no_bytes()
    {
        var recording = Recording.Parse(Session.Value.Bytes);
        // Every frame has its own frame time here (a window's), so each gets a record: the finger adds 8 bytes only when it moves.
        Assert.Equal(TapeSession.Frames, recording.InputRecords);

        var world = TapeSession.NewWorld();
        using var output = new MemoryStream();
        var recorder = new SessionRecorder(output, SessionHeader.Capture(world, "idle", 7, TimeSpan.Zero), world, TapeSession.Digest);
        TapeSession.Boot(world);
        var afterHeader = output.Length;
        for (var i = 0; i < 600; i++)
        {
            recorder.BeforeStep(1f / 60f);
            world.Step(1f / 60f);
            recorder.AfterStep();
        }
        recorder.Finish();
        var idle = Recording.Parse(output.ToArray());
        // One input record (the first frame time, 7 bytes), ten checkpoints (108), twelve clock readings
        // of the watcher (120), each after a 3-byte mark of its frame (36), and the end (12): nothing at all
        // for the 587 other frames that repeat the first.
        Assert.Equal(1 + 12, idle.InputRecords);
        Assert.Equal(10, idle.CheckpointCount);
        Assert.Equal(7 + 108 + 120 + 36 + 12, output.Length - afterHeader);
    }

    public static TheoryData<string, DateTime> ClockEdges() => new()
    {
        { "midnight", new DateTime(2026, 12, 23, 23, 59, 58, DateTimeKind.Local) },
        { "the 31st to the 1st", new DateTime(2027, 1, 31, 23, 59, 58, DateTimeKind.Local) },
        { "the year's end", new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Local) },
        { "a leap day", new DateTime(2028, 2, 28, 23, 59, 58, DateTimeKind.Local) },
        { "a short month", new DateTime(2027, 2, 28, 23, 59, 58, DateTimeKind.Local) },
    };

    /// <summary>
    /// A headless session runs faster than the wall clock, and the game reads the clock in frames where the
    /// finger, the keys and the frame time stay as they were: the replay still gives back each reading in
    /// its frame, not a reading of its own made up from the game's time, which would pass midnight sooner.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockEdges))]
    public void Clock_readings_in_frames_without_input_replay_as_recorded_across_a_day_edge(string edge, DateTime start)
    {
        var world = TapeSession.NewWorld();
        // The wall clock runs at half the game's pace, as in a headless run (which is faster still).
        world.Device.Now = () => start.AddSeconds(world.Clock.RealtimeSinceStartup * 0.5);
        using var output = new MemoryStream();
        var recorder = new SessionRecorder(output, SessionHeader.Capture(world, "edge", 7, TimeSpan.Zero), world, TapeSession.Digest);
        TapeSession.Boot(world);
        for (var i = 0; i < 600; i++)
        {
            recorder.BeforeStep(1f / 60f);
            world.Step(1f / 60f);
            recorder.AfterStep();
        }
        var digest = recorder.Finish();
        var recorded = world.FindObjectOfType<TapeSession.Watcher>()!.Log.ToString();
        var next = start.AddDays(1).Day;
        Assert.Contains($"day {start.Day} ", recorded, StringComparison.Ordinal);
        Assert.Contains($"day {next} ", recorded, StringComparison.Ordinal);

        var (replayer, replayed) = TapeSession.Replay(output.ToArray());

        Assert.True(recorded == replayed, $"{edge}: recorded\n{recorded}replayed\n{replayed}");
        Assert.Equal(0, replayer.ClockMismatches);
        Assert.Null(replayer.FirstMismatchFrame);
        Assert.Equal(digest, replayer.FinalDigest);
    }

    [Fact]
    public void Another_seed_or_an_edited_finger_shows_as_a_mismatch_at_the_first_checkpoint_after_it()
    {
        var played = Session.Value;

        var (reseeded, _) = TapeSession.Replay(played.Bytes, seed: 8);
        // The first random draw is logged in frame 50; the first checkpoint after it is frame 60.
        Assert.Equal(60, reseeded.FirstMismatchFrame);
        Assert.NotEqual(reseeded.RecordedDigestAtMismatch, reseeded.ReplayedDigestAtMismatch);

        var edited = (byte[])played.Bytes.Clone();
        MoveFingerAt(edited, frame: 100, dx: 3f);
        var (moved, log) = TapeSession.Replay(edited);
        Assert.Equal(120, moved.FirstMismatchFrame);
        Assert.NotEqual(played.Log, log);
    }

    public static TheoryData<int, long> FullDisks() => new()
    {
        // Room for the header only: the first second's records do not fit.
        { 450, 60 },
        // Room for about two seconds.
        { 1400, 180 },
        // Not even the header.
        { 10, 0 },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_disk_that_fills_up_ends_the_recording_there_and_the_session_plays_on(int room, long stoppedAt)
    {
        var world = TapeSession.NewWorld();
        var clock = world.Device.Now;
        using var output = new FullDisk(room);
        var recorder = new SessionRecorder(output, SessionHeader.Capture(world, "full", 7, TimeSpan.Zero), world, TapeSession.Digest);
        TapeSession.Boot(world);
        for (var i = 0; i < 300; i++)
        {
            recorder.BeforeStep(1f / 60f + i % 3 * 0.001f);
            world.Step(1f / 60f);
            recorder.AfterStep();
        }
        recorder.Finish();

        Assert.IsType<IOException>(recorder.WriteFailure);
        Assert.Equal(stoppedAt, recorder.FailedAtFrame);
        Assert.Equal(300, recorder.Frames);
        // The world has its own clock back, and what reached the disk is refused, not half replayed.
        Assert.Same(clock, world.Device.Now);
        Assert.Throws<RecordingFormatException>(() => Recording.Parse(output.ToArray()));
    }

    [Fact]
    public void A_session_that_failed_in_its_last_frame_is_kept_with_that_frame()
    {
        var world = TapeSession.NewWorld();
        using var output = new MemoryStream();
        var recorder = new SessionRecorder(output, SessionHeader.Capture(world, "crash", 7, TimeSpan.Zero), world, TapeSession.Digest);
        TapeSession.Boot(world);
        for (var i = 0; i < 70; i++)
        {
            recorder.BeforeStep(1f / 60f);
            world.Step(1f / 60f);
            recorder.AfterStep();
        }
        recorder.BeforeStep(1f / 60f);
        recorder.Finish(failed: true);

        var recording = Recording.Parse(output.ToArray());
        Assert.True(recording.EndedInFailure);
        Assert.Equal(71, recording.FrameCount);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "empty", _ => [], "is not a Claw & Arrow recording" },
        { "garbage", _ => System.Text.Encoding.UTF8.GetBytes("PK\u0003\u0004 this is a zip file, not a recording"), "is not a Claw & Arrow recording" },
        { "another version", b => With(b, 8, 9), "format version 9; this program reads version 2" },
        { "cut in the header", b => b[..40], "cut short inside its header" },
        { "header not JSON", b => With(b, 14, (byte)'#'), "header that is not valid JSON" },
        { "cut in the frames", b => b[..(b.Length / 2)], "cut short" },
        { "no end record", b => b[..^12], "without its closing record" },
        { "unknown record", b => Append(b[..^12], 0x7F), "unknown record type 0x7f" },
        { "bytes after the end", b => Append(b, 0), "after its closing record" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason_before_anything_is_replayed(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var ex = Assert.Throws<RecordingFormatException>(() => Recording.Parse(spoil(Session.Value.Bytes)));
        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    [Fact]
    public void A_recording_cut_anywhere_is_refused_and_never_half_replayed()
    {
        var bytes = Session.Value.Bytes;
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            var ex = Record.Exception(() => Recording.Parse(bytes[..cut]));
            Assert.True(ex is RecordingFormatException, $"cut at {cut} of {bytes.Length}: {ex?.GetType().Name ?? "accepted"}");
        }
    }

    /// <summary>A file on a disk with room for so many bytes; a write that does not fit keeps what fits and fails.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            var fits = (int)Math.Min(count, Math.Max(0, room - Length));
            base.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }
    }

    private static byte[] With(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        return copy;
    }

    private static byte[] Append(byte[] b, byte value) => [.. b, value];

    // Finds the input record of a frame and shifts its finger to the right.
    private static void MoveFingerAt(byte[] data, long frame, float dx)
    {
        var recording = Recording.Parse(data);
        var pos = recording.BodyStart;
        long inputFrame = 0;
        while (true)
        {
            var tag = data[pos];
            if (tag == 1)
            {
                var p = pos + 1;
                Assert.True(TryVarint(data, ref p, out var gap));
                inputFrame += (long)gap;
                var flags = data[p++];
                if ((flags & 1) != 0) p += 4;
                if (inputFrame == frame)
                {
                    Assert.True((flags & 2) != 0, "the finger moved in that frame");
                    var x = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(p));
                    BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(p), x + dx);
                    return;
                }
                if ((flags & 2) != 0) p += 8;
                if ((flags & 32) != 0) TryVarint(data, ref p, out _);
                if ((flags & 64) != 0) TryVarint(data, ref p, out _);
                pos = p;
            }
            else if (tag == 2) pos += 10;
            else if (tag == 3)
            {
                var p = pos + 1;
                TryVarint(data, ref p, out _);
                pos = p + 8;
            }
            else if (tag == 5)
            {
                var p = pos + 1;
                TryVarint(data, ref p, out var length);
                pos = p + (int)length;
            }
            else throw new InvalidOperationException($"no input record for frame {frame}");
        }
    }

    private static bool TryVarint(byte[] data, ref int pos, out ulong value) => RecordingFormat.TryReadVarint(data, ref pos, out value);
}
