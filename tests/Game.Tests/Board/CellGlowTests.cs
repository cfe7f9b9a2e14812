/*
 * Checks the marking of the board cell under a dragged troop. The test picks a troop up, slides it
 * over a free and then an occupied cell, and after each step asks Ringed which cells are marked.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class CellGlowTests
{
    /// <summary>
    /// A ring is four parts that must be all visible or all hidden; a half-drawn one fails here
    /// instead of being counted as unmarked.
    /// </summary>
    private static List<int> Ringed(GameHost game)
    {
        var ringed = new List<int>();
        for (var i = 0; i < 15; i++)
        {
            var glow = game.Level.Cell(i).Owner.GetComponent<CellGlow>()!;
            Assert.Equal(4, glow.ring.Count);
            if (glow.ring.All(p => p.Visible)) ringed.Add(i);
            else Assert.DoesNotContain(glow.ring, p => p.Visible);
        }
        return ringed;
    }

    [Fact]
    public void The_cell_under_a_held_troop_is_ringed_and_only_that_one_until_the_troop_is_let_go()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 2), (1, 0, 6)), 0));
        game.Host.Step(0.5f);
        Assert.Empty(Ringed(game));

        game.PickUp(game.AllyOn(2)!);
        game.SlideTo(game.CellPosition(8));
        game.Host.Step();
        Assert.Equal(new[] { 8 }, Ringed(game));
        // The fill is a strong colour, not a pale tint of the cream tiles.
        var fill = game.Level.Grid!.grid_sprites[8].Color;
        Assert.True(fill.G - fill.B > 0.3f && fill.A > 0.8f);

        // Cell 6 holds the other troop, so an occupied cell is ringed like a free one, and cell 8
        // must go dark.
        game.SlideTo(game.CellPosition(6));
        game.Host.Step();
        Assert.Equal(new[] { 6 }, Ringed(game));

        game.Lift();
        game.Host.Step();
        Assert.Empty(Ringed(game));
    }
}
