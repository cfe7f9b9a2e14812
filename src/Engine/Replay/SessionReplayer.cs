using System.Buffers.Binary;
using System.Numerics;
using ClawArrow.Engine.Input;

namespace ClawArrow.Engine.Replay;

/// <summary>
/// Plays a <see cref="Recording"/> into a world built from its header: before each frame
/// <see cref="BeforeStep"/> feeds the recorded finger and keys and gives the recorded frame time;
/// after it <see cref="AfterStep"/> compares the state with the recorded checkpoint. Clock readings
/// are answered from the recording in the order they were made. The host stops once
/// <see cref="Finished"/> is true.
/// </summary>
public sealed class SessionReplayer
{
    private readonly Recording _recording;
    private readonly World _world;
    private readonly Func<World, ulong> _digest;
    private readonly byte[] _data;
    private int _pos;
    private long _frame;
    private long _inputFrame;
    private float _delta;
    private DateTime _lastClock;
    private float _lastClockRealtime;
    private ulong _writes;

    /// <param name="digest">The same state digest the recording was made with.</param>
    public SessionReplayer(Recording recording, World world, Func<World, ulong> digest)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(digest);
        _recording = recording;
        _world = world;
        _digest = digest;
        _data = recording.Data;
        _pos = recording.BodyStart;
        _lastClock = recording.FirstClock ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        world.Device.Now = ReadClock;
        world.Prefs.Writing += OnStoreWrite;
    }

    public Recording Recording => _recording;

    /// <summary>Frames replayed so far.</summary>
    public long Frames => _frame;

    public bool Finished => _frame >= _recording.FrameCount;

    public int CheckpointsCompared { get; private set; }

    /// <summary>The first frame whose state differed from the recording's (a checkpoint or the last frame), or null.</summary>
    public long? FirstMismatchFrame { get; private set; }

    public ulong RecordedDigestAtMismatch { get; private set; }

    public ulong ReplayedDigestAtMismatch { get; private set; }

    /// <summary>The digest after the last replayed frame (set once <see cref="Finished"/>).</summary>
    public ulong? FinalDigest { get; private set; }

    /// <summary>Clock readings the replay asked for but the recording does not have, or the other way round: a sign it went its own way.</summary>
    public int ClockMismatches { get; private set; }

    /// <summary>Before the frame: feeds what was recorded for it and returns the real seconds to step it with.</summary>
    public float BeforeStep()
    {
        if (Finished) throw new InvalidOperationException("The recording has no more frames.");
        _frame++;
        CatchUp();
        if (_pos < _data.Length && _data[_pos] == RecordingFormat.Input)
        {
            var p = _pos + 1;
            RecordingFormat.TryReadVarint(_data, ref p, out var gap);
            if (_inputFrame + (long)gap == _frame)
            {
                _inputFrame = _frame;
                ApplyInput(ref p);
                _pos = p;
            }
        }
        return _delta;
    }

    /// <summary>After the frame: compares with the recorded checkpoint, and at the end with the final digest.</summary>
    public void AfterStep()
    {
        CatchUp();
        if (_pos < _data.Length && _data[_pos] == RecordingFormat.Checkpoint)
        {
            var p = _pos + 1;
            RecordingFormat.TryReadVarint(_data, ref p, out var at);
            if ((long)at == _frame)
            {
                var recorded = BinaryPrimitives.ReadUInt64LittleEndian(_data.AsSpan(p));
                _pos = p + 8;
                CheckpointsCompared++;
                Compare(recorded, _digest(_world));
            }
        }
        if (!Finished) return;
        var final = _digest(_world);
        FinalDigest = final;
        if (!_recording.EndedInFailure) Compare(_recording.FinalDigest, final);
        else NoteMismatch(_recording.FinalDigest, final);
    }

    private void Compare(ulong recorded, ulong replayed)
    {
        if (recorded != replayed) NoteMismatch(recorded, replayed);
    }

    private void NoteMismatch(ulong recorded, ulong replayed)
    {
        if (FirstMismatchFrame is not null) return;
        FirstMismatchFrame = _frame;
        RecordedDigestAtMismatch = recorded;
        ReplayedDigestAtMismatch = replayed;
    }

    private void ApplyInput(ref int p)
    {
        var flags = _data[p++];
        if ((flags & RecordingFormat.HasDelta) != 0)
        {
            _delta = RecordingFormat.ReadSingle(_data, p);
            p += 4;
        }
        var position = _world.Input.Raw.Position;
        if ((flags & RecordingFormat.HasPosition) != 0)
        {
            position = new Vector2(RecordingFormat.ReadSingle(_data, p), RecordingFormat.ReadSingle(_data, p + 4));
            p += 8;
        }
        _world.Input.Restore(new PointerRaw(position, (flags & RecordingFormat.Down) != 0,
            (flags & RecordingFormat.PressLatched) != 0, (flags & RecordingFormat.ReleaseLatched) != 0,
            (flags & RecordingFormat.Outside) == 0));
        var backs = 0UL;
        var primaries = 0UL;
        if ((flags & RecordingFormat.HasBack) != 0) RecordingFormat.TryReadVarint(_data, ref p, out backs);
        if ((flags & RecordingFormat.HasPrimary) != 0) RecordingFormat.TryReadVarint(_data, ref p, out primaries);
        // Keys reach the world before its frame and in the window's order: the main button, then back.
        for (var i = 0UL; i < primaries; i++) _world.RequestPrimary();
        for (var i = 0UL; i < backs; i++) _world.RequestBack();
    }

    // A save fault recorded in a write: this store meets it as the same write begins.
    private void OnStoreWrite()
    {
        _writes++;
        while (_pos < _data.Length && _data[_pos] == RecordingFormat.StoreStatus && StoreWriteAt(_pos) == _writes) ApplyStoreStatus();
    }

    private ulong StoreWriteAt(int pos)
    {
        pos++;
        RecordingFormat.TryReadVarint(_data, ref pos, out var write);
        return write;
    }

    // Records the session made outside the replay's reach: clock readings it did not make are passed over and
    // counted; store changes between frames, or in a write the replay did not make, are taken up now.
    private void CatchUp()
    {
        while (_pos < _data.Length && _data[_pos] is RecordingFormat.Clock or RecordingFormat.StoreStatus)
        {
            if (_data[_pos] == RecordingFormat.Clock) SkipUnreadClocks();
            else ApplyStoreStatus();
        }
    }

    private void ApplyStoreStatus()
    {
        var p = _pos + 1;
        RecordingFormat.TryReadVarint(_data, ref p, out _);
        RecordingFormat.TryReadVarint(_data, ref p, out var length);
        var problem = System.Text.Encoding.UTF8.GetString(_data, p, (int)length);
        _pos = p + (int)length;
        var status = _world.Prefs.Status;
        if (ReferenceEquals(status, Storage.StoreStatus.AlwaysSaving)) return;
        if (problem.Length == 0) status.Clear();
        else status.Report(problem);
    }

    // Readings the recorded session made and this one did not: passed over, and counted.
    private void SkipUnreadClocks()
    {
        while (_pos < _data.Length && _data[_pos] == RecordingFormat.Clock)
        {
            _pos += 10;
            ClockMismatches++;
        }
    }

    private DateTime ReadClock()
    {
        if (_pos < _data.Length && _data[_pos] == RecordingFormat.Clock)
        {
            var ticks = BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(_pos + 1));
            _lastClock = new DateTime(ticks, (DateTimeKind)_data[_pos + 9]);
            _lastClockRealtime = _world.Clock.RealtimeSinceStartup;
            _pos += 10;
            return _lastClock;
        }
        // Not recorded here: the replay has gone its own way. Go on from the last reading, deterministically.
        ClockMismatches++;
        return _lastClock.AddSeconds(_world.Clock.RealtimeSinceStartup - _lastClockRealtime);
    }
}
