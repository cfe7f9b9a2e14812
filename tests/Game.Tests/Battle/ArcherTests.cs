using System.Numerics;
using ClawArrow.Game.Data;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

public class ArcherTests
{
    private const float Frame = 1f / 60f + 1e-3f;

    [Theory]
    [InlineData(0.5f, true)]  // fallen in the countdown: a new target and a whole new countdown
    [InlineData(1.6f, false)] // fallen in the 0.7 s wind-up: the arrow still goes to where it stood
    public void An_archer_whose_target_falls_shoots_by_the_rule_of_the_wind_up(float fallsAt, bool firstArrowHitsTheNext)
    {
        using var game = Field.FirstLevel((1, 0, 12));
        game.ClearEnemies();
        var archer = game.AllyOn(12)!;
        archer.damage = 7;
        var here = archer.Transform.Position;
        var near = game.PlaceEnemy(animal_type.human, here + new Vector3(-2f, 0f, 4f), Field.Sturdy(damage: 0));
        var next = game.PlaceEnemy(animal_type.human, here + new Vector3(2f, 0f, 5f), Field.Sturdy(damage: 0));
        var aimedAt = near.Transform.Position;
        game.Fight();
        var start = game.Now();

        var shots = new List<float>();
        var firstHit = -1f;
        var flying = new bool[archer.throw_objects.Length];
        var fellAt = 0f;
        for (var f = 0; f < 60 * 5; f++)
        {
            game.Host.Step();
            var t = game.Now() - start;
            if (!near.dead && t >= fallsAt)
            {
                near.TakeDamage(near.curhp, false);
                fellAt = t;
            }
            if (Launched(archer, flying) > 0) shots.Add(t);
            if (firstHit < 0f && next.curhp < next.hp) firstHit = t;
        }

        // The archer sees the fall on its next frame; the countdown and the wind-up each end on a frame.
        var shotAt = firstArrowHitsTheNext ? fellAt + 1f / 60f + 2f : 2f;
        Assert.InRange(shots[0], shotAt - 1e-3f, shotAt + 2 * Frame);
        // Every shot after that one is a full cycle later.
        Assert.InRange(shots[1] - shots[0], 2f - 1e-3f, 2f + 2 * Frame);
        var flight = Vector3.Distance(archer.throw_position!.Position, next.Transform.Position) / archer.throw_speed;
        var hitShot = firstArrowHitsTheNext ? shots[0] : shots[1];
        Assert.InRange(firstHit, hitShot, hitShot + flight + 2 * Frame);
        if (!firstArrowHitsTheNext)
        {
            // The first arrow ended on the fallen target's spot.
            Assert.Contains(archer.throw_objects, a => Vector3.Distance(a.Transform.Position, aimedAt) < 1e-3f);
        }
    }

    /// <summary>Arrows of this archer that took off since the last look.</summary>
    private static int Launched(Ally archer, bool[] flying)
    {
        var n = 0;
        for (var i = 0; i < flying.Length; i++)
        {
            var now = archer.throw_objects[i].GameObject.ActiveSelf;
            if (now && !flying[i]) n++;
            flying[i] = now;
        }
        return n;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the last enemy fell in the wind-up: nothing left to shoot at
    public void An_archer_looses_its_first_arrow_two_seconds_into_the_battle(bool lastEnemyFalls, int arrows)
    {
        using var game = Field.FirstLevel((0, 0, 2), (1, 0, 12));
        var archer = game.AllyOn(12)!;
        var flying = new bool[archer.throw_objects.Length];
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy(damage: 0));
        game.Fight();

        game.Host.Step(1.6f);
        Assert.Equal("attack", archer.anim.CurrentState);
        if (lastEnemyFalls) enemy.TakeDamage(enemy.curhp, false);
        game.Host.Step(0.35f);
        Assert.Equal(0, Launched(archer, flying));
        game.Host.Step(0.1f);
        Assert.Equal(arrows, Launched(archer, flying));
    }
}
