/*
 * Sets up small fights and steps them frame by frame to pin down how animals choose a target, walk
 * to it, strike it and make room for each other. Tests place or adjust the troops first, press the
 * fight button, then usually wait for the attacking flag, which marks contact and starts the
 * timing of blows. Damage is read from the enemy's hit points and blows are also counted by their
 * sound. Most of the waits in seconds are picked to fall between two expected blows, so a change
 * to the attack timing moves them all.
 */
using System.Numerics;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Battle;

public class MeleeTests
{
    [Theory]
    [InlineData(false, false, 0)] // equal distances: the one listed first
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]  // a fallen enemy is passed over, however near
    public void An_animal_walks_to_the_nearest_living_enemy_and_ties_go_to_the_first_listed(bool firstFalls, bool leftListedFirst, int expected)
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.ClearEnemies();
        var ally = game.AllyOn(12)!;
        var here = ally.Transform.Position;
        // Both points are sqrt(34), about 5.83, away. Swapping which one is listed first shows
        // that list order breaks the tie and not the side.
        var left = here + new Vector3(-3f, 0f, 5f);
        var right = here + new Vector3(3f, 0f, 5f);
        var first = game.PlaceEnemy(animal_type.human, leftListedFirst ? left : right, Field.Sturdy());
        var second = game.PlaceEnemy(animal_type.human, leftListedFirst ? right : left, Field.Sturdy());
        // At distance 3 this one would clearly be chosen if it were alive, so picking the second
        // shows that the fallen are skipped.
        if (firstFalls) first.Transform.Position = here + new Vector3(0f, 0f, 3f);
        game.Fight();
        if (firstFalls) first.TakeDamage(first.curhp, false);

        game.Host.Frames(30);

        var chosen = expected == 0 ? first : second;
        Assert.Same(chosen, ally.enemy_move_to);
        var walked = ally.Transform.Position - here;
        var wanted = chosen.Transform.Position - here;
        // A dot product above 0.99 keeps the walked direction within about 8 degrees of the chosen
        // enemy.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), Vector3.Normalize(wanted)) > 0.99f);
        Assert.Equal("walk", ally.anim.CurrentState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_animal_picks_the_nearest_ally_with_ties_to_the_first_listed(bool leftListedFirst)
    {
        // Two archers at equal distance from the middle slot; the team's order is the list order.
        using var game = Field.Level(1, leftListedFirst ? BoardFinger.Team((1, 0, 10), (1, 0, 14)) : BoardFinger.Team((1, 0, 14), (1, 0, 10)));
        var enemy = game.Level.enemies[0];
        Assert.Equal(animal_type.animal, enemy.animalType);
        game.Fight();
        game.Host.Frames(20);

        Assert.Same(game.AllyOn(leftListedFirst ? 10 : 14), enemy.ally_move_to);
        // Cell 10 lies on the negative X side and cell 14 on the positive, so the sign shows that
        // the enemy walks towards its pick as well.
        Assert.True(leftListedFirst ? enemy.Transform.Position.X < 0f : enemy.Transform.Position.X > 0f);
    }

    [Fact]
    public void An_animal_walks_until_its_body_touches_the_enemy_and_then_stands_and_strikes()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        var ally = game.AllyOn(12)!;
        var enemy = game.Level.enemies[0];
        game.Fight();

        game.Until(() => ally.attacking, 5f, "contact");
        // Contact is where the two body radii add up to the distance on the ground. The range
        // below leaves a little room because walking goes in whole frames.
        var reach = ally.BodyRadius + enemy.GetComponent<ClawArrow.Engine.Physics.SphereCollider>()!.WorldRadius;
        var gap = Field.Flat(ally.Transform.Position, enemy.Transform.Position);
        Assert.InRange(gap, reach - 0.05f, reach + 0.03f);
        Assert.Same(enemy, ally.enemy_attack_to);

        var standsAt = ally.Transform.Position;
        // Long enough for one blow and too short for a second, so the enemy must have lost exactly
        // one damage.
        game.Host.Step(1.6f);
        Assert.Equal(standsAt, ally.Transform.Position);
        Assert.Equal(enemy.hp - ally.damage, enemy.curhp);
        Assert.Equal("attack", ally.anim.CurrentState);
    }

    /// <summary>
    /// The clip lasts 0.6 s. A cycle of 2.0 s gives a first wait of 2.0 - 0.6 = 1.4 s and then 2.0
    /// s between blows; a cycle of 0.5 s would give a negative wait, so the first blow comes at
    /// once and the clip's 0.6 s sets the pace.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 1.4f, 2.0f)] // wait out the cycle less the clip, then a blow every cycle
    [InlineData(0.5f, 0f, 0.6f)]   // a clip longer than the cycle: at once, then a blow every clip
    public void Blows_land_after_the_cycle_less_the_clip_and_then_every_cycle_or_clip(float attackDur, float first, float every)
    {
        using var game = Field.FirstLevel((0, 0, 12));
        var ally = game.AllyOn(12)!;
        ally.attack_dur = attackDur;
        var enemy = game.Level.enemies[0];
        // With its usual hit points the enemy might fall before the third blow.
        enemy.SetData(Field.Sturdy());
        game.Fight();

        var contactAt = -1f;
        var blows = new List<float>();
        var hp = enemy.curhp;
        for (var f = 0; f < 60 * 8 && blows.Count < 3; f++)
        {
            game.Host.Step();
            // Contact has to be noted before the hit points are compared, since with no first wait
            // the blow can land in the same frame.
            if (contactAt < 0f && ally.attacking) contactAt = game.Now();
            if (enemy.curhp == hp) continue;
            hp = enemy.curhp;
            blows.Add(game.Now() - contactAt);
        }
        // Each wait ends on a frame, so up to a frame late.
        var frame = 1f / 60f + 1e-3f;
        Assert.Equal(3, blows.Count);
        Assert.InRange(blows[0], first - 1e-3f, first + frame);
        // Both ends of a gap are rounded to frames, hence two frames of slack here against one for
        // the first wait.
        Assert.InRange(blows[1] - blows[0], every - 1e-3f, every + 2 * frame);
        Assert.InRange(blows[2] - blows[1], every - 1e-3f, every + 2 * frame);
        Assert.Equal(3, game.Host.Audio.Count("fireball"));
    }

    [Fact]
    public void An_animal_touching_two_enemies_strikes_only_the_first_and_another_contact_ending_does_not_stop_it()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.ClearEnemies();
        var ally = game.AllyOn(12)!;
        var here = ally.Transform.Position;
        // Side by side, close enough that the walker touches both when it stops.
        var a = game.PlaceEnemy(animal_type.human, here + new Vector3(-0.05f, 0f, 2.5f), Field.Sturdy());
        var b = game.PlaceEnemy(animal_type.human, here + new Vector3(0.05f, 0f, 2.5f), Field.Sturdy());
        game.Fight();
        game.Until(() => ally.attacking, 3f, "contact");
        game.Host.Step(0.1f);
        // Either enemy may be the one bound first, so the test takes whichever it was and calls
        // the remaining one other.
        var struck = ally.enemy_attack_to!;
        var other = struck == a ? b : a;
        var reach = ally.BodyRadius + other.GetComponent<ClawArrow.Engine.Physics.SphereCollider>()!.WorldRadius;
        // Proves the setup: without a real second contact, the untouched hit points below would
        // show nothing.
        Assert.True(Field.Flat(ally.Transform.Position, other.Transform.Position) <= reach + game.World.Physics.ContactOffset, "the walker touches both");

        // 3.6 s after contact, two blows have landed. That fits blows at 1.4 s and 3.4 s, with the
        // third at 5.4 s falling inside the 2 s stepped further down.
        game.Host.Step(3.5f);
        Assert.Equal(struck.hp - 2 * ally.damage, struck.curhp);
        Assert.Equal(other.hp, other.curhp);

        // Only the contact with the enemy that is not being struck ends here; the binding and the
        // rhythm of blows must carry on.
        other.Transform.Position += new Vector3(0f, 0f, 8f);
        game.Host.Step(2f);
        Assert.Same(struck, ally.enemy_attack_to);
        Assert.Equal(struck.hp - 3 * ally.damage, struck.curhp);
    }

    [Fact]
    public void Ending_the_contact_with_the_struck_enemy_stops_the_blows_and_the_animal_walks_after_it()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        var ally = game.AllyOn(12)!;
        var enemy = game.Level.enemies[0];
        enemy.SetData(Field.Sturdy());
        game.Fight();
        game.Until(() => ally.attacking, 5f, "contact");
        game.Host.Step(1f);

        // The enemy is pushed away just before the first blow.
        var away = enemy.Transform.Position + new Vector3(4f, 0f, 0f);
        enemy.Transform.Position = away;
        // 1.2 s after contact in all, still short of the first blow, so neither damage nor sound
        // may have come.
        game.Host.Step(0.2f);
        Assert.False(ally.attacking);
        Assert.Null(ally.enemy_attack_to);
        Assert.Equal(enemy.hp, enemy.curhp);
        Assert.Equal(0, game.Host.Audio.Count("fireball"));

        // It follows, binds again and waits a whole first wait before the next blow.
        game.Until(() => ally.attacking, 3f, "the second contact");
        // Had the second spent on the first contact counted, 1 + 1.2 s would already have brought
        // a blow. Only the further 0.4 s passes the new wait.
        game.Host.Step(1.2f);
        Assert.Equal(enemy.hp, enemy.curhp);
        game.Host.Step(0.4f);
        Assert.Equal(enemy.hp - ally.damage, enemy.curhp);
    }

    [Fact]
    public void Teammates_walking_in_a_column_make_room_and_both_reach_the_enemy()
    {
        using var game = Field.FirstLevel((0, 0, 7), (0, 0, 12));
        game.Level.enemies[0].SetData(Field.Sturdy());
        var back = game.AllyOn(7)!;
        var front = game.AllyOn(12)!;
        game.Fight();

        var closest = float.MaxValue;
        game.Until(() =>
        {
            // Measured inside the condition so that the whole walk is covered, not just the moment
            // both are striking.
            closest = MathF.Min(closest, Field.Flat(back.Transform.Position, front.Transform.Position));
            return back.attacking && front.attacking;
        }, 8f, "both animals striking");

        Assert.Same(game.Level.enemies[0], back.enemy_attack_to);
        // Touching bodies would be two radii apart, so the two may overlap on the way but not
        // merge.
        Assert.True(closest > back.BodyRadius, $"teammates came {closest} apart");
    }

    [Fact]
    public void Making_room_never_carries_a_walker_faster_than_its_walk_and_a_walker_with_a_free_way_keeps_full_speed()
    {
        using var game = Field.FirstLevel((0, 0, 12));
        game.ClearEnemies();
        var lone = game.AllyOn(12)!;
        lone.SetData(Field.Sturdy());
        var start = lone.Transform.Position;
        // 14 units ahead, far beyond the 3 units that 90 frames of walking cover, so the lone
        // animal is still walking at the end.
        game.PlaceEnemy(animal_type.human, start + new Vector3(0f, 0f, 14f), Field.Sturdy());
        // A knot of four beasts on top of each other, well away from the lone one.
        var knot = new List<Ally>();
        // Neighbours start only about 0.058 apart, so they have to push each other aside while
        // they walk.
        for (var i = 0; i < 4; i++)
            knot.Add(game.PlaceAlly(animal_type.animal, start + new Vector3(-4f + i * 0.05f, 0f, 0.03f * i), Field.Sturdy()));
        game.Fight();

        var walkers = new List<Ally>(knot) { lone };
        var fastest = 0f;
        var loneSlowest = float.MaxValue;
        for (var frame = 0; frame < 90; frame++)
        {
            var before = walkers.Select(w => w.Transform.Position).ToList();
            game.Host.Step();
            for (var i = 0; i < walkers.Count; i++)
            {
                // A striking animal stands still, and its zero movement would spoil the slowest
                // reading.
                if (walkers[i].attacking) continue;
                var moved = Field.Flat(before[i], walkers[i].Transform.Position);
                if (walkers[i] == lone) loneSlowest = MathF.Min(loneSlowest, moved);
                else fastest = MathF.Max(fastest, moved);
            }
        }

        // One frame of walking at 2 units a second, about 0.033. The 0.1 % margins below only
        // absorb float rounding.
        var step = 2f / 60f;
        Assert.True(fastest <= step * 1.001f, $"a crowded walker moved {fastest / step:0.000} walks in one frame");
        Assert.True(loneSlowest >= step * 0.999f, $"the free walker moved only {loneSlowest / step:0.000} of a walk in a frame");
        // The knot still spread out.
        var gap = float.MaxValue;
        // The smallest gap over all pairs counts, so a single pair still stuck together fails the
        // test.
        for (var a = 0; a < knot.Count; a++)
            for (var b = a + 1; b < knot.Count; b++)
                gap = MathF.Min(gap, Field.Flat(knot[a].Transform.Position, knot[b].Transform.Position));
        Assert.True(gap > 0.2f, $"the knot is still {gap} apart");
    }
}
