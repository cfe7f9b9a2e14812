using ClawArrow.Game.Board;

namespace ClawArrow.Game.Units;

/// <summary>
/// Where every troop stands this frame, read once for all the troops that look at each other (the bars'
/// crowd look): each troop asking about every other walked each one's transform, 35 × 35 times a frame.
/// A walker writes its new spot here as it moves, so a troop looking later in the frame sees it where
/// it is then, as a look at the transform would. Who is down or not yet fighting is read from the troops.
/// </summary>
internal sealed class CrowdSpots
{
    private Troop[] _troops = new Troop[64];
    private Vector3[] _spots = new Vector3[64];
    private int _count;
    private int _allies;
    private long _frame = -1;
    private List<Ally>? _allyList;
    private List<Enemy>? _enemyList;

    /// <summary>
    /// How many fighting troops other than <paramref name="troop"/> stand within <paramref name="radius"/>
    /// of it on the ground, counted up to <paramref name="most"/> (allies first, then enemies, as before).
    /// </summary>
    public int Near(LevelControl lc, Troop troop, long frame, float radius, int most)
    {
        Refresh(lc, frame);
        var me = troop.Spot(frame);
        var r2 = radius * radius;
        var n = 0;
        var troops = _troops;
        var spots = _spots;
        for (var i = 0; i < _count; i++)
        {
            // The distance first: it is read from the table, and most troops are not close.
            var d = spots[i] - me;
            if (d.X * d.X + d.Z * d.Z >= r2) continue;
            var other = troops[i];
            if (ReferenceEquals(other, troop) || other.dead || !other.start_attack) continue;
            if (++n >= most) return n;
        }
        return n;
    }

    /// <summary>A troop moved in this frame: its spot as it is now.</summary>
    public void Moved(Troop troop, long frame)
    {
        if (frame != _frame) return;
        var slot = troop.CrowdSlot;
        if ((uint)slot < (uint)_count && ReferenceEquals(_troops[slot], troop)) _spots[slot] = troop.Spot(frame);
    }

    private void Refresh(LevelControl lc, long frame)
    {
        var allies = lc.allies;
        var enemies = lc.enemies;
        // Read again each frame, and whenever the lists changed (a troop came or went mid-frame).
        if (frame == _frame && ReferenceEquals(allies, _allyList) && ReferenceEquals(enemies, _enemyList)
            && allies.Count == _allies && allies.Count + enemies.Count == _count) return;
        _frame = frame;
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
    }

    private void Add(Troop t, long frame)
    {
        t.CrowdSlot = _count;
        _troops[_count] = t;
        _spots[_count] = t.Spot(frame);
        _count++;
    }
}
