using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// An event with no arguments, as buttons raise them. Listeners may be added or removed while it
/// is being raised; the change applies from the next raise. A copy made with a cloned object
/// re-points every listener whose target lies inside the clone.
/// </summary>
public sealed class UIEvent : ICloneableWithMap
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the first listener equal to the given one (same method and target).</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            // A fresh array, so a raise already walking the old one is not disturbed.
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();
            _dirty = false;
        }
        var calls = _snapshot;
        for (var i = 0; i < calls.Length; i++) calls[i]();
    }

    object ICloneableWithMap.CloneWith(CloneMap map)
    {
        var copy = new UIEvent();
        for (var i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            var target = l.Target is null ? null : map.Map(l.Target);
            copy._listeners.Add(target is null || ReferenceEquals(target, l.Target)
                ? l
                : (Action)Delegate.CreateDelegate(typeof(Action), target, l.Method));
        }
        copy._dirty = true;
        return copy;
    }
}
