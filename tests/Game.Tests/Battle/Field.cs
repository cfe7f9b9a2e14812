using System.Numerics;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

/// <summary>The battlefield set by hand: troops placed where a test needs them, the fight started with the button.</summary>
internal static class Field
{
    /// <summary>The first level (one first-tier archer on the middle slot) with this team and no tutorial in the way.</summary>
    public static GameHost FirstLevel(params (int Type, int Evo, int Cell)[] team) =>
        new(BoardFinger.Seed(0, BoardFinger.Team(team), 0));

    /// <summary>A level with coins and progress seeded; the first level's buy hint is switched off by a past purchase.</summary>
    public static GameHost Level(int level, string team, int coin = 0, Action<IPreferenceStore>? more = null) =>
        new(BoardFinger.Seed(level, team, coin, p =>
        {
            p.SetInt("human_spawn_count", 1);
            p.SetInt("animal_level", 3);
            more?.Invoke(p);
        }));

    /// <summary>The level's own enemies leave the field, so only troops placed by the test fight.</summary>
    public static void ClearEnemies(this GameHost game)
    {
        foreach (var e in game.Level.enemies) e.GameObject.SetActive(false);
        game.Level.enemies.Clear();
    }

    /// <summary>An enemy copied from its template onto a point of the field; it joins the level's list in list order.</summary>
    public static Enemy PlaceEnemy(this GameHost game, animal_type kind, Vector3 at, UnitStats? stats = null, int tier = 0)
    {
        var templates = kind == animal_type.animal ? game.Level.enemy_animal_evolutions : game.Level.enemy_human_evolutions;
        var copy = game.World.Instantiate(templates[tier], at, Quaternion.Identity);
        var enemy = copy.GetComponent<Enemy>()!;
        enemy.SetData(stats ?? game.Level.animal_level_data.getData(kind, (evolution)tier));
        game.Host.Frames(2);
        return enemy;
    }

    /// <summary>An allied troop on a point of the field (not on the saved team); it belongs to cell 0.</summary>
    public static Ally PlaceAlly(this GameHost game, animal_type kind, Vector3 at, UnitStats? stats = null, int tier = 0)
    {
        var templates = kind == animal_type.animal ? game.Level.animal_evolutions : game.Level.human_evolutions;
        var copy = game.World.Instantiate(templates[tier], at, Quaternion.Identity);
        var ally = copy.GetComponent<Ally>()!;
        ally.SetData(stats ?? game.Level.animal_level_data.getData(kind, (evolution)tier));
        ally.grid = game.Level.Cell(0);
        game.Host.Frames(2);
        return ally;
    }

    /// <summary>Presses the fight button.</summary>
    public static void Fight(this GameHost game) => game.Tap("btn_start");

    /// <summary>Plays frames until the condition holds; fails the test when it does not within the given game seconds.</summary>
    public static void Until(this GameHost game, Func<bool> condition, float seconds, string what)
    {
        if (!game.Host.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException("Never happened: " + what);
    }

    public static float Now(this GameHost game) => game.World.Clock.Time;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>A sturdy troop that hits softly: fights last long and nobody falls by accident.</summary>
    public static UnitStats Sturdy(int damage = 1, float attackDur = 2f) => new(100_000, damage, attackDur, 2f);

    /// <summary>Coin texts of an enemy that are showing.</summary>
    public static int ShownTexts(this Enemy enemy)
    {
        var n = 0;
        foreach (var t in enemy.txt_moneys) if (t.GameObject.ActiveInHierarchy) n++;
        return n;
    }
}
