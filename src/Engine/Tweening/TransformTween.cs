/*
 * Interpolates one Vector3 property of a transform, chosen by a channel that Read and Write both
 * switch on. The base Tween drives it: Capture stores the start value once the delay is over,
 * Apply writes each frame's blend, and ApplyEnd writes the target.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine.Tweening;

/// <summary>Tweens the world position, local position or local scale of a transform.</summary>
internal sealed class TransformTween : Tween
{
    private Transform _transform;
    private TransformChannel _channel;
    private Vector3 _to;
    private Vector3 _from;

    public TransformTween(FrameClock clock, Transform transform, TransformChannel channel, Vector3 to, float duration, Ease ease)
        : base(clock, duration, ease)
    {
        _transform = transform;
        _channel = channel;
        _to = to;
        SetTarget(transform);
    }

    /// <summary>Plays again from now with new values, as a new tween made by the same arguments would.</summary>
    public TransformTween Reuse(FrameClock clock, Transform transform, TransformChannel channel, Vector3 to, float duration, Ease ease)
    {
        // Must come before SetTarget, because Restart clears the target and the owner used to
        // notice a destroyed object. The old start value may stay, since Capture overwrites it
        // before the next write.
        Restart(clock, duration, ease);
        _transform = transform;
        _channel = channel;
        _to = to;
        SetTarget(transform);
        return this;
    }

    private protected override void Capture() => _from = Read();

    /// <summary>
    /// Eased progress above 1 overshoots: from 0 to 10, 1.1 writes 11.
    /// </summary>
    private protected override void Apply(float eased) => Write(_from + (_to - _from) * eased);

    private protected override void ApplyEnd() => Write(_to);

    /// <summary>
    /// Read just after Capture for speed-based tweens: 10 units at speed 5 last 2 seconds.
    /// </summary>
    private protected override float Distance => Vector3.Distance(_from, _to);

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = v; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}
