/*
 * Checks the rating popup from the tap on a star to its outcome: a store page opened on the device
 * or a toast. OpenRating gives each test a new game with the popup already shown.
 */
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Screens;

public class RatingTests
{
    private static GameHost OpenRating()
    {
        var game = new GameHost();
        // The space in the identifier proves that it is escaped, as the expected address holds
        // %20.
        game.World.Device.AppIdentifier = "com.example.claw arrow";
        game.UI.RatingPopup!.Show(null);
        game.Host.Step(0.3f);
        return game;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Four_or_five_stars_open_the_store_page_and_fewer_thank_the_player(int stars, bool store)
    {
        using var game = OpenRating();
        // The row with 0 stars taps no star, which covers rating without a choice.
        if (stars > 0) game.Tap("btn_star_" + stars);

        game.Tap("btn_rate");

        var expected = "https://play.google.com/store/apps/details?id=com.example.claw%20arrow";
        Assert.Equal(store ? new[] { expected } : Array.Empty<string>(), game.World.Device.OpenedUrls);
        Assert.Equal(store ? null : "Thank you!", game.Toast());
        Assert.Equal(1, game.Host.Prefs.GetInt("rate_use"));
        Assert.False(game.IsShown("RatingPopup"));
    }

    [Fact]
    public void The_chosen_star_and_those_before_it_light_up()
    {
        using var game = OpenRating();
        var lit = game.UI.RatingPopup!.stars;

        // Going down from 4 to 2 shows that stars 3 and 4 go dark again.
        game.Tap("btn_star_4");
        game.Tap("btn_star_2");

        Assert.Equal(new[] { true, true, false, false, false }, lit.Select(s => s.ActiveSelf).ToArray());
    }
}
