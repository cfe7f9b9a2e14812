/*
 * Launches arrows by hand with SetMove and checks what they do to the bodies on their way and at
 * their end. The theory lines up troops in front of one archer and runs the same checks for an
 * ally's and an enemy's shot; the fact aims at an empty spot. Flight and contact happen only in
 * the frames stepped after the launch. Fell, Lost and Gap take a Component, so one set of checks
 * serves both sides.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

public class ArrowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arrow_flies_through_its_own_side_and_the_fallen_and_hurts_one_opponent(bool allyArrow)
    {
        using var game = Field.FirstLevel((1, 0, 12));
        var archer = game.AllyOn(12)!;
        var enemyArcher = game.Level.enemies[0];
        enemyArcher.SetData(Field.Sturdy(damage: 0));
        archer.SetData(Field.Sturdy(damage: 0));
        var from = allyArrow ? archer.Transform.Position : enemyArcher.Transform.Position;
        // Only Z enters the difference, so after normalising this is one unit straight along the
        // field, +1 or -1, even if the archers stand at different X.
        var ahead = Vector3.Normalize(new Vector3(0f, 0f, (allyArrow ? enemyArcher : (Component)archer).Transform.Position.Z - from.Z));
        var side = animal_type.human;

        // In the line of fire: a teammate, a fallen opponent, then two opponents side by side.
        Component teammate, fallen, target, beside;
        if (allyArrow)
        {
            // The enemy archer's position was needed for the direction above, so the enemies are
            // cleared only now.
            game.ClearEnemies();
            teammate = game.PlaceAlly(side, from + ahead * 1.5f, Field.Sturdy(damage: 0));
            fallen = game.PlaceEnemy(side, from + ahead * 3f, Field.Sturdy(damage: 0));
            target = game.PlaceEnemy(side, from + ahead * 5.6f + new Vector3(-0.05f, 0, 0), Field.Sturdy(damage: 0));
            beside = game.PlaceEnemy(side, from + ahead * 5.6f + new Vector3(0.05f, 0, 0), Field.Sturdy(damage: 0));
        }
        else
        {
            // The ally archer stays in the battle but steps 6 units aside, out of the line of
            // fire.
            archer.Transform.Position += new Vector3(6f, 0f, 0f);
            teammate = game.PlaceEnemy(side, from + ahead * 1.5f, Field.Sturdy(damage: 0));
            fallen = game.PlaceAlly(side, from + ahead * 3f, Field.Sturdy(damage: 0));
            target = game.PlaceAlly(side, from + ahead * 5.6f + new Vector3(-0.05f, 0, 0), Field.Sturdy(damage: 0));
            beside = game.PlaceAlly(side, from + ahead * 5.6f + new Vector3(0.05f, 0, 0), Field.Sturdy(damage: 0));
        }
        game.Fight();
        // Two opponents still stand, so this death does not empty the side and end the battle.
        Fell(fallen);
        var shooter = allyArrow ? archer.throw_objects[0] : enemyArcher.throw_objects[0];
        var start = allyArrow ? archer.throw_position!.Position : enemyArcher.throw_position!.Position;

        // At 15 units a second the 36 frames below cover 9 units, well beyond the pair 5.6 units
        // ahead.
        shooter.SetMove(allyArrow, start, target.Transform.Position, 7, 15f);
        var nearTeammate = float.MaxValue;
        var nearFallen = float.MaxValue;
        for (var f = 0; f < 36 && shooter.GameObject.ActiveSelf; f++)
        {
            game.Host.Step();
            // The smallest gap over the flight is kept, as the arrow is over each body for only a
            // few frames.
            nearTeammate = MathF.Min(nearTeammate, Gap(shooter, teammate));
            nearFallen = MathF.Min(nearFallen, Gap(shooter, fallen));
        }

        Assert.True(nearTeammate <= 0f && nearFallen <= 0f, "the arrow passed through both bodies");
        Assert.False(shooter.GameObject.ActiveSelf);
        // Two full hits would add up to 14, and a shared hit would leave neither at zero; together
        // the two checks allow one troop taking the whole 7.
        Assert.Equal(7, Lost(target) + Lost(beside));
        Assert.True(Lost(target) == 0 || Lost(beside) == 0);
        Assert.Equal(0, Lost(teammate));
        Assert.Equal(1, game.Host.Audio.Count("takedamage_bowing"));
    }

    [Fact]
    public void An_arrow_that_touches_nobody_is_hidden_at_its_aimed_point_and_hurts_nobody()
    {
        using var game = Field.FirstLevel((1, 0, 12));
        var archer = game.AllyOn(12)!;
        game.Fight();
        var arrow = archer.throw_objects[1];
        var spot = archer.Transform.Position + new Vector3(-4f, 0f, 3f);

        // The spot is 4 across and 3 ahead, 5 units off, about a third of a second at speed 15:
        // still flying after one frame, over within the half second.
        arrow.SetMove(true, archer.throw_position!.Position, spot, 7, 15f);
        game.Host.Step();
        Assert.True(arrow.GameObject.ActiveSelf);
        game.Host.Step(0.5f);

        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(spot, arrow.Transform.Position);
        Assert.Equal(game.Level.enemies[0].hp, game.Level.enemies[0].curhp);
    }

    private static void Fell(Component troop)
    {
        if (troop is Ally a) a.TakeDamage(a.curhp, false);
        else ((Enemy)troop).TakeDamage(((Enemy)troop).curhp, false);
    }

    /// <summary>
    /// Counts from full health, so it adds up hits from the whole battle, not just the last one.
    /// </summary>
    private static int Lost(Component troop) => troop is Ally a ? a.hp - a.curhp : ((Enemy)troop).hp - ((Enemy)troop).curhp;

    /// <summary>Distance between the arrow's and the troop's collider surfaces; 0 or less when touching.</summary>
    private static float Gap(Arrow arrow, Component troop)
    {
        var a = arrow.GetComponent<SphereCollider>()!;
        SphereCollider? body = null;
        foreach (var c in troop.GameObject.Components) if (c is SphereCollider s) body = s;
        // The contact offset comes off as well, so touching begins slightly before the surfaces
        // meet.
        return Vector3.Distance(a.WorldCenter, body!.WorldCenter) - a.WorldRadius - body.WorldRadius - arrow.World.Physics.ContactOffset;
    }
}
