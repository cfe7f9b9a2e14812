using System.Numerics;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

/// <summary>
/// How crowded a troop's bar looks is kept from frame to frame while nothing around it changes. Whatever takes
/// a troop into or out of its reach, or makes one fall, stand up or start fighting, must show the next frame
/// (debug builds also check every kept count against a fresh one, so a missed change fails there as well).
/// </summary>
public class CrowdLookTests
{
    // A group of four enemy archers close together, a lone one apart, and one out of the fight until asked.
    // Step steps one frame and checks every troop's look against the troops as they stand.
    private sealed record Scene(Action Step, Enemy Lone, List<Enemy> Group, Enemy Idle);

    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["one of the group moved to the lone one"] = s => s.Group[0].Transform.Position = s.Lone.Transform.Position + new Vector3(0.6f, 0, 0),
        ["the lone one moved into the group"] = s => s.Lone.Transform.Position = s.Group[1].Transform.Position + new Vector3(0, 0, 0.5f),
        ["one of the group moved far off"] = s => s.Group[2].Transform.Position = new Vector3(6f, 0, 2f),
        ["one of the group falls"] = s => s.Group[1].TakeDamage(1_000_000, false),
        ["one of the group is down and up again"] = s =>
        {
            s.Group[3].dead = true;
            s.Step();
            s.Group[3].dead = false;
        },
        ["an idle one next to the lone one starts fighting"] = s => s.Idle.StartAttack(),
        ["the whole group walks to the lone one a step at a time"] = s =>
        {
            for (var i = 0; i < 30; i++)
            {
                foreach (var e in s.Group) e.Transform.Position += new Vector3(0.2f, 0, 0.13f);
                s.Step();
            }
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_bar_shows_the_crowd_around_its_troop_after_every_change_around_it(string change)
    {
        using var game = Field.Level(3, BoardFinger.Team((1, 0, 2)));
        game.ClearEnemies();
        var lone = game.PlaceEnemy(animal_type.human, new Vector3(3f, 0, 8f), Field.Sturdy());
        var group = new List<Enemy>();
        for (var i = 0; i < 4; i++) group.Add(game.PlaceEnemy(animal_type.human, new Vector3(-3f + 0.5f * (i % 2), 0, 4f + 0.5f * (i / 2)), Field.Sturdy()));
        var idle = game.PlaceEnemy(animal_type.human, new Vector3(3.7f, 0, 8f), Field.Sturdy());
        game.Level.enemies.Remove(idle);
        game.Fight();
        game.Level.enemies.Add(idle);
        // Settled: every look is kept from the frame before.
        game.Host.Step(0.5f);
        var troops = game.Level.allies.Cast<Troop>().Concat(game.Level.enemies).ToList();
        var before = troops.Select(Expected).ToList();
        var changed = false;
        void Step()
        {
            game.Host.Step();
            var now = troops.Select(Expected).ToList();
            changed |= !now.SequenceEqual(before);
            foreach (var t in troops)
                Assert.Equal(Expected(t), t.GetComponent<BattleLook>()!.Target());
        }

        Changes[change](new Scene(Step, lone, group, idle));
        Step();

        Assert.True(changed, "the change left every look as it was");
    }

    // The look worked out from the troops as they stand: fighting troops within reach on the ground, at most three.
    private static (float Scale, float Alpha) Expected(Troop t)
    {
        if (!t.start_attack) return (1f, 0f);
        var lc = ClawArrow.Game.Board.LevelControl.instance!;
        var here = t.Transform.Position;
        var n = lc.allies.Cast<Troop>().Concat(lc.enemies).Count(o => o != t && !o.dead && o.start_attack
            && new Vector2(o.Transform.Position.X - here.X, o.Transform.Position.Z - here.Z).LengthSquared() < BattleLook.CrowdRadius * BattleLook.CrowdRadius);
        n = Math.Min(n, 3);
        return (1f - 0.12f * n, 1f - 0.15f * n);
    }
}
