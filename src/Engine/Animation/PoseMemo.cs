using System.Numerics;
using System.Runtime.CompilerServices;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Animation;

/// <summary>
/// A world's table of track values lately sampled, with the rotation of an angle track: troops that play
/// one clip in step (a troop of walkers, blows at one beat) ask for the same track at the same time, and
/// the value and its turn into a rotation are then worked out once. One entry per slot, overwritten on
/// a miss; what it gives is always what sampling afresh gives.
/// </summary>
internal sealed class PoseMemo
{
    private const int Bits = 9;

    private readonly Entry[] _entries = new Entry[1 << Bits];

    private struct Entry
    {
        public AnimationTrack? Track;
        public int Time;
        public Vector3 Value;
        public Quaternion Rotation;
    }

    /// <summary>The track's value at the time, and for an angle track the rotation it turns into.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly Vector3 Sample(AnimationTrack track, float time, out Quaternion rotation)
    {
        var bits = BitConverter.SingleToInt32Bits(time);
        var slot = (int)(unchecked((uint)(track.Id * -1640531535) ^ (uint)(bits * -2048144777)) >> (32 - Bits));
        ref var e = ref _entries[slot];
        if (!ReferenceEquals(e.Track, track) || e.Time != bits) Fill(ref e, track, time, bits);
        Check(in e, track, time);
        rotation = e.Rotation;
        return ref e.Value;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fill(ref Entry e, AnimationTrack track, float time, int bits)
    {
        e.Track = track;
        e.Time = bits;
        e.Value = track.Sample(time);
        e.Rotation = track.Property == AnimatedProperty.LocalEulerAngles ? MathUtil.FromEulerDegrees(e.Value) : Quaternion.Identity;
    }

    // Debug builds (the tests) compare every value taken from the table with one sampled afresh.
    [System.Diagnostics.Conditional("DEBUG")]
    private static void Check(in Entry e, AnimationTrack track, float time)
    {
        var value = track.Sample(time);
        var same = MathUtil.SameBits(e.Value, value)
            && (track.Property != AnimatedProperty.LocalEulerAngles || MathUtil.SameBits(e.Rotation, MathUtil.FromEulerDegrees(value)));
        if (!same) throw new InvalidOperationException($"The table's pose of '{track.Path}' at {time} is not what sampling gives.");
    }
}
