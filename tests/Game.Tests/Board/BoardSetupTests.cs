using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class BoardSetupTests
{
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(6, false, true)]   // from the sixth level on, until an end screen shows a win
    [InlineData(6, true, false)]
    public void The_gift_spot_shows_from_the_sixth_level_unless_the_last_end_screen_was_a_win(int level, bool lastWasWin, bool shown)
    {
        using var game = new GameHost(Seed(level, Team((0, 0, 3)), 10), load: false);
        // A fresh run of the app: no interface controller woke yet.
        UIController.instace = null;
        WinPopup.isWin = lastWasWin;
        game.LoadGame();

        Assert.Equal(shown, game.IsShown("reward"));
    }
}
