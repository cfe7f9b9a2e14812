using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine.Tweening;

/// <summary>A delayed call: a tween with no value whose completion is the call.</summary>
internal sealed class CallTween : Tween
{
    public CallTween(FrameClock clock, float seconds) : base(clock, seconds, Ease.Linear) { }

    private protected override void Capture() { }

    private protected override void Apply(float eased) { }

    private protected override void ApplyEnd() { }
}
