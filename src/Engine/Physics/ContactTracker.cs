using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// One physics step of contacts: finds the touching pairs, compares them with the last step's and tells
/// both objects' behaviours. Pairs are decided before anyone is told, so a behaviour reacting to a
/// contact cannot disturb the search.
/// </summary>
/// <remarks>
/// The search sorts the bodies along x and only tests those whose spans along x come close, then takes
/// the touching pairs in the order a test of every pair would meet them (by collider, first with second,
/// first with third...), so contacts begin in the same order either way.
/// </remarks>
internal sealed class ContactTracker
{
    // Below this many bodies, testing every pair costs less than sorting.
    private const int SweepFrom = 12;

    // Pairs made ahead per body: a battle in full contact has fewer touching pairs than bodies.
    private const int PairsPerBody = 1;

    private readonly PairSet<ContactPair> _pairs = new();

    // The live colliders of this step, with what the pair search asks of each read once.
    private Body[] _bodies = new Body[128];
    private int _count;
    private int[] _order = new int[128];
    private float[] _starts = new float[128];
    private readonly List<long> _touching = new(256);
    // The last sweep's bodies, by collider, and how it ordered them: while the same colliders stay
    // live, that order is nearly right again and an insertion sort finishes it.
    private Collider?[] _swept = new Collider?[128];
    private int _sweptCount;
#if DEBUG
    private readonly List<long> _everyPair = new(256);
#endif

    private struct Body
    {
        public Collider Collider;
        public SceneObject Owner;
        public uint CollidesWith;
        public uint LayerBit;
        public WorldShape Shape;
        public float MinX;
        public float MaxX;
    }

    public int LiveCount => _pairs.Live.Count;

    /// <summary>
    /// Makes contact pairs ahead for this many bodies, in steps that double, so contacts that begin later
    /// allocate nothing.
    /// </summary>
    public void Reserve(int bodies) => _pairs.Reserve((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, bodies * PairsPerBody)));

    public void Step(List<Collider> colliders, LayerMatrix layers, float contactOffset)
    {
        _pairs.BeginStep();
        var finite = Collect(colliders, layers);
        _touching.Clear();
        if (finite && _count >= SweepFrom && float.IsFinite(contactOffset)) Sweep(contactOffset);
        else TestEveryPair(contactOffset, _touching);
#if DEBUG
        // Debug builds (the tests) make sure the sweep finds exactly what testing every pair finds.
        _everyPair.Clear();
        TestEveryPair(contactOffset, _everyPair);
        if (!Same(_everyPair, _touching))
            throw new InvalidOperationException($"The contact sweep found {_touching.Count} touching pairs, testing every pair {_everyPair.Count}.");
#endif
        var bodies = _bodies;
        for (var k = 0; k < _touching.Count; k++)
        {
            var key = _touching[k];
            ref var a = ref bodies[(int)(key >> 32)];
            ref var b = ref bodies[(int)(key & 0xffffffff)];
            if (_pairs.Touch(PairBase.MakeKey(a.Collider.Id, b.Collider.Id), out var pair))
            {
                var point = WorldShape.ContactPoint(a.Shape, b.Shape);
                pair.A = a.Collider;
                pair.B = b.Collider;
                pair.ForA.Set(b.Collider, point);
                pair.ForB.Set(a.Collider, point);
            }
        }
        _pairs.EndStep();
        Deliver();
        Array.Clear(bodies, 0, _count);
        _count = 0;
    }

    /// <summary>Collects the live bodies and drops the colliders that are not live from the list; false when a span along x is not a finite number (the sweep cannot sort it).</summary>
    private bool Collect(List<Collider> colliders, LayerMatrix layers)
    {
        if (_bodies.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, _bodies.Length * 2);
            _bodies = new Body[size];
            _order = new int[size];
            _starts = new float[size];
            _swept = new Collider?[size];
            _sweptCount = 0;
        }
        var n = 0;
        var finite = true;
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            // The list keeps only what is live now (the physics world puts a collider back when it may wake).
            if (kept != i) colliders[kept] = c;
            kept++;
            var owner = c.GameObject;
            var layer = owner.Layer;
            var shape = c.GetWorldShape();
            var minX = shape.Center.X - shape.HalfExtents.X;
            var maxX = shape.Center.X + shape.HalfExtents.X;
            finite &= float.IsFinite(minX) && float.IsFinite(maxX);
            _bodies[n++] = new Body
            {
                Collider = c,
                Owner = owner,
                CollidesWith = layers.Row(layer),
                LayerBit = 1u << (layer & 31),
                Shape = shape,
                MinX = minX,
                MaxX = maxX,
            };
        }
        if (kept < colliders.Count) colliders.RemoveRange(kept, colliders.Count - kept);
        _count = n;
        return finite;
    }

    private bool Pair(int i, int j, float contactOffset)
    {
        ref var a = ref _bodies[i];
        ref var b = ref _bodies[j];
        if ((a.CollidesWith & b.LayerBit) == 0 || ReferenceEquals(a.Owner, b.Owner)) return false;
        return WorldShape.Touching(a.Shape, b.Shape, contactOffset);
    }

#if DEBUG
    private static bool Same(List<long> a, List<long> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
#endif

    private static long Key(int first, int second) => ((long)first << 32) | (uint)second;

    private void TestEveryPair(float contactOffset, List<long> touching)
    {
        for (var i = 0; i < _count; i++)
            for (var j = i + 1; j < _count; j++)
                if (Pair(i, j, contactOffset)) touching.Add(Key(i, j));
    }

    private void Sweep(float contactOffset)
    {
        var n = _count;
        var order = _order;
        var starts = _starts;
        if (SameBodiesAsLastSweep())
        {
            // Ties may come out in another order than a fresh sort gives them; the spans that tie
            // still meet (no span ends before it starts), so the same pairs are found.
            for (var p = 0; p < n; p++) starts[p] = _bodies[order[p]].MinX;
            for (var p = 1; p < n; p++)
            {
                var key = starts[p];
                var body = order[p];
                var q = p - 1;
                while (q >= 0 && starts[q] > key)
                {
                    starts[q + 1] = starts[q];
                    order[q + 1] = order[q];
                    q--;
                }
                starts[q + 1] = key;
                order[q + 1] = body;
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                order[i] = i;
                starts[i] = _bodies[i].MinX;
            }
            Array.Sort(starts, order, 0, n);
        }
        for (var p = 0; p < n; p++)
        {
            var i = order[p];
            var maxX = _bodies[i].MaxX;
            // Past this start no span along x comes within reach, with room to spare for rounding.
            var reach = maxX + contactOffset + 1e-3f + 1e-4f * (MathF.Abs(maxX) + MathF.Abs(contactOffset));
            for (var q = p + 1; q < n && starts[q] <= reach; q++)
            {
                var j = order[q];
                if (i < j ? Pair(i, j, contactOffset) : Pair(j, i, contactOffset)) _touching.Add(i < j ? Key(i, j) : Key(j, i));
            }
        }
        // The order testing every pair meets them in.
        _touching.Sort();
    }

    // Also keeps this step's bodies for the next sweep.
    private bool SameBodiesAsLastSweep()
    {
        var n = _count;
        var same = n == _sweptCount;
        for (var i = 0; i < n; i++)
        {
            ref var b = ref _bodies[i];
            same &= b.MaxX >= b.MinX;
            // Stored only when it differs: most steps see the same colliders again.
            if (ReferenceEquals(_swept[i], b.Collider)) continue;
            same = false;
            _swept[i] = b.Collider;
        }
        _sweptCount = n;
        return same;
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
        var wanted = kind switch { Kind.Enter => OverriddenCalls.Enter, Kind.Stay => OverriddenCalls.Stay, _ => OverriddenCalls.Exit };
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // Components that are no behaviour, or whose type leaves this call empty, are passed over
            // without a type test: nothing would happen.
            var c = list[i];
            if ((OverriddenCalls.Of(c) & wanted) == 0 || c.DestroyedFlag) continue;
            var b = (Behaviour)c;
            switch (kind)
            {
                case Kind.Enter: b.OnCollisionEnter(collision); break;
                case Kind.Stay: b.OnCollisionStay(collision); break;
                default: b.OnCollisionExit(collision); break;
            }
        }
    }
}
