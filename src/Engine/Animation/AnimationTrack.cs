using System.Numerics;

namespace ClawArrow.Engine.Animation;

/// <summary>
/// Keyframes of one property of one part, linearly interpolated. The part is named by a path of
/// child names from the player's object ("body/arm_l"; "" is the object itself), never by reference,
/// so one clip serves every copy of a template.
/// </summary>
public sealed class AnimationTrack
{
    private static int s_made;
    private readonly Keyframe[] _keys;

    /// <summary>Tells tracks apart in a world's table of poses (<see cref="PoseMemo"/>).</summary>
    internal readonly int Id = Interlocked.Increment(ref s_made);

    internal AnimationTrack(string path, AnimatedProperty property, ReadOnlySpan<Keyframe> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        Path = path;
        Property = property;
        _keys = keys.ToArray();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Keyframes in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at a time in seconds; before the first key the first value, after the last the last.</summary>
    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // Largest lo with keys[lo].Time <= time; keys[lo + 1].Time > time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        return Vector3.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }
}
