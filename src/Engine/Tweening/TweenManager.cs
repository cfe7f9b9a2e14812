using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tweening;

/// <summary>
/// Creates and runs tweens and delayed calls, once per frame after the timed routines (see <see cref="World"/>).
/// Tweens advance in the order they were created, so of two tweens on one property the later one is
/// written last. A tween created during this pass (from a completion) first runs next frame.
/// Running tweens allocate nothing per frame. A caller that keeps its tween's handle and plays the same
/// kind of tween over and over (a bar after each hit, an arrow's flight) hands the finished handle back as
/// <c>reuse</c>: it is made new again instead of a new one allocated. Only a handle no one else keeps may be
/// handed back, and only once it is no longer active; an active one, or one of another kind, is left alone.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    // In creation order; a reused tween leaves an empty slot behind and goes to the end.
    private readonly List<Tween?> _tweens = new(64);

    internal TweenManager(World world) => _world = world;

    /// <summary>The ease of tweens that set none: <see cref="Ease.OutQuad"/> unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens and delayed calls still active.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i] is { IsActive: true }) n++;
            return n;
        }
    }

    /// <summary>Moves a transform's world position to <paramref name="to"/> from where it is when the tween starts.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        Transform(transform, TransformChannel.Position, to, duration, reuse);

    public Tween LocalMove(Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        Transform(transform, TransformChannel.LocalPosition, to, duration, reuse);

    public Tween Scale(Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        Transform(transform, TransformChannel.LocalScale, to, duration, reuse);

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public Tween Scale(Transform transform, float to, float duration, Tween? reuse = null) => Scale(transform, new Vector3(to), duration, reuse);

    /// <summary>Tweens an interface element's anchored position.</summary>
    public Tween AnchoredPosition(RectTransform rect, Vector2 to, float duration, Tween? reuse = null) =>
        Anchored(rect, to, false, duration, reuse);

    /// <summary>Tweens only the y of an interface element's anchored position.</summary>
    public Tween AnchoredY(RectTransform rect, float to, float duration, Tween? reuse = null) =>
        Anchored(rect, new Vector2(0f, to), true, duration, reuse);

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, object? target = null, Tween? reuse = null) =>
        Add(reuse is FloatTween { IsActive: false } old
            ? old.Reuse(_world.Clock, from, null, setter, to, duration, DefaultEase)
            : new FloatTween(_world.Clock, from, null, setter, to, duration, DefaultEase)).SetTarget(target);

    private Tween Transform(Transform transform, TransformChannel channel, Vector3 to, float duration, Tween? reuse) =>
        Add(reuse is TransformTween { IsActive: false } old
            ? old.Reuse(_world.Clock, transform, channel, to, duration, DefaultEase)
            : new TransformTween(_world.Clock, transform, channel, to, duration, DefaultEase));

    private Tween Anchored(RectTransform rect, Vector2 to, bool yOnly, float duration, Tween? reuse) =>
        Add(reuse is AnchoredTween { IsActive: false } old
            ? old.Reuse(_world.Clock, rect, to, yOnly, duration, DefaultEase)
            : new AnchoredTween(_world.Clock, rect, to, yOnly, duration, DefaultEase));

    /// <summary>Tweens a number from the value <paramref name="getter"/> gives when the tween starts.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Add(new FloatTween(_world.Clock, 0f, getter, setter, to, duration, DefaultEase)).SetTarget(target);

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (game or real seconds).</summary>
    public Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false, object? target = null) =>
        Add(new CallTween(_world.Clock, seconds)).SetUpdate(ignoreTimeScale).SetTarget(target).OnComplete(callback);

    /// <summary>Kills every active tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Completions may add tweens: those are new and not ours to kill.
        var count = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t is null || !t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every active tween and delayed call; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t is null || !t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether any active tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i] is { IsActive: true } t && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    private T Add<T>(T tween) where T : Tween
    {
        // A reused tween still listed from its last run moves to the end, where a new one would go.
        if (tween.Listed) _tweens[_tweens.IndexOf(tween)] = null;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    internal void Tick()
    {
        var clock = _world.Clock;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++) _tweens[i]?.Advance(clock);
        var w = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is null) continue;
            if (t.IsActive)
            {
                // Stored only where the list closes up behind a finished tween.
                if (w != i) _tweens[w] = t;
                w++;
            }
            else t.Listed = false;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
