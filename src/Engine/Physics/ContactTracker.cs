using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// One physics step of contacts: finds the touching pairs (brute force, fine for a hundred bodies),
/// compares them with the last step's and tells both objects' behaviours. Pairs are decided before
/// anyone is told, so a behaviour reacting to a contact cannot disturb the search.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PairSet<ContactPair> _pairs = new();
    private readonly List<Collider> _active = new(128);
    private readonly List<WorldShape> _shapes = new(128);

    public int LiveCount => _pairs.Live.Count;

    public void Step(List<Collider> colliders, LayerMatrix layers, float contactOffset)
    {
        _pairs.BeginStep();
        Collect(colliders);
        for (var i = 0; i < _active.Count; i++)
        {
            var a = _active[i];
            var sa = _shapes[i];
            for (var j = i + 1; j < _active.Count; j++)
            {
                var b = _active[j];
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                if (!layers.Collide(a.GameObject.Layer, b.GameObject.Layer)) continue;
                var sb = _shapes[j];
                if (!WorldShape.Touching(sa, sb, contactOffset)) continue;
                if (_pairs.Touch(PairBase.MakeKey(a.Id, b.Id), out var pair))
                {
                    var point = WorldShape.ContactPoint(sa, sb);
                    pair.A = a;
                    pair.B = b;
                    pair.ForA.Set(b, point);
                    pair.ForB.Set(a, point);
                }
            }
        }
        _pairs.EndStep();
        Deliver();
        _active.Clear();
        _shapes.Clear();
    }

    private void Collect(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            _active.Add(c);
            _shapes.Add(c.GetWorldShape());
        }
    }

    private void Deliver()
    {
        var ended = _pairs.Ended;
        for (var i = 0; i < ended.Count; i++)
        {
            var p = ended[i];
            Send(p.A.GameObject, p.ForA, Kind.Exit);
            Send(p.B.GameObject, p.ForB, Kind.Exit);
        }
        var live = _pairs.Live;
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var p = live[i];
            // A reaction earlier in this step may have switched a side off: such a pair is not told.
            var bothLive = p.A.IsLive && p.B.IsLive;
            if (p.IsNew)
            {
                p.IsNew = false;
                if (!bothLive)
                {
                    _pairs.Drop(p);
                    continue;
                }
                Send(p.A.GameObject, p.ForA, Kind.Enter);
                Send(p.B.GameObject, p.ForB, Kind.Enter);
            }
            else if (!bothLive) continue;
            Send(p.A.GameObject, p.ForA, Kind.Stay);
            Send(p.B.GameObject, p.ForB, Kind.Stay);
        }
        _pairs.Recycle();
    }

    private enum Kind { Enter, Stay, Exit }

    private static void Send(SceneObject target, Collision collision, Kind kind)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.DestroyedFlag) continue;
            switch (kind)
            {
                case Kind.Enter: b.OnCollisionEnter(collision); break;
                case Kind.Stay: b.OnCollisionStay(collision); break;
                default: b.OnCollisionExit(collision); break;
            }
        }
    }
}
