/*
 * Checks what the game sets up for a player with no saved data: GameHost gets no seed, so the
 * troop, the saved text and the spawn count asserted here all come from loading the scene.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Spine;

public class FirstStartTests
{
    [Fact]
    public void A_fresh_install_gives_one_free_animal_on_cell_two_and_saves_it()
    {
        using var game = new GameHost();

        var allies = game.Allies();
        Assert.Single(allies);
        Assert.Equal(2, game.Level.CellIndex(allies[0].grid));
        Assert.Equal(animal_type.animal, allies[0].animalType);
        Assert.Equal(evolution.e1, allies[0].evolution);
        // Both enums are saved as numbers: type 0 is animal, evolution 0 is e1.
        Assert.Equal("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}", game.Host.Prefs.GetString("current_team"));
        Assert.Equal(1, game.Host.Prefs.GetInt("animal_spawn_count"));
        Assert.True(game.IsShown("btn_start"));
        Assert.False(game.IsShown("buy_animal"));
        Assert.False(game.IsShown("notbuy_animal"));
        Assert.False(game.IsShown("title_group"));
        Assert.NotEmpty(game.Level.enemies);
    }
}
