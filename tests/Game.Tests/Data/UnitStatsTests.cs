/*
 * Checks how a unit's fighting values are looked up by kind and tier, first on a hand-filled table
 * and then in a loaded game where an ally and an enemy share one row.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.GameData;

public class UnitStatsTests
{
    // Rows that name their own kind and tier, so a wrong list or a shifted index shows.
    private static AnimalLevelData Fixture()
    {
        // The row index is the tier's enum value, so human e11 reads row 10 and must give 2010 hp
        // and 210 damage.
        var d = new AnimalLevelData();
        for (var t = 0; t < 11; t++)
        {
            d.animal_levels.Add(new dic_item { hp = 1000 + t, damage = 100 + t });
            d.human_levels.Add(new dic_item { hp = 2000 + t, damage = 200 + t });
        }
        return d;
    }

    [Theory]
    [InlineData(animal_type.human, evolution.e1, 2000, 200)]
    [InlineData(animal_type.human, evolution.e11, 2010, 210)]
    [InlineData(animal_type.animal, evolution.e1, 1000, 100)]
    [InlineData(animal_type.animal, evolution.e11, 1010, 110)]
    [InlineData(animal_type.animal, evolution.e6, 1005, 105)]
    [InlineData((animal_type)7, evolution.e3, 1002, 102)] // any kind that is not human reads the animal rows
    public void Statistics_come_from_the_row_of_the_kind_and_tier_with_a_fixed_cycle_and_speed(animal_type kind, evolution tier, int hp, int damage)
    {
        var stats = Fixture().getData(kind, tier);

        // Rows supply only hp and damage; the two 2f values are expected alike for each kind and
        // tier.
        Assert.Equal(new UnitStats(hp, damage, 2f, 2f), stats);
    }

    [Fact]
    public void An_enemy_and_an_ally_of_the_same_kind_and_tier_fight_with_the_same_values()
    {
        // The first level's only enemy is a first-tier archer.
        using var game = new GameHost(p => p.SetString("current_team", "{\"positions\":[{\"type\":1,\"evolution\":0,\"index_pos\":4}]}"));

        var ally = game.AllyOn(4)!;
        // Kind and tier are confirmed first, since the comparison below means something only if
        // both units use the same row.
        var enemy = Assert.Single(game.Level.enemies);
        Assert.Equal(animal_type.human, enemy.animalType);
        Assert.Equal(evolution.e1, enemy.evolution);
        Assert.Equal((ally.hp, ally.damage, ally.attack_dur, ally.move_speed), (enemy.hp, enemy.damage, enemy.attack_dur, enemy.move_speed));
        // Ties the shared hp to the table, so two units that agree on a wrong hp still fail.
        Assert.Equal(game.Level.animal_level_data.human_levels[0].hp, ally.hp);
    }
}
