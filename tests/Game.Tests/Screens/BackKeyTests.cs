/*
 * Sends the back key to a running game and checks which popups stay open: one request closes one
 * popup, the topmost, and the end screen ignores it.
 */
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Screens;

public class BackKeyTests
{
    [Fact]
    public void The_back_key_closes_the_topmost_popup_only()
    {
        using var game = new GameHost();
        game.Tap("btn_dictionary");
        // Opened after the dictionary, so it lies on top and has to close first.
        game.UI.RatingPopup!.Show(null);
        game.Host.Step(0.3f);

        game.World.RequestBack();

        Assert.False(game.IsShown("RatingPopup"));
        Assert.True(game.IsShown("DictionaryPopup"));
        game.World.RequestBack();
        Assert.False(game.IsShown("DictionaryPopup"));
    }

    [Fact]
    public void The_back_key_leaves_the_end_screen_open()
    {
        using var game = new GameHost(p => p.SetInt("level_unlock", 2));
        game.UI.WinPopup.Show(false);

        game.World.RequestBack();

        Assert.True(game.IsShown("WinPopup"));
    }
}
