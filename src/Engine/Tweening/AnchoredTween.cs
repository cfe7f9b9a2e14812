using System.Numerics;
using ClawArrow.Engine.Timing;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tweening;

/// <summary>Tweens the anchored position of an interface element, both axes or only y.</summary>
internal sealed class AnchoredTween : Tween
{
    private RectTransform _rect;
    private bool _yOnly;
    private Vector2 _to;
    private Vector2 _from;

    public AnchoredTween(FrameClock clock, RectTransform rect, Vector2 to, bool yOnly, float duration, Ease ease)
        : base(clock, duration, ease)
    {
        _rect = rect;
        _yOnly = yOnly;
        _to = to;
        SetTarget(rect);
    }

    /// <summary>Plays again from now with new values, as a new tween made by the same arguments would.</summary>
    public AnchoredTween Reuse(FrameClock clock, RectTransform rect, Vector2 to, bool yOnly, float duration, Ease ease)
    {
        Restart(clock, duration, ease);
        _rect = rect;
        _yOnly = yOnly;
        _to = to;
        SetTarget(rect);
        return this;
    }

    private protected override void Capture() => _from = _rect.AnchoredPosition;

    private protected override void Apply(float eased)
    {
        if (_yOnly) SetY(_from.Y + (_to.Y - _from.Y) * eased);
        else _rect.AnchoredPosition = _from + (_to - _from) * eased;
    }

    private protected override void ApplyEnd()
    {
        if (_yOnly) SetY(_to.Y);
        else _rect.AnchoredPosition = _to;
    }

    private protected override float Distance => _yOnly ? MathF.Abs(_to.Y - _from.Y) : Vector2.Distance(_from, _to);

    // Only y is ours: x is read fresh so other code may move it meanwhile.
    private void SetY(float y) => _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, y);
}
