using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

/// <summary>
/// A purchase or the fight started right after a merge, as a second finger or a fast player does it:
/// 0, 1 and 2 frames after the frame the merge was dropped in.
/// </summary>
public class MergeRaceTests
{
    // Two first-tier animals on 3 and 4, thirteen archers of tiers that never merge by accident on the rest.
    private static (int, int, int)[] FullBoard()
    {
        var team = new (int, int, int)[15];
        for (var c = 0; c < 15; c++) team[c] = c is 3 or 4 ? (0, 0, c) : (1, 1 + c % 5, c);
        return team;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_purchase_right_after_a_merge_lands_on_the_free_cell_and_survives_the_next_load(int framesAfter)
    {
        // The free cell is drawn at random: with several draws a shared cell cannot hide behind a lucky one.
        for (var seed = 1; seed <= 4; seed++)
        {
            using var game = new GameHost(Seed(6, Team(FullBoard()), 100_000, p => p.SetInt("animal_level", 2)));
            game.Drag(4, 3);
            game.Host.Frames(framesAfter);
            game.World.Random = new Random(seed);
            var coins = game.UI.coin;

            game.Level.BuyAnimal();

            var where = $"seed {seed}, {framesAfter} frames after the merge";
            Assert.True(coins > game.UI.coin, where + ": paid");
            var cells = game.SavedTeam().Select(p => p.Cell).ToList();
            Assert.Equal(15, cells.Count);
            Assert.True(cells.Distinct().Count() == 15, where + ": saved cells " + string.Join(",", cells));
            Assert.Contains((0, 1, 3), game.SavedTeam());
            Assert.Contains((0, 0, 4), game.SavedTeam());

            // The next level load stands every paid-for troop on its own cell again.
            game.LoadGame();
            Assert.Equal(15, game.Allies().Count);
            Assert.Equal(15, game.Allies().Select(a => game.Level.CellIndex(a.grid)).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fight_started_right_after_a_merge_arms_the_merged_troop_and_the_battle_ends(int framesAfter)
    {
        // The archer falls fast to the level's enemies; then only the merged beast is left to decide the battle.
        using var game = new GameHost(Seed(6, Team((0, 0, 3), (0, 0, 4), (1, 0, 0)), 1000, p => p.SetInt("animal_level", 2)));
        game.Drag(4, 3);
        game.Host.Frames(framesAfter);

        game.Level.StartBattle();

        var merged = game.AllyOn(3);
        Assert.NotNull(merged);
        Assert.Equal(evolution.e2, merged!.evolution);
        Assert.True(merged.start_attack);
        Assert.Equal(merged.hp, merged.curhp);
        Assert.Equal(2, game.Level.allies.Count);
        Assert.True(game.Host.RunUntil(() => game.Level.WinStatus != winstatus.none, 90f), "the battle never ended");
    }
}
