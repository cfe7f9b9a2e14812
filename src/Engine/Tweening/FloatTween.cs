using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine.Tweening;

/// <summary>Tweens a single number through a setter: fill amounts and other custom values.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private Action<float> _setter;
    private float _to;
    private float _from;

    public FloatTween(FrameClock clock, float from, Func<float>? getter, Action<float> setter, float to, float duration, Ease ease)
        : base(clock, duration, ease)
    {
        _from = from;
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    /// <summary>Plays again from now with new values, as a new tween made by the same arguments would.</summary>
    public FloatTween Reuse(FrameClock clock, float from, Func<float>? getter, Action<float> setter, float to, float duration, Ease ease)
    {
        Restart(clock, duration, ease);
        _from = from;
        _getter = getter;
        _setter = setter;
        _to = to;
        return this;
    }

    private protected override void Capture()
    {
        if (_getter is not null) _from = _getter();
    }

    private protected override void Apply(float eased) => _setter(_from + (_to - _from) * eased);

    private protected override void ApplyEnd() => _setter(_to);

    private protected override float Distance => MathF.Abs(_to - _from);
}
