/*
 * Parses the unit and level tables once into static fields and checks their numbers without
 * starting a game. The unit tests compare neighbouring tiers and the two kinds at the same tier.
 * The level tests add up the strength of a level's enemies and compare it with earlier levels.
 * Changing a number in either table can therefore break a test whose level was not edited, since
 * strength is computed from both.
 */
using ClawArrow.Engine;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Tests.GameData;

/// <summary>The shipped statistics and level tables keep the promises the game's balance rests on.</summary>
public class DesignerTableTests
{
    private const int Tiers = 11;
    private const int BattlefieldSlots = 20;

    // Loaded the way the game loads them, from the assets copied beside the program.
    private static readonly World Assets = new();
    /// <summary>
    /// Static fields are initialised in the order they are written, so Assets has to stay above the
    /// two tables that load through it.
    /// </summary>
    private static readonly AnimalLevelData Stats = GameTables.Parse<AnimalLevelData>(Assets.Assets.LoadText("unit_stats")!);
    private static readonly LevelData Levels = GameTables.Parse<LevelData>(Assets.Assets.LoadText("levels")!);

    [Theory]
    [InlineData(animal_type.animal)]
    [InlineData(animal_type.human)]
    public void Every_tier_at_least_doubles_hit_points_and_damage_so_a_merge_never_loses_strength(animal_type kind)
    {
        var rows = kind == animal_type.human ? Stats.human_levels : Stats.animal_levels;

        Assert.Equal(Tiers, rows.Count);
        // The first row must be positive, because rows of zeros would satisfy the doubling rule
        // below.
        Assert.True(rows[0].hp > 0 && rows[0].damage > 0);
        for (var t = 1; t < Tiers; t++)
        {
            // One merged troop stands in for the two it consumed: at least twice each, and "about" twice.
            Assert.InRange(rows[t].hp, 2 * rows[t - 1].hp, 5 * rows[t - 1].hp / 2);
            // Both ends count as valid and the upper one is an integer division: after a damage of
            // 25 the next tier may have 50 to 62, as 125 / 2 drops the half.
            Assert.InRange(rows[t].damage, 2 * rows[t - 1].damage, 5 * rows[t - 1].damage / 2);
        }
    }

    [Fact]
    public void Animals_are_the_sturdy_fighters_and_humans_the_fragile_hard_hitting_archers()
    {
        for (var t = 0; t < Tiers; t++)
        {
            Assert.True(Stats.animal_levels[t].hp > Stats.human_levels[t].hp, $"e{t + 1}: animals should have more hit points");
            Assert.True(Stats.human_levels[t].damage > Stats.animal_levels[t].damage, $"e{t + 1}: archers should hit harder");
        }
    }

    [Fact]
    public void Levels_fill_the_battlefield_within_its_slots_and_grow_smoothly_stronger()
    {
        var levels = Levels.levels;
        Assert.True(levels.Count >= 60, $"only {levels.Count} levels");

        var strength = new long[levels.Count];
        bool animals = false, humans = false;
        for (var n = 0; n < levels.Count; n++)
        {
            var enemies = levels[n].enemies;
            Assert.InRange(enemies.Count, 1, BattlefieldSlots);
            foreach (var e in enemies)
            {
                Assert.InRange((int)e.evolution, 0, Tiers - 1);
                Assert.True(e.animal_type is animal_type.animal or animal_type.human);
                animals |= e.animal_type == animal_type.animal;
                humans |= e.animal_type == animal_type.human;
                var row = Stats.getData(e.animal_type, e.evolution);
                // A level's strength is the sum of hit points times damage over its enemies. The
                // cast to long comes before the multiplication, so large tiers cannot overflow an
                // int.
                strength[n] += (long)row.hp * row.damage;
            }
            if (n == 0) continue;
            // No level is a big step back, and none a wall.
            Assert.True(strength[n] >= strength[n - 1] * 8 / 10, $"level {n + 1} is much weaker than level {n}");
            // Together with the check above, a level after one of strength 1000 must lie between
            // 800 and 3000.
            Assert.True(strength[n] <= strength[n - 1] * 3, $"level {n + 1} is more than three times level {n}");
            // Small dips are allowed between neighbours, so growth is also checked over five
            // levels. The messages count from 1: at n = 5 level 6 is compared with level 1.
            if (n >= 5) Assert.True(strength[n] > strength[n - 5], $"level {n + 1} is not stronger than level {n - 4}");
        }
        Assert.True(animals && humans, "both kinds should meet the player");
        Assert.True(strength[^1] >= 1000 * strength[0], "the last level should be far stronger than the first");
    }

    [Fact]
    public void From_the_third_level_on_every_level_mixes_animals_and_archers()
    {
        for (var n = 2; n < Levels.levels.Count; n++)
        {
            var kinds = 0;
            // Each kind sets its own bit, so one kind alone gives 1 or 2 and both together give 3,
            // however many enemies repeat a kind.
            foreach (var e in Levels.levels[n].enemies) kinds |= 1 << (int)e.animal_type;
            Assert.True(kinds == 3, $"level {n + 1} has only one kind of enemy");
        }
    }
}
