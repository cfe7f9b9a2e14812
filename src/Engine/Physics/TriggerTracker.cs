/*
 * Each step gathers the live areas, tests every two that sit on different objects, and lets the
 * pair set tell new overlaps from continuing and finished ones. Behaviours are told only after the
 * whole search, ends before begins. The pair set compares stamps, so its calls must keep their
 * order: begin the step, touch, end the step, deliver, recycle.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>Finds overlapping 2D trigger areas once a frame and reports overlaps that begin and end.</summary>
internal sealed class TriggerTracker
{
    private readonly PairSet<TriggerPair> _pairs = new();
    private readonly List<Trigger2D> _active = new(32);

    // Each live area's centre and size, read from its transform once a step rather than once per pair.
    private Vector2[] _centers = new Vector2[32];
    private Vector2[] _sizes = new Vector2[32];

    public void Step(List<Trigger2D> triggers)
    {
        _pairs.BeginStep();
        for (var i = 0; i < triggers.Count; i++)
            if (triggers[i].IsLive) _active.Add(triggers[i]);
        // Both arrays share the indices of the active list, so they grow together and at least
        // double: 33 areas take 64 slots.
        if (_centers.Length < _active.Count)
        {
            Array.Resize(ref _centers, Math.Max(_active.Count, _centers.Length * 2));
            Array.Resize(ref _sizes, _centers.Length);
        }
        for (var i = 0; i < _active.Count; i++)
        {
            _centers[i] = _active[i].WorldCenter;
            _sizes[i] = _active[i].WorldSize;
        }
        for (var i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            for (var j = i + 1; j < _active.Count; j++)
            {
                var b = _active[j];
                if (ReferenceEquals(a.GameObject, b.GameObject) || !Trigger2D.Overlap(_centers[i], _sizes[i], _centers[j], _sizes[j])) continue;
                // Touch returns true only for a new pair; a continuing one keeps its sides and is
                // just stamped as seen.
                if (_pairs.Touch(PairBase.MakeKey(a.Id, b.Id), out var pair))
                {
                    pair.A = a;
                    pair.B = b;
                }
            }
        }
        _active.Clear();
        _pairs.EndStep();
        Deliver();
    }

    private void Deliver()
    {
        var ended = _pairs.Ended;
        for (var i = 0; i < ended.Count; i++)
        {
            // An end is reported even when a side is no longer live; the pair keeps its references
            // until Recycle clears them.
            var p = ended[i];
            Send(p.A.GameObject, p.B, enter: false);
            Send(p.B.GameObject, p.A, enter: false);
        }
        var live = _pairs.Live;
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var p = live[i];
            if (!p.IsNew) continue;
            p.IsNew = false;
            if (!p.A.IsLive || !p.B.IsLive)
            {
                // Drop only marks the pair, so the list keeps its length during this loop. Recycle
                // then forgets it, and a later overlap of the two begins afresh.
                _pairs.Drop(p);
                continue;
            }
            Send(p.A.GameObject, p.B, enter: true);
            Send(p.B.GameObject, p.A, enter: true);
        }
        _pairs.Recycle();
    }

    private static void Send(SceneObject target, Trigger2D other, bool enter)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // Checked for each component in turn, because an earlier reaction may have destroyed a
            // later one.
            if (list[i] is not Behaviour b || b.DestroyedFlag) continue;
            if (enter) b.OnTriggerEnter2D(other);
            else b.OnTriggerExit2D(other);
        }
    }
}
