using System.Buffers.Binary;
using ClawArrow.Engine.Input;

namespace ClawArrow.Engine.Replay;

/// <summary>
/// Writes a session as it is played: the header once, then per frame only what changed (the real
/// frame time, the finger, back and main-button presses), every reading of the local clock, every
/// change of whether saves reach the disk, and a state digest every 60 frames. The host calls <see cref="BeforeStep"/> and <see cref="AfterStep"/> around each
/// frame and <see cref="Finish"/> once. Frames cost no allocation: records go into a fixed buffer
/// that is handed to the stream at each checkpoint, so a crash loses at most a second. A stream that
/// fails (a full disk) ends the recording there, never the session: see <see cref="WriteFailure"/>.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly Stream _output;
    private readonly World _world;
    private readonly Func<World, ulong> _digest;
    private readonly Func<DateTime> _innerNow;
    private readonly Action _countBack;
    private readonly Action _countPrimary;
    private readonly Func<DateTime> _readClock;
    private readonly Action _countWrite;
    private readonly Action _storeChanged;
    private readonly byte[] _buffer = new byte[16 * 1024];
    private int _used;
    private long _frame;
    private long _lastInputFrame;
    private float _lastDelta = float.NaN;
    private PointerRaw _baseline;
    private byte _frameFlags;
    private int _backs;
    private int _primaries;
    private long _writes;
    private string? _storeProblem;
    private bool _finished;

    /// <param name="output">Where the recording goes; the recorder writes to it but does not close it.</param>
    /// <param name="digest">The state a replay must reproduce, as one number (the store and the troops, for the game).</param>
    public SessionRecorder(Stream output, SessionHeader header, World world, Func<World, ulong> digest)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(digest);
        _output = output;
        _world = world;
        _digest = digest;
        _countBack = () => _backs++;
        _countPrimary = () => _primaries++;
        _innerNow = world.Device.Now;
        _readClock = ReadClock;
        _countWrite = () => _writes++;
        _storeChanged = NoteStoreStatus;

        var json = header.ToJsonUtf8();
        Span<byte> head = stackalloc byte[RecordingFormat.Magic.Length + 6];
        RecordingFormat.Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[RecordingFormat.Magic.Length..], RecordingFormat.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(head[(RecordingFormat.Magic.Length + 2)..], (uint)json.Length);
        try
        {
            _output.Write(head);
            _output.Write(json);
            _output.Flush();
            BytesWritten = head.Length + json.Length;
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            WriteFailure = ex;
            return;
        }

        _baseline = world.Input.Raw;
        world.BackRequested += _countBack;
        world.PrimaryRequested += _countPrimary;
        // A save fault is written down in the write that met it: the replay's store meets it there too.
        world.Prefs.Writing += _countWrite;
        world.Prefs.Status.Changed += _storeChanged;
        NoteStoreStatus();
        // Every reading of the clock goes into the recording, in the frame it was made.
        world.Device.Now = _readClock;
    }

    /// <summary>Frames begun so far.</summary>
    public long Frames => _frame;

    public bool IsFinished => _finished;

    /// <summary>Bytes handed to the stream so far, header included.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>
    /// Why the stream stopped taking the recording (a full disk, a removed drive), or null. From then on
    /// nothing more is recorded and the world is let go; what was written before is kept, without its end.
    /// </summary>
    public Exception? WriteFailure { get; private set; }

    /// <summary>The frame in which the stream failed (0: already with the header).</summary>
    public long FailedAtFrame { get; private set; }

    /// <summary>Before the frame: records what changed since the last one. <paramref name="realSeconds"/> is what the frame is stepped with.</summary>
    public void BeforeStep(float realSeconds)
    {
        _frame++;
        if (WriteFailure is not null) return;
        var raw = _world.Input.Raw;
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(realSeconds) != BitConverter.SingleToInt32Bits(_lastDelta)) flags |= RecordingFormat.HasDelta;
        if (raw.Position != _baseline.Position) flags |= RecordingFormat.HasPosition;
        if (_backs > 0) flags |= RecordingFormat.HasBack;
        if (_primaries > 0) flags |= RecordingFormat.HasPrimary;
        var changed = flags != 0 || raw.Down != _baseline.Down || raw.PressLatched != _baseline.PressLatched
                      || raw.ReleaseLatched != _baseline.ReleaseLatched || raw.Inside != _baseline.Inside;
        if (!raw.Inside) flags |= RecordingFormat.Outside;
        if (raw.Down) flags |= RecordingFormat.Down;
        if (raw.PressLatched) flags |= RecordingFormat.PressLatched;
        if (raw.ReleaseLatched) flags |= RecordingFormat.ReleaseLatched;
        _frameFlags = flags;
        if (changed) WriteInput(flags, realSeconds, raw.Position);
    }

    // A frame that leaves a clock or store record gets its input record first, even when nothing changed
    // (keys pressed during the frame wait for the next one): the replay then knows the frame of every reading
    // and never passes one over as a reading of an earlier frame that it did not make.
    private void MarkFrame()
    {
        if (_frame > 0 && _lastInputFrame != _frame) WriteInput(_frameFlags, _lastDelta, _baseline.Position);
    }

    private void WriteInput(byte flags, float realSeconds, System.Numerics.Vector2 position)
    {
        var to = Room(RecordingFormat.MaxRecordBytes);
        var n = 0;
        to[n++] = RecordingFormat.Input;
        n += RecordingFormat.WriteVarint(to[n..], (ulong)(_frame - _lastInputFrame));
        to[n++] = flags;
        if ((flags & RecordingFormat.HasDelta) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[n..], realSeconds);
            n += 4;
        }
        if ((flags & RecordingFormat.HasPosition) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[n..], position.X);
            BinaryPrimitives.WriteSingleLittleEndian(to[(n + 4)..], position.Y);
            n += 8;
        }
        if ((flags & RecordingFormat.HasBack) != 0)
        {
            n += RecordingFormat.WriteVarint(to[n..], (ulong)_backs);
            _backs = 0;
        }
        if ((flags & RecordingFormat.HasPrimary) != 0)
        {
            n += RecordingFormat.WriteVarint(to[n..], (ulong)_primaries);
            _primaries = 0;
        }
        _used += n;
        _lastInputFrame = _frame;
        _lastDelta = realSeconds;
    }

    /// <summary>After the frame: what the frame left becomes the baseline; every 60th frame a checkpoint.</summary>
    public void AfterStep()
    {
        // The frame consumed its latched presses; the next frame is compared with what it left.
        _baseline = _world.Input.Raw;
        if (WriteFailure is not null || _frame % RecordingFormat.CheckpointInterval != 0) return;
        var to = Room(1 + 10 + 8);
        to[0] = RecordingFormat.Checkpoint;
        var n = 1 + RecordingFormat.WriteVarint(to[1..], (ulong)_frame);
        BinaryPrimitives.WriteUInt64LittleEndian(to[n..], _digest(_world));
        _used += n + 8;
        Flush();
    }

    /// <summary>
    /// Closes the recording with the frame count and the final digest, which it returns. With
    /// <paramref name="failed"/> the last frame threw: the record says so and carries no digest.
    /// </summary>
    public ulong Finish(bool failed = false)
    {
        if (_finished) throw new InvalidOperationException("The recording is already finished.");
        _finished = true;
        Unhook();
        var digest = failed ? 0UL : _digest(_world);
        if (WriteFailure is not null) return digest;
        var to = Room(1 + 10 + 1 + 8);
        to[0] = RecordingFormat.End;
        var n = 1 + RecordingFormat.WriteVarint(to[1..], (ulong)_frame);
        to[n++] = failed ? RecordingFormat.EndedInFailure : (byte)0;
        BinaryPrimitives.WriteUInt64LittleEndian(to[n..], digest);
        _used += n + 8;
        Flush();
        return digest;
    }

    /// <summary>Lets go of the world without closing the recording (a file without its end record reads as cut short).</summary>
    public void Dispose()
    {
        Unhook();
        if (!_finished) Flush();
    }

    // A save that stops (or starts again) reaching the disk changes what the player is told; the replay's store is told the same.
    private void NoteStoreStatus()
    {
        if (WriteFailure is not null) return;
        var problem = _world.Prefs.Status.Problem;
        if (string.Equals(problem, _storeProblem, StringComparison.Ordinal)) return;
        _storeProblem = problem;
        MarkFrame();
        var text = problem ?? "";
        if (System.Text.Encoding.UTF8.GetByteCount(text) > RecordingFormat.MaxStoreProblemBytes)
            text = text[..(RecordingFormat.MaxStoreProblemBytes / 4)];
        var to = Room(1 + 10 + 5 + RecordingFormat.MaxStoreProblemBytes);
        to[0] = RecordingFormat.StoreStatus;
        var n = 1 + RecordingFormat.WriteVarint(to[1..], (ulong)_writes);
        var length = System.Text.Encoding.UTF8.GetBytes(text, to[(n + 5)..]);
        var m = RecordingFormat.WriteVarint(to[n..], (ulong)length);
        // The length took fewer than five bytes: close the gap.
        if (m != 5) to.Slice(n + 5, length).CopyTo(to[(n + m)..]);
        _used += n + m + length;
    }

    private DateTime ReadClock()
    {
        var now = _innerNow();
        if (WriteFailure is not null) return now;
        MarkFrame();
        var to = Room(1 + 8 + 1);
        to[0] = RecordingFormat.Clock;
        BinaryPrimitives.WriteInt64LittleEndian(to[1..], now.Ticks);
        to[9] = (byte)now.Kind;
        _used += 10;
        return now;
    }

    private void Unhook()
    {
        _world.BackRequested -= _countBack;
        _world.PrimaryRequested -= _countPrimary;
        _world.Prefs.Writing -= _countWrite;
        _world.Prefs.Status.Changed -= _storeChanged;
        if (ReferenceEquals(_world.Device.Now, _readClock)) _world.Device.Now = _innerNow;
    }

    private Span<byte> Room(int bytes)
    {
        if (_buffer.Length - _used < bytes) Flush();
        return _buffer.AsSpan(_used);
    }

    private void Flush()
    {
        if (_used == 0 || WriteFailure is not null) return;
        try
        {
            _output.Write(_buffer, 0, _used);
            _output.Flush();
            BytesWritten += _used;
        }
        catch (Exception ex) when (IsWriteFailure(ex))
        {
            WriteFailure = ex;
            FailedAtFrame = _frame;
            Unhook();
        }
        _used = 0;
    }

    private static bool IsWriteFailure(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;
}
