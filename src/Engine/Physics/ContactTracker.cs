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

    // The live colliders of this step, with what the pair search asks of each read once.
    private Body[] _bodies = new Body[128];
    private int _count;

    private struct Body
    {
        public Collider Collider;
        public SceneObject Owner;
        public uint CollidesWith;
        public uint LayerBit;
        public WorldShape Shape;
    }

    public int LiveCount => _pairs.Live.Count;

    public void Step(List<Collider> colliders, LayerMatrix layers, float contactOffset)
    {
        _pairs.BeginStep();
        Collect(colliders, layers);
        var bodies = _bodies;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            ref var a = ref bodies[i];
            for (var j = i + 1; j < count; j++)
            {
                ref var b = ref bodies[j];
                if ((a.CollidesWith & b.LayerBit) == 0 || ReferenceEquals(a.Owner, b.Owner)) continue;
                if (!WorldShape.Touching(a.Shape, b.Shape, contactOffset)) continue;
                if (_pairs.Touch(PairBase.MakeKey(a.Collider.Id, b.Collider.Id), out var pair))
                {
                    var point = WorldShape.ContactPoint(a.Shape, b.Shape);
                    pair.A = a.Collider;
                    pair.B = b.Collider;
                    pair.ForA.Set(b.Collider, point);
                    pair.ForB.Set(a.Collider, point);
                }
            }
        }
        _pairs.EndStep();
        Deliver();
        Array.Clear(bodies, 0, count);
        _count = 0;
    }

    private void Collect(List<Collider> colliders, LayerMatrix layers)
    {
        if (_bodies.Length < colliders.Count) _bodies = new Body[Math.Max(colliders.Count, _bodies.Length * 2)];
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            var owner = c.GameObject;
            var layer = owner.Layer;
            _bodies[n++] = new Body
            {
                Collider = c,
                Owner = owner,
                CollidesWith = layers.Row(layer),
                LayerBit = 1u << (layer & 31),
                Shape = c.GetWorldShape(),
            };
        }
        _count = n;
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
