using ClawArrow.Engine.Replay;
using ClawArrow.Game.Board;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Framework;

/// <summary>
/// What a replay must reproduce, as one number: every stored key and value, and every troop of the
/// level with its kind, tier, position and hit points. Walks without allocating, so a recording can
/// take it every second.
/// </summary>
public static class SessionState
{
    public static ulong Digest(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var h = new StateHash();
        h.Add(world.Prefs.ContentHash());
        var level = Level(world);
        if (level is null)
        {
            h.Add(-1);
            return h.Value;
        }
        h.Add(level.allies.Count);
        for (var i = 0; i < level.allies.Count; i++) Add(ref h, level.allies[i]);
        h.Add(level.enemies.Count);
        for (var i = 0; i < level.enemies.Count; i++) Add(ref h, level.enemies[i]);
        return h.Value;
    }

    /// <summary>Living troops on each side of the level now shown (0 and 0 between levels).</summary>
    public static (int Allies, int Enemies) Troops(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var level = Level(world);
        return level is null ? (0, 0) : (level.allies.Count, level.enemies.Count);
    }

    private static LevelControl? Level(World world)
    {
        var level = LevelControl.instance;
        return level.IsAliveIn(world) ? level : null;
    }

    private static void Add(ref StateHash h, Troop? troop)
    {
        if (!troop.IsAlive())
        {
            h.Add(-2);
            return;
        }
        h.Add((int)troop!.animalType);
        h.Add((int)troop.evolution);
        h.Add(troop.curhp);
        h.Add(troop.dead ? 1 : 0);
        var p = troop.Transform.Position;
        h.Add(p.X);
        h.Add(p.Y);
        h.Add(p.Z);
    }
}
