/*
 * Turns the bytes of a recorded session into a checked object, or refuses them with an exception
 * that names the fault. Parse tests the mark, version and header length in that order, hands the
 * header bytes to SessionHeader, then has Check walk the records that follow. Check fills in the
 * frame count, digest and other totals as it goes, so they hold their defaults until it returns,
 * and a caller gets the object only after that. The bytes stay as they were read, with the offset
 * of the first record beside them, so records can be read again from there.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace ClawArrow.Engine.Replay;

/// <summary>
/// A recording read back and checked from end to end before anything is replayed: a file that is
/// not a recording, of another format version, cut short or damaged is refused with a
/// <see cref="RecordingFormatException"/> that says which, and where.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// Keeps the caller's array rather than a copy, so bytes changed after Parse would no longer be
    /// the ones that were checked.
    /// </summary>
    private Recording(byte[] data, int bodyStart, SessionHeader header)
    {
        Data = data;
        BodyStart = bodyStart;
        Header = header;
    }

    public SessionHeader Header { get; }

    /// <summary>Frames the session ran (counting the one that failed, when it ended in a failure).</summary>
    public long FrameCount { get; private set; }

    /// <summary>The state digest after the last frame.</summary>
    public ulong FinalDigest { get; private set; }

    /// <summary>True when the session's last frame threw: a faithful replay throws in the same frame.</summary>
    public bool EndedInFailure { get; private set; }

    /// <summary>
    /// Checkpoints are accepted only at frames 60, 120, 180 and so on with none left out, so a
    /// count of 3 means the last one stands at frame 180.
    /// </summary>
    public int CheckpointCount { get; private set; }

    /// <summary>Frames with an input record (the rest repeat the frame before).</summary>
    public int InputRecords { get; private set; }

    /// <summary>The first reading of the local clock, if the session made one.</summary>
    public DateTime? FirstClock { get; private set; }

    internal byte[] Data { get; }

    /// <summary>
    /// Offset of the first record's tag in Data: 8 bytes of mark, 6 of version and length, then the
    /// header. A header of 500 bytes gives 514.
    /// </summary>
    internal int BodyStart { get; }

    /// <summary>
    /// Errors from reading the file pass through as they are; only faults in its content become a
    /// RecordingFormatException.
    /// </summary>
    public static Recording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Parse(File.ReadAllBytes(path));
    }

    public static Recording Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var magic = RecordingFormat.Magic;
        if (data.Length < magic.Length || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new RecordingFormatException("is not a Claw & Arrow recording (it does not start with the recording mark)");
        // The 6 bytes are the version (2) and the header length (4); both reads below rely on this
        // test.
        if (data.Length < magic.Length + 6) throw new RecordingFormatException("is cut short before its header");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(magic.Length));
        if (version != RecordingFormat.Version)
            throw new RecordingFormatException(string.Create(CultureInfo.InvariantCulture,
                $"is a recording of format version {version}; this program reads version {RecordingFormat.Version}"));
        var length = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(magic.Length + 2));
        var headerStart = magic.Length + 6;
        // The unsigned length is compared as a 64-bit value, so a huge one is refused here and the
        // casts to int below cannot wrap.
        if (length > data.Length - headerStart) throw new RecordingFormatException("is cut short inside its header");
        var header = SessionHeader.FromJsonUtf8(data.AsSpan(headerStart, (int)length));
        var recording = new Recording(data, headerStart + (int)length, header);
        recording.Check();
        return recording;
    }

    /// <summary>Walks every record once: known tags, whole fields, frames in order, and the end record last.</summary>
    private void Check()
    {
        var data = Data.AsSpan();
        // Each turn of the loop starts with pos on a tag byte, so every case must move it past
        // exactly its own fields; a miscount would make the next field byte read as a tag.
        var pos = BodyStart;
        // The frame the records have reached, and the last input and checkpoint frames.
        long frame = 0, inputFrame = 0, checkpoint = 0;
        var sawDelta = false;
        var lastStoreWrite = 0UL;
        while (true)
        {
            if (pos >= data.Length)
                throw new RecordingFormatException(At(frame, "ends without its closing record: the recording was cut short"));
            var start = pos;
            var tag = data[pos++];
            switch (tag)
            {
                case RecordingFormat.Input:
                {
                    // The second test makes sure the flags byte is there. A varint that runs past
                    // 64 bits also ends up here as cut short.
                    if (!RecordingFormat.TryReadVarint(data, ref pos, out var gap) || pos >= data.Length) throw CutShort(frame);
                    // The upper bound keeps the cast to long and the sum below from overflowing.
                    if (gap == 0 || gap > int.MaxValue) throw Damaged(frame, start, "an input record with a frame gap of " + gap);
                    // Gaps count from the last input record, not from a checkpoint: with input at
                    // 58 and a checkpoint at 60, a gap of 5 means frame 63.
                    inputFrame += (long)gap;
                    // Input must fall after the last checkpoint and no later than the next one
                    // due. After checkpoint 60, frames 61 to 120 pass; 60 is already closed, and
                    // 121 would mean checkpoint 120 is missing.
                    if (inputFrame <= checkpoint || inputFrame > checkpoint + RecordingFormat.CheckpointInterval)
                        throw Damaged(frame, start, "input out of frame order");
                    frame = inputFrame;
                    var flags = data[pos++];
                    if ((flags & ~RecordingFormat.KnownInputFlags) != 0) throw Damaged(frame, start, $"unknown input flags 0x{flags:x2}");
                    if ((flags & RecordingFormat.HasDelta) != 0)
                    {
                        if (pos + 4 > data.Length) throw CutShort(frame);
                        var dt = RecordingFormat.ReadSingle(data, pos);
                        if (!float.IsFinite(dt) || dt < 0f) throw Damaged(frame, start, "a frame time that is not a number of 0 or more");
                        pos += 4;
                        sawDelta = true;
                    }
                    // A record without a frame time repeats the earlier one, so the first input
                    // record has to carry it.
                    if (!sawDelta) throw Damaged(frame, start, "input before any frame time");
                    if ((flags & RecordingFormat.HasPosition) != 0)
                    {
                        if (pos + 8 > data.Length) throw CutShort(frame);
                        if (!float.IsFinite(RecordingFormat.ReadSingle(data, pos)) || !float.IsFinite(RecordingFormat.ReadSingle(data, pos + 4)))
                            throw Damaged(frame, start, "a finger position that is not a number");
                        pos += 8;
                    }
                    if ((flags & RecordingFormat.HasBack) != 0)
                    {
                        if (!RecordingFormat.TryReadVarint(data, ref pos, out var backs)) throw CutShort(frame);
                        // Zero is refused because a record with no presses leaves the flag unset.
                        if (backs is 0 or > 1000) throw Damaged(frame, start, "a back-key count of " + backs);
                    }
                    if ((flags & RecordingFormat.HasPrimary) != 0)
                    {
                        if (!RecordingFormat.TryReadVarint(data, ref pos, out var primaries)) throw CutShort(frame);
                        if (primaries is 0 or > 1000) throw Damaged(frame, start, "a main-button count of " + primaries);
                    }
                    InputRecords++;
                    break;
                }
                case RecordingFormat.Clock:
                {
                    if (pos + 9 > data.Length) throw CutShort(frame);
                    var ticks = BinaryPrimitives.ReadInt64LittleEndian(data[pos..]);
                    var kind = data[pos + 8];
                    // Tested before the DateTime constructor, which would throw its own exception
                    // type for such values. Kinds 0 to 2 pass.
                    if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks || kind > (byte)DateTimeKind.Local)
                        throw Damaged(frame, start, "a clock reading that is not a date");
                    FirstClock ??= new DateTime(ticks, (DateTimeKind)kind);
                    pos += 9;
                    break;
                }
                case RecordingFormat.StoreStatus:
                {
                    if (!RecordingFormat.TryReadVarint(data, ref pos, out var write)) throw CutShort(frame);
                    // Equal numbers pass, since the status can change more than once between two
                    // writes.
                    if (write < lastStoreWrite) throw Damaged(frame, start, "a store change at write " + write + " after one at write " + lastStoreWrite);
                    lastStoreWrite = write;
                    if (!RecordingFormat.TryReadVarint(data, ref pos, out var length)) throw CutShort(frame);
                    if (length > RecordingFormat.MaxStoreProblemBytes) throw Damaged(frame, start, "a store problem of " + length + " bytes");
                    if (pos + (int)length > data.Length) throw CutShort(frame);
                    try
                    {
                        // The text is decoded only to prove that it is valid, then dropped.
                        _ = Strict.GetString(data.Slice(pos, (int)length));
                    }
                    catch (System.Text.DecoderFallbackException)
                    {
                        throw Damaged(frame, start, "a store problem that is not UTF-8 text");
                    }
                    pos += (int)length;
                    break;
                }
                case RecordingFormat.Checkpoint:
                {
                    if (!RecordingFormat.TryReadVarint(data, ref pos, out var at) || pos + 8 > data.Length) throw CutShort(frame);
                    if (at != (ulong)(checkpoint + RecordingFormat.CheckpointInterval) || at < (ulong)frame)
                        throw Damaged(frame, start, "a checkpoint for frame " + at);
                    // Moves the window for input and for the next checkpoint on by 60 frames. The
                    // digest is stepped over, not compared with anything.
                    frame = checkpoint = (long)at;
                    pos += 8;
                    CheckpointCount++;
                    break;
                }
                case RecordingFormat.End:
                {
                    if (!RecordingFormat.TryReadVarint(data, ref pos, out var frames) || pos + 9 > data.Length) throw CutShort(frame);
                    // The end may lie beyond the last record, as unchanged frames write none: with
                    // checkpoint 120 and input at 130, counts from 130 to 180 pass.
                    if (frames < (ulong)frame || frames > (ulong)(checkpoint + RecordingFormat.CheckpointInterval))
                        throw Damaged(frame, start, "an end record for frame " + frames);
                    var endFlags = data[pos++];
                    if ((endFlags & ~RecordingFormat.EndedInFailure) != 0) throw Damaged(frame, start, $"unknown end flags 0x{endFlags:x2}");
                    FrameCount = (long)frames;
                    // A session of no frames needs no input record.
                    if (FrameCount > 0 && InputRecords == 0) throw Damaged(frame, start, "frames without any frame time");
                    EndedInFailure = endFlags != 0;
                    FinalDigest = BinaryPrimitives.ReadUInt64LittleEndian(data[pos..]);
                    pos += 8;
                    if (pos != data.Length)
                        throw new RecordingFormatException(string.Create(CultureInfo.InvariantCulture,
                            $"has {data.Length - pos} bytes after its closing record: the file is damaged"));
                    return;
                }
                default:
                    throw Damaged(frame, start, $"an unknown record type 0x{tag:x2}");
            }
        }
    }

    /// <summary>
    /// Throws on malformed bytes, where the default UTF-8 decoder would put replacement characters
    /// and let them through.
    /// </summary>
    private static readonly System.Text.UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string At(long frame, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{what} (after frame {frame})");

    private static RecordingFormatException CutShort(long frame) =>
        new(At(frame, "is cut short in the middle of a record"));

    /// <summary>
    /// The offset is that of the record's tag byte, not of the field at fault.
    /// </summary>
    private static RecordingFormatException Damaged(long frame, int offset, string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"is damaged: {what} at byte {offset} (frame {frame})"));
}
