using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Animation;

/// <summary>
/// Plays animation clips by state name on this object and its child parts. Poses are sampled once per
/// frame in game time, after tweens (see <see cref="World"/>). A state that is playing continues when
/// played again; a non-looping state that has ended holds its last pose and is no longer playing, so
/// playing it again starts it over. Disabling the player freezes the pose where it is.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private List<AnimationClip> _clips = new();
    // Each clip's parts, kept in place and looked up again (into the same array) after the player is re-enabled.
    private Transform?[]?[] _bindings = Array.Empty<Transform?[]?>();
    private bool[] _bound = Array.Empty<bool>();
    // What the last pose was written from: the clip, its time, and each part's local version right after.
    // The same clip at the same time gives the same pose, so while no part has changed since, writing it
    // again would change nothing (a finished clip holding its last pose, a paused game).
    private AnimationClip? _writtenClip;
    private float _writtenTime;
    private int[] _written = Array.Empty<int>();
    private AnimationClip? _current;
    private int _currentIndex = -1;
    private float _time;
    private long _playFrame = -1;
    internal bool Tracked;

    /// <summary>State played from its start each time the player becomes enabled; none when null.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Name of the state last played, or null.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state (wrapped for looping clips, at most the length otherwise).</summary>
    public float StateTime => _time;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        var i = IndexOf(clip.Name);
        if (i >= 0)
        {
            _clips[i] = clip;
            _bound[i] = false;
            if (_currentIndex == i) _current = clip;
        }
        else
        {
            _clips.Add(clip);
            Array.Resize(ref _bindings, _clips.Count);
            Array.Resize(ref _bound, _clips.Count);
        }
        _writtenClip = null;
        if (_written.Length < clip.Tracks.Count) Array.Resize(ref _written, clip.Tracks.Count);
    }

    public AnimationClip? GetClip(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? _clips[i] : null;
    }

    /// <summary>Length in seconds of the named clip; 0 when there is none.</summary>
    public float GetClipLength(string name) => GetClip(name)?.Length ?? 0f;

    /// <summary>Whether this state is current and still running (always, for a looping clip).</summary>
    public bool IsPlaying(string name) =>
        _current is not null && _current.Name == name && (_current.Loop || _time < _current.Length);

    /// <summary>Plays a state by name: continues it if it is playing, otherwise starts it from 0. An unknown name does nothing.</summary>
    public void Play(string state)
    {
        if (IsPlaying(state)) return;
        var i = IndexOf(state);
        if (i < 0) return;
        _currentIndex = i;
        _current = _clips[i];
        _time = 0f;
        _playFrame = World.Clock.FrameCount;
    }

    protected internal override void Awake() => World.Animation.Register(this);

    protected internal override void OnEnable()
    {
        // Parts may have been added, removed or renamed while the player was off.
        Array.Clear(_bound);
        _writtenClip = null;
        if (DefaultState is not null && IndexOf(DefaultState) >= 0)
        {
            _current = null;
            Play(DefaultState);
        }
    }

    protected internal override void OnCloned(CloneMap map)
    {
        Tracked = false;
        // The copy's own arrays, made with it rather than the first time each clip plays.
        _bindings = new Transform?[]?[_clips.Count];
        _bound = new bool[_clips.Count];
        for (var i = 0; i < _clips.Count; i++) _bindings[i] = new Transform?[_clips[i].Tracks.Count];
        _written = new int[_written.Length];
        _writtenClip = null;
    }

    /// <summary>Advances the current state by the frame's game time and writes its pose.</summary>
    internal void Advance(float dt, long frame)
    {
        var clip = _current;
        if (clip is null) return;
        // A state played this frame shows its first pose before it moves on.
        if (frame != _playFrame) _time += dt;
        if (clip.Loop && clip.Length > 0f)
        {
            if (_time >= clip.Length) _time %= clip.Length;
        }
        else if (_time > clip.Length)
        {
            _time = clip.Length;
        }
        if (!_bound[_currentIndex])
        {
            Resolve(clip, ref _bindings[_currentIndex]);
            _bound[_currentIndex] = true;
            _writtenClip = null;
        }
        var parts = _bindings[_currentIndex]!;
        var tracks = clip.TrackList;
        if (ReferenceEquals(clip, _writtenClip) && BitConverter.SingleToInt32Bits(_time) == BitConverter.SingleToInt32Bits(_writtenTime) && Unchanged(parts, tracks.Count))
        {
            CheckUnchanged(parts, tracks);
            return;
        }
        var poses = World.Animation.Poses;
        for (var i = 0; i < tracks.Count; i++)
        {
            var part = parts[i];
            if (part is null || part.Owner.IsDestroyed) continue;
            var track = tracks[i];
            ref readonly var v = ref poses.Sample(track, _time, out var rotation);
            Write(part, track.Property, v, rotation);
        }
        // After every write: two tracks may move one part.
        if (_written.Length < tracks.Count) Array.Resize(ref _written, tracks.Count);
        for (var i = 0; i < tracks.Count; i++) _written[i] = parts[i]?.LocalVersion ?? 0;
        _writtenClip = clip;
        _writtenTime = _time;
    }

    private bool Unchanged(Transform?[] parts, int count)
    {
        var written = _written;
        for (var i = 0; i < count; i++)
        {
            var part = parts[i];
            if (part is not null && part.LocalVersion != written[i]) return false;
        }
        return true;
    }

    // Debug builds (the tests) make sure a pose not written again is the pose the parts hold.
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckUnchanged(Transform?[] parts, List<AnimationTrack> tracks)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var part = parts[i];
            if (part is null || part.Owner.IsDestroyed) continue;
            var track = tracks[i];
            var v = track.Sample(_time);
            var same = track.Property switch
            {
                AnimatedProperty.LocalPosition => MathUtil.SameBits(part.LocalPosition, v),
                AnimatedProperty.LocalEulerAngles => MathUtil.SameBits(part.LocalRotation, MathUtil.FromEulerDegrees(v)),
                AnimatedProperty.LocalScale => MathUtil.SameBits(part.LocalScale, v),
                _ => part is not RectTransform rect || MathUtil.SameBits(rect.AnchoredPosition, new Vector2(v.X, v.Y)),
            };
            if (!same)
                throw new InvalidOperationException($"The pose of '{part.Owner.Name}' ({track.Property}) was not written again but is not what '{_writtenClip?.Name}' gives at {_time}.");
        }
    }

    // The rotation is what the angles turn into (for an angle track).
    private static void Write(Transform part, AnimatedProperty property, Vector3 v, in Quaternion rotation)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition: part.LocalPosition = v; break;
            case AnimatedProperty.LocalEulerAngles: part.SetLocalEulerAngles(v, rotation); break;
            case AnimatedProperty.LocalScale: part.LocalScale = v; break;
            case AnimatedProperty.AnchoredPosition:
                if (part is RectTransform rect) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }
    }

    private void Resolve(AnimationClip clip, ref Transform?[]? parts)
    {
        var tracks = clip.Tracks;
        if (parts is null || parts.Length != tracks.Count) parts = new Transform?[tracks.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = FindPart(Transform, tracks[i].Path);
    }

    private static Transform? FindPart(Transform root, string path)
    {
        var t = root;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            var slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (name.IsEmpty) continue;
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (name.SequenceEqual(c.Owner.Name)) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return i;
        return -1;
    }
}
