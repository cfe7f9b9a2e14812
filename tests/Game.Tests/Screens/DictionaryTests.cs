/*
 * Checks the dictionary popup against the saved tiers and the level data. Open seeds the highest
 * animal and human tier, loads a game and opens the popup from its button. The tests then compare
 * locks, figures and tab pages for the 11 tiers of both kinds.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Screens;

public class DictionaryTests
{
    private static GameHost Open(int animalLevel, int humanLevel)
    {
        var game = new GameHost(p =>
        {
            p.SetInt("animal_level", animalLevel);
            p.SetInt("human_level", humanLevel);
        });
        game.Tap("btn_dictionary");
        game.Host.Step(0.3f);
        return game;
    }

    [Theory]
    [InlineData(1, 11)]
    [InlineData(11, 1)]
    [InlineData(4, 7)]
    public void Tiers_beyond_the_highest_reached_are_locked(int animalLevel, int humanLevel)
    {
        using var game = Open(animalLevel, humanLevel);
        var popup = game.UI.DictionaryPopup!;

        Assert.Equal(11, popup.animal_locks.Count);
        for (var k = 0; k < 11; k++)
        {
            // Tiers count from 1 and the lists from 0. With level 4 the indices 0 to 3 are open
            // and 4 to 10 locked; level 11 leaves nothing locked.
            Assert.Equal(k >= animalLevel, popup.animal_locks[k].ActiveSelf);
            Assert.Equal(k >= humanLevel, popup.human_locks[k].ActiveSelf);
        }
    }

    [Fact]
    public void Every_tier_shows_its_hit_points_and_damage_in_the_short_form()
    {
        using var game = Open(1, 1);
        var popup = game.UI.DictionaryPopup!;
        var stats = game.Level.animal_level_data;

        for (var k = 0; k < 11; k++)
        {
            // Expected texts come from the game's own data and formatter, so a change of balance
            // figures doesn't break the test.
            Assert.Equal(Utils.GetNumberAroundString(stats.animal_levels[k].hp), ScreenPlay.Shown(popup.animal_hps[k]));
            Assert.Equal(Utils.GetNumberAroundString(stats.animal_levels[k].damage), ScreenPlay.Shown(popup.animal_damages[k]));
            Assert.Equal(Utils.GetNumberAroundString(stats.human_levels[k].hp), ScreenPlay.Shown(popup.human_hps[k]));
            Assert.Equal(Utils.GetNumberAroundString(stats.human_levels[k].damage), ScreenPlay.Shown(popup.human_damages[k]));
        }
        // The top tiers have hit points in the thousands.
        Assert.EndsWith("K", ScreenPlay.Shown(popup.animal_hps[10]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_tabs_switch_between_the_animal_and_the_human_page()
    {
        using var game = Open(1, 1);

        Assert.True(game.IsShown("card_1") && game.UI.DictionaryPopup!.animal.ActiveSelf);
        Assert.False(game.UI.DictionaryPopup.human.ActiveSelf);
        // These images show on the tab whose page is closed, so each is the opposite of its page's
        // ActiveSelf.
        Assert.False(game.IsShown("img_active_animal"));
        Assert.True(game.IsShown("img_active_human"));

        game.Tap("btn_tab_human");

        Assert.False(game.UI.DictionaryPopup.animal.ActiveSelf);
        Assert.True(game.UI.DictionaryPopup.human.ActiveSelf);
        Assert.True(game.IsShown("img_active_animal"));
        Assert.False(game.IsShown("img_active_human"));

        game.Tap("btn_tab_animal");

        Assert.True(game.UI.DictionaryPopup.animal.ActiveSelf);
        Assert.False(game.IsShown("img_active_animal"));
    }
}
