namespace ClawArrow.Engine.Animation;

/// <summary>
/// A named animation: its length in seconds, whether it loops, and its tracks. Shared, read-only data
/// once built: add the tracks before the clip is first played.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 0f ? length : 0f;
        Loop = loop;
    }

    /// <summary>The state name the clip is played by.</summary>
    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    // The player walks the tracks every frame: through the list itself rather than the interface.
    internal List<AnimationTrack> TrackList => _tracks;

    /// <summary>Adds a track for the part at <paramref name="path"/> ("" = the player's own object); keys may come in any order.</summary>
    public AnimationClip AddTrack(string path, AnimatedProperty property, params ReadOnlySpan<Keyframe> keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }
}
