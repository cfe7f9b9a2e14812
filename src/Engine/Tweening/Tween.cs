using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine.Tweening;

/// <summary>
/// A running tween or delayed call, and the handle to it. A tween is a function of time: it starts its
/// delay after it was created (on the game or the real timeline) and ends its duration after that; each
/// frame it writes the value for the current time, so finishing or killing one is exact.
/// The start value is read when the tween starts, after its delay ("from where it is").
/// Setters chain; the timing ones (delay, time scale, speed) only count before the tween has started.
/// A handle is reused only when its holder hands it back to be played again (the reuse argument of
/// <see cref="TweenManager"/>); otherwise killing a finished tween again is harmless.
/// </summary>
public abstract class Tween
{
    private float _createdGameTime;
    private float _createdRealTime;
    private float _delay;
    private float _duration;
    private Action? _onComplete;
    private SceneObject? _owner;
    private Component? _component;
    private State _state;

    private enum State { Waiting, Running, Completed, Killed }

    private protected Tween(FrameClock clock, float duration, Ease ease) => Restart(clock, duration, ease);

    /// <summary>True while the manager's list holds it (it leaves the list some time after it ends).</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes the tween new again, as the constructor left it: created now, no delay, target or completion.</summary>
    private protected void Restart(FrameClock clock, float duration, Ease ease)
    {
        _createdGameTime = clock.Time;
        _createdRealTime = clock.RealtimeSinceStartup;
        _delay = 0f;
        _duration = duration > 0f ? duration : 0f;
        _onComplete = null;
        _owner = null;
        _component = null;
        _state = State.Waiting;
        Target = null;
        Ease = ease;
        IgnoresTimeScale = false;
        IsSpeedBased = false;
    }

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> finds this tween by; the tweened transform unless set.</summary>
    public object? Target { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Seconds between creation and start.</summary>
    public float Delay => _delay;

    /// <summary>Seconds from start to end; for a speed-based tween, units per second until it starts.</summary>
    public float Duration => _duration;

    public bool IgnoresTimeScale { get; private set; }

    public bool IsSpeedBased { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state is State.Waiting or State.Running;

    /// <summary>True once its delay is over and it writes values (and still active).</summary>
    public bool IsPlaying => _state == State.Running;

    /// <summary>True once it reached its end, by itself or by <see cref="Kill"/> with complete.</summary>
    public bool IsComplete => _state == State.Completed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (_state == State.Waiting) _delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>With true the tween runs on real time (<see cref="FrameClock.UnscaledDeltaTime"/>) and goes on while the game is paused.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (_state == State.Waiting) IgnoresTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetIgnoreTimeScale() => SetUpdate(true);

    /// <summary>The duration given becomes a speed in units per second; the time is distance / speed, taken when the tween starts. A speed of 0 or less arrives at once.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (_state == State.Waiting) IsSpeedBased = speedBased;
        return this;
    }

    /// <summary>Sets what the tween is killed by. When that is a transform, component or scene object, the tween also ends quietly once its object is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        _component = target as Component;
        _owner = target switch
        {
            Transform t => t.Owner,
            Component c => c.GameObject,
            SceneObject o => o,
            _ => null,
        };
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when killed without completing). Replaces an earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween. With complete it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete || TargetDestroyed)
        {
            _state = State.Killed;
            return;
        }
        if (_state == State.Waiting) Begin();
        Finish();
    }

    /// <summary>Moves the tween to the time of this frame. Called by the manager once per frame.</summary>
    internal void Advance(FrameClock clock)
    {
        if (!IsActive) return;
        if (TargetDestroyed)
        {
            _state = State.Killed;
            return;
        }
        var now = IgnoresTimeScale ? clock.RealtimeSinceStartup : clock.Time;
        var start = (IgnoresTimeScale ? _createdRealTime : _createdGameTime) + _delay;
        if (now < start) return;
        if (_state == State.Waiting) Begin();
        var elapsed = now - start;
        if (elapsed >= _duration)
        {
            Finish();
            return;
        }
        Apply(Easing.Evaluate(Ease, elapsed / _duration));
    }

    private bool TargetDestroyed => (_owner is not null && _owner.IsDestroyed) || (_component is not null && _component.IsDestroyed);

    private void Begin()
    {
        _state = State.Running;
        Capture();
        if (!IsSpeedBased) return;
        var distance = Distance;
        if (distance < 0f) return;
        _duration = _duration > 0f ? distance / _duration : 0f;
    }

    private void Finish()
    {
        _state = State.Completed;
        ApplyEnd();
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start value.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value for an eased progress (may leave 0..1 for overshooting curves).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();

    /// <summary>Distance from start to end for speed-based tweens; negative when speed means nothing here.</summary>
    private protected virtual float Distance => -1f;
}
