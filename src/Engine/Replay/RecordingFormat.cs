using System.Buffers.Binary;

namespace ClawArrow.Engine.Replay;

/// <summary>
/// The layout of a recording, all numbers little-endian:
///   "CLAWREC\n", format version (u16), header length (u32), the header as UTF-8 JSON,
///   then records, each a tag byte and its fields:
///     input       gap (varint: frames since the last input record), flags (u8), then by flag:
///                 delta (f32, real seconds), position (2 x f32, game-area pixels), back presses (varint),
///                 main-button presses (varint); flag bits also say held, latched press and release, outside
///     clock       ticks (i64) and kind (u8) of one reading of the local date and time; the frame it was
///                 read in always has an input record before it (one that may change nothing), so a replay
///                 tells the readings of its frame from those of a frame it did not read in
///     checkpoint  frame (varint) and state digest (u64), after every 60th frame
///     end         frames run (varint), flags (u8), state digest (u64) after the last frame
///     store       write (varint: store writes begun since the recording started, 0 before any), length
///                 (varint) and UTF-8 text of why saves stopped reaching the disk, empty when they do
///                 again; written the moment the store's status changes, so it sits among the clock
///                 readings of that frame
/// A frame whose delta, finger and keys are as they were, and that reads no clock and meets no store change,
/// gets no record at all.
/// </summary>
internal static class RecordingFormat
{
    public const ushort Version = 2;
    public const int CheckpointInterval = 60;

    public const byte Input = 1;
    public const byte Clock = 2;
    public const byte Checkpoint = 3;
    public const byte End = 4;
    public const byte StoreStatus = 5;

    /// <summary>Longest store problem kept, in UTF-8 bytes; the player sees only a few words of it.</summary>
    public const int MaxStoreProblemBytes = 1000;

    public const byte HasDelta = 1;
    public const byte HasPosition = 2;
    public const byte Down = 4;
    public const byte PressLatched = 8;
    public const byte ReleaseLatched = 16;
    public const byte HasBack = 32;
    public const byte HasPrimary = 64;
    public const byte Outside = 128;
    public const byte KnownInputFlags = HasDelta | HasPosition | Down | PressLatched | ReleaseLatched | HasBack | HasPrimary | Outside;

    /// <summary>End flag: the last frame threw; its digest means nothing and a replay should fail in the same frame.</summary>
    public const byte EndedInFailure = 1;

    /// <summary>Longest input record: tag, gap, flags, delta, position, back and main-button counts.</summary>
    public const int MaxRecordBytes = 1 + 10 + 1 + 4 + 8 + 5 + 5;

    public static ReadOnlySpan<byte> Magic => "CLAWREC\n"u8;

    public static int WriteVarint(Span<byte> to, ulong v)
    {
        var n = 0;
        while (v >= 0x80)
        {
            to[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        to[n++] = (byte)v;
        return n;
    }

    /// <summary>Reads a varint at <paramref name="pos"/>; false when the bytes end first or it runs past 64 bits.</summary>
    public static bool TryReadVarint(ReadOnlySpan<byte> from, ref int pos, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (pos >= from.Length) return false;
            var b = from[pos++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    public static float ReadSingle(ReadOnlySpan<byte> from, int pos) => BinaryPrimitives.ReadSingleLittleEndian(from[pos..]);
}
