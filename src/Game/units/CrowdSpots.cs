using ClawArrow.Game.Board;

namespace ClawArrow.Game.Units;

/// <summary>
/// Where every troop stands this frame, read once for all the troops that look at each other (the bars'
/// crowd look): each troop asking about every other walked each one's transform, 35 × 35 times a frame.
/// A walker writes its new spot here as it moves, so a troop looking later in the frame sees it where
/// it is then, as a look at the transform would. Who is down or not yet fighting is read from the troops.
/// The spots are kept in order along the field's longer side, so a look only goes through the troops
/// that are close along it; the count (capped) does not depend on the order troops are looked at in.
/// </summary>
internal sealed class CrowdSpots
{
    private Troop[] _troops = new Troop[64];
    private Vector3[] _spots = new Vector3[64];
    private int _count;
    private int _allies;
    private long _frame = -1;
    private bool _alongZ;
    private List<Ally>? _allyList;
    private List<Enemy>? _enemyList;
    // Changes whenever the table is built again or any spot in it moves.
    private int _version;

    /// <summary>
    /// How many fighting troops other than <paramref name="troop"/> stand within <paramref name="radius"/>
    /// of it on the ground, counted up to <paramref name="most"/>.
    /// </summary>
    public int Near(LevelControl lc, Troop troop, long frame, float radius, int most)
    {
        Refresh(lc, frame);
        var me = troop.Spot(frame);
        // While no spot in the table has moved, the troops within the radius are the ones found last
        // time: only who of them is down or fighting is read again. (The count, capped, does not depend
        // on the order they are met in.)
        var look = troop.CrowdLook;
        if (ReferenceEquals(look.Table, this) && look.Version == _version && MathUtil.SameBits(look.Me, me)
            && BitConverter.SingleToInt32Bits(look.Radius) == BitConverter.SingleToInt32Bits(radius))
        {
            if (!look.Kept) Gather(look, troop, me, radius);
            // More than it has room for: counted afresh every time instead.
            if (look.Count < 0) return Count(troop, me, radius, most);
            var found = 0;
            var near = look.Near;
            for (var i = 0; i < look.Count; i++)
            {
                var other = near[i];
                if (other.dead || !other.start_attack) continue;
                if (++found >= most) break;
            }
            CheckKept(found, troop, me, radius, most);
            return found;
        }
        // Something moved: counted afresh, and gathered next time if nothing moves till then.
        look.Table = this;
        look.Version = _version;
        look.Me = me;
        look.Radius = radius;
        look.Kept = false;
        return Count(troop, me, radius, most);
    }

    /// <summary>Debug builds (the tests) check a count from a kept look against one made afresh; release builds leave it out.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckKept(int kept, Troop troop, Vector3 me, float radius, int most)
    {
        var fresh = Count(troop, me, radius, most);
        if (kept != fresh) throw new InvalidOperationException($"{troop.GameObject.Name}: {kept} troops near by its kept look, {fresh} counted afresh");
    }

    /// <summary>
    /// The first slot of the sorted table that may lie within the radius: every troop closer than the radius is
    /// this close along the sorted side too (as the same subtraction gives it), and those are one run of the table.
    /// </summary>
    private int FirstWithin(Vector3 me, float radius)
    {
        var at = _alongZ ? me.Z : me.X;
        var lo = 0;
        var hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Along(_spots[mid]) - at > -radius) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private int Count(Troop troop, Vector3 me, float radius, int most)
    {
        var r2 = radius * radius;
        var spots = _spots;
        var troops = _troops;
        var n = 0;
        for (var i = FirstWithin(me, radius); i < _count; i++)
        {
            var d = spots[i] - me;
            if ((_alongZ ? d.Z : d.X) >= radius) break;
            if (d.X * d.X + d.Z * d.Z >= r2) continue;
            var other = troops[i];
            if (ReferenceEquals(other, troop) || other.dead || !other.start_attack) continue;
            if (++n >= most) return n;
        }
        return n;
    }

    private Transform? _parent;
    private int _parentStamp;
    private Matrix4x4 _parentInverse;

    /// <summary>
    /// A world point in <paramref name="parent"/>'s space, as setting a child's Position gives it: the inverse of
    /// the parent's world matrix, kept while the parent's change stamp stays the same.
    /// </summary>
    public Vector3 ToLocal(Transform parent, Vector3 world)
    {
        var stamp = parent.ChangeStamp;
        if (!ReferenceEquals(parent, _parent) || stamp != _parentStamp)
        {
            Matrix4x4.Invert(parent.WorldMatrix, out _parentInverse);
            _parent = parent;
            _parentStamp = stamp;
        }
        return Vector3.Transform(world, _parentInverse);
    }

    /// <summary>A troop moved in this frame: its spot as it is now, in its place in the order.</summary>
    public void Moved(Troop troop, long frame)
    {
        if (frame != _frame) return;
        var slot = troop.CrowdSlot;
        if ((uint)slot >= (uint)_count || !ReferenceEquals(_troops[slot], troop)) return;
        var spot = troop.Spot(frame);
        if (!MathUtil.SameBits(spot, _spots[slot])) _version++;
        _spots[slot] = spot;
        while (slot > 0 && Along(_spots[slot - 1]) > Along(_spots[slot])) Swap(slot - 1, slot--);
        while (slot < _count - 1 && Along(_spots[slot + 1]) < Along(_spots[slot])) Swap(slot, slot++ + 1);
    }

    private float Along(in Vector3 v) => _alongZ ? v.Z : v.X;

    private void Swap(int a, int b)
    {
        (_troops[a], _troops[b]) = (_troops[b], _troops[a]);
        (_spots[a], _spots[b]) = (_spots[b], _spots[a]);
        _troops[a].CrowdSlot = a;
        _troops[b].CrowdSlot = b;
    }

    private void Refresh(LevelControl lc, long frame)
    {
        var allies = lc.allies;
        var enemies = lc.enemies;
        var counted = ReferenceEquals(allies, _allyList) && ReferenceEquals(enemies, _enemyList)
            && allies.Count == _allies && allies.Count + enemies.Count == _count;
        // Read again each frame, and whenever the lists changed (a troop came or went mid-frame).
        if (frame == _frame && counted) return;
        _frame = frame;
        var same = counted && Holds(allies) && Holds(enemies);
        if (same)
        {
            // The same troops: last frame's order, the spots read anew and put back in order (little moves).
            for (var i = 0; i < _count; i++)
            {
                var spot = _troops[i].Spot(frame);
                if (!MathUtil.SameBits(spot, _spots[i])) _version++;
                _spots[i] = spot;
            }
        }
        else
        {
            _version++;
            _allyList = allies;
            _enemyList = enemies;
            _allies = allies.Count;
            _count = 0;
            var need = allies.Count + enemies.Count;
            if (_troops.Length < need)
            {
                _troops = new Troop[need * 2];
                _spots = new Vector3[need * 2];
            }
            for (var i = 0; i < allies.Count; i++) Add(allies[i], frame);
            for (var i = 0; i < enemies.Count; i++) Add(enemies[i], frame);
            // Sorted along the longer side of where the troops stand.
            float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
            for (var i = 0; i < _count; i++)
            {
                var s = _spots[i];
                minX = Math.Min(minX, s.X);
                maxX = Math.Max(maxX, s.X);
                minZ = Math.Min(minZ, s.Z);
                maxZ = Math.Max(maxZ, s.Z);
            }
            _alongZ = maxZ - minZ > maxX - minX;
            for (var i = 0; i < _count; i++) _troops[i].CrowdSlot = i;
        }
        for (var i = 1; i < _count; i++)
            for (var j = i; j > 0 && Along(_spots[j - 1]) > Along(_spots[j]); j--) Swap(j - 1, j);
    }

    /// <summary>The troops other than <paramref name="troop"/> within the radius, down or not, found the way Count finds them.</summary>
    private void Gather(NearLook look, Troop troop, Vector3 me, float radius)
    {
        var r2 = radius * radius;
        var spots = _spots;
        var troops = _troops;
        var n = 0;
        for (var i = FirstWithin(me, radius); i < _count; i++)
        {
            var d = spots[i] - me;
            if ((_alongZ ? d.Z : d.X) >= radius) break;
            if (d.X * d.X + d.Z * d.Z >= r2) continue;
            var other = troops[i];
            if (ReferenceEquals(other, troop)) continue;
            look.Kept = true;
            if (n == look.Near.Length)
            {
                look.Count = -1;
                return;
            }
            look.Near[n++] = other;
        }
        look.Count = n;
        look.Kept = true;
    }

    /// <summary>What a troop's last look at the crowd found, and under which table and spots.</summary>
    internal sealed class NearLook : ICloneableWithMap
    {
        public CrowdSpots? Table;
        public int Version;
        public Vector3 Me;
        public float Radius;
        public bool Kept;
        public readonly Troop[] Near = new Troop[16];
        public int Count;

        // A copied troop has looked at nothing yet.
        public object CloneWith(CloneMap map) => new NearLook();
    }

    // Every troop of the list sits in the slot it was given (so, with equal counts, the table holds the same troops).
    private bool Holds<T>(List<T> troops) where T : Troop
    {
        for (var i = 0; i < troops.Count; i++)
        {
            var t = troops[i];
            if ((uint)t.CrowdSlot >= (uint)_count || !ReferenceEquals(_troops[t.CrowdSlot], t)) return false;
        }
        return true;
    }

    private void Add(Troop t, long frame)
    {
        _troops[_count] = t;
        _spots[_count] = t.Spot(frame);
        _count++;
    }
}
