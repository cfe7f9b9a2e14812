/*
 * Covers getting new troops: with coins or a video before the battle, and through the extra-animal
 * button during it. Each test seeds the saved preferences, loads a game from them, taps a button
 * or calls the purchase method, and then reads back the balance, the notice text and the saved
 * team. The prices follow from the seeded spawn counts as 2 + 16 x count x count, so the coin
 * amounts are chosen to sit exactly at, just below or well above a price.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class BuyingTests
{
    /// <summary>
    /// Each troop kind has two button looks, one for a price the player can pay and one for a price
    /// out of reach. A full board must hide all four.
    /// </summary>
    private static readonly string[] Looks = { "buy_animal", "notbuy_animal", "buy_human", "notbuy_human" };

    /// <summary>
    /// With a spawn count of 3 the price is 2 + 16 x 9 = 146, then 258 for 4 and 402 for 5. The
    /// price trails the count by one purchase after a load, so 146 is paid twice: 550 goes to 404,
    /// 258 and 0 while the count climbs from 3 to 6.
    /// </summary>
    [Fact]
    public void After_a_load_the_first_two_coin_purchases_pay_the_same_price_and_the_third_pays_the_next_down_to_zero()
    {
        using var game = new GameHost(Seed(3, Team((1, 0, 4)), 146 + 146 + 258, p =>
        {
            p.SetInt("animal_spawn_count", 3);
            p.SetInt("animal_level", 1);
        }));
        Assert.Equal("146", game.Level.txt_animal.Content);

        var shown = new List<string>();
        var balance = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            game.Tap("buy_animal");
            // The label is read after the tap, so each entry is the price of the next purchase,
            // not of the one just made.
            shown.Add(game.Level.txt_animal.Content);
            balance.Add(game.Host.Prefs.GetInt("coin"));
        }

        Assert.Equal(new[] { 404, 258, 0 }, balance);
        Assert.Equal(new[] { "146", "258", "402" }, shown);
        Assert.Equal(6, game.Host.Prefs.GetInt("animal_spawn_count"));
        game.Host.Frames(2);
        Assert.Equal(4, game.Allies().Count);
        var team = game.SavedTeam();
        Assert.Equal(4, team.Length);
        for (var i = 1; i < 4; i++) Assert.Equal((0, 0), (team[i].Type, team[i].Evo));
    }

    [Theory]
    [InlineData("buy_animal", 0)]
    [InlineData("buy_human", 1)]
    public void The_last_free_cell_is_filled_and_every_buy_look_goes(string button, int kind)
    {
        // Cells 0 to 13 are taken by alternating animals and humans, which leaves cell 14 as the
        // only place a purchase can land.
        var troops = new (int, int, int)[14];
        for (var i = 0; i < 14; i++) troops[i] = (i % 2, 5, i);
        // Humans: 2 + 16 x 2 x 2 = 66; animals: 2 + 16 x 3 x 3 = 146.
        var price = kind == 0 ? 146 : 66;
        // Coins for two purchases are seeded so that one price is left over afterwards. The
        // buttons then vanish because the board is full, not because the purse is empty.
        using var game = new GameHost(Seed(3, Team(troops), 2 * price, p =>
        {
            p.SetInt("animal_spawn_count", 3);
            p.SetInt("human_spawn_count", 2);
        }));
        Assert.True(game.IsShown(button));

        game.Tap(button);
        game.Host.Frames(2);

        Assert.Equal(price, game.Host.Prefs.GetInt("coin"));
        Assert.Equal((animal_type)kind, game.AllyOn(14)!.animalType);
        Assert.Equal(evolution.e1, game.AllyOn(14)!.evolution);
        foreach (var look in Looks) Assert.False(game.IsShown(look));

        // The buttons are gone; a press that still reached the purchase is refused.
        if (kind == 0) game.Level.BuyAnimal(); else game.Level.BuyBow();
        Assert.Equal("All positions are filled", game.Text("txtNoti"));
        Assert.Equal(15, game.SavedTeam().Length);
        Assert.Equal(price, game.Host.Prefs.GetInt("coin"));
    }

    /// <summary>
    /// One earlier human makes the price 2 + 16 = 18, so 17 coins are a single coin short. The
    /// method is called directly because the button on show is the video one.
    /// </summary>
    [Fact]
    public void A_coin_purchase_below_the_price_is_refused_and_changes_nothing()
    {
        var team = Team((0, 0, 3), (1, 0, 4));
        using var game = new GameHost(Seed(3, team, 17, p => p.SetInt("human_spawn_count", 1)));
        Assert.True(game.IsShown("notbuy_human"));

        game.Level.BuyBow();

        Assert.Equal("Not enough coin", game.Text("txtNoti"));
        Assert.Equal(17, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(team, game.Host.Prefs.GetString("current_team"));
    }

    [Theory]
    [InlineData("notbuy_animal")]
    [InlineData("notbuy_human")]
    public void A_video_purchase_whose_video_fails_says_try_again_and_creates_nothing(string button)
    {
        var team = Team((0, 0, 3), (1, 0, 4));
        // With no coins and a price of 66 for either kind, both buttons take their video look.
        // Neither spawn count may move on a failed video, or the next price would rise for
        // nothing.
        using var game = VideoGame.Start(Seed(3, team, 0, p =>
        {
            p.SetInt("animal_spawn_count", 2);
            p.SetInt("human_spawn_count", 2);
        }), VideoGame.NoFill);
        Assert.True(game.IsShown(button));

        game.Tap(button);
        game.Host.Frames(3);

        Assert.Equal("Try again", game.Text("txtNoti"));
        Assert.Equal(2, game.Allies().Count);
        Assert.Equal(team, game.Host.Prefs.GetString("current_team"));
        Assert.Equal(2, game.Host.Prefs.GetInt("animal_spawn_count"));
        Assert.Equal(2, game.Host.Prefs.GetInt("human_spawn_count"));
    }

    [Theory]
    [InlineData(0, 1, "buy_human", 1)]    // first level, one troop: the human goes to cell 1
    [InlineData(1, 2, "buy_animal", 11)]  // second level, two troops: the animal goes to cell 11
    public void The_tutorial_purchases_land_on_the_cell_the_hint_points_at(int level, int troops, string button, int cell)
    {
        var team = troops == 1 ? Team((0, 0, 2)) : Team((0, 0, 2), (1, 0, 7));
        using var game = new GameHost(Seed(level, team, 100, p => p.SetInt("animal_spawn_count", troops)));
        game.Host.Step(0.4f);

        game.Tap(button);
        game.Host.Frames(2);

        Assert.Equal(troops + 1, game.Allies().Count);
        Assert.Equal(button == "buy_human" ? animal_type.human : animal_type.animal, game.AllyOn(cell)!.animalType);
        // A new troop is appended to the saved team, so the last entry is the one just bought.
        Assert.Equal(cell, game.SavedTeam()[^1].Cell);
    }

    [Fact]
    public void Away_from_the_tutorial_a_bought_troop_takes_a_random_free_cell()
    {
        var cells = new HashSet<int>();
        for (var seed = 0; seed < 6; seed++)
        {
            using var game = new GameHost(Seed(3, Team((0, 0, 2), (1, 0, 7)), 50, p => p.SetInt("animal_spawn_count", 1)));
            // Seeding the generator makes each run repeatable. Six seeds must avoid the occupied
            // cells 2 and 7 and give at least two different cells between them.
            game.World.Random = new Random(seed);
            game.Tap("buy_animal");
            var last = game.SavedTeam()[^1].Cell;
            Assert.NotEqual(2, last);
            Assert.NotEqual(7, last);
            cells.Add(last);
        }
        Assert.True(cells.Count > 1);
    }

    [Fact]
    public void In_battle_a_fallen_troop_keeps_its_cell_so_the_extra_animal_finds_no_room_on_a_full_board()
    {
        var troops = new (int, int, int)[15];
        for (var i = 0; i < 15; i++) troops[i] = (1, 0, i);
        using var game = new GameHost(Seed(3, Team(troops), 0));
        Assert.False(game.IsShown("btn_add_ally"));
        game.Tap("btn_start");
        Assert.True(game.IsShown("btn_add_ally"));

        var fallen = game.AllyOn(6)!;
        fallen.TakeDamage(int.MaxValue, false);
        game.Host.Step();

        // The two calls differ only for cells of fallen troops: with false cell 6 counts as free,
        // with true it stays reserved. The extra animal follows the second reading, so a board
        // that began with 15 troops has no room.
        Assert.Contains(game.Level.Cell(6), game.Level.FreeCells(false));
        Assert.DoesNotContain(game.Level.Cell(6), game.Level.FreeCells(true));
        Assert.Empty(game.Level.FreeCells(true));
        game.Tap("btn_add_ally");
        Assert.Equal("All positions are filled", game.Text("txtNoti"));
        Assert.Equal(15, game.SavedTeam().Length);
    }

    /// <summary>
    /// Thirteen cells are free here, so the refusal can only come from the video and not from a
    /// full board.
    /// </summary>
    [Fact]
    public void In_battle_the_extra_animal_for_a_failed_video_says_try_again()
    {
        using var game = VideoGame.Start(Seed(3, Team((1, 0, 0), (1, 0, 1)), 0), VideoGame.NoFill);
        game.Tap("btn_start");

        game.Tap("btn_add_ally");
        game.Host.Frames(2);

        Assert.Equal("Try again", game.Text("txtNoti"));
        Assert.Equal(2, game.SavedTeam().Length);
    }
}
