/*
 * Plays the first two levels' lessons from seeded saves and checks which buttons, hands and arrows
 * are visible at each stage. A lesson depends on the level, the coins, the team and the stored
 * purchase counters, so the seeds vary those. The usual path is to wait for the buy hint, tap the
 * button, wait for the arrow, then drag the troop to its goal. While an arrow is up the start
 * button is hidden, and the lesson's last drag brings it back.
 */
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class TutorialTests
{
    /// <summary>
    /// Both looks of both buy buttons, so a test can demand that no purchase is offered in either
    /// form.
    /// </summary>
    private static readonly string[] Looks = { "buy_animal", "notbuy_animal", "buy_human", "notbuy_human" };

    private static bool HandShown(GameHost game, string button)
    {
        // Relies on the hand being the last child of the button.
        var b = game.Find(button);
        return b.GetChild(b.ChildCount - 1).ActiveInHierarchy;
    }

    [Fact]
    public void A_brand_new_game_opens_the_first_level_with_no_buy_button_and_the_start_button_free()
    {
        using var game = new GameHost();
        game.Host.Step(1f);

        foreach (var look in Looks) Assert.False(game.IsShown(look));
        Assert.False(game.IsShown("fade_button"));
        Assert.True(game.IsShown("btn_start"));
        game.Tap("btn_start");
        Assert.False(game.IsShown("start_ui"));
    }

    [Fact]
    public void First_level_with_coins_teaches_buying_a_human_then_moving_a_troop_to_cell_12()
    {
        using var game = new GameHost(Seed(0, Team((0, 0, 2)), 30, p => p.SetInt("animal_spawn_count", 1)));
        // Straight after loading the button is still hidden; the hint needs the short wait that
        // follows.
        Assert.False(game.IsShown("buy_human"));
        game.Host.Step(0.3f);
        Assert.True(game.IsShown("fade_button"));
        Assert.True(game.IsShown("buy_human"));
        Assert.True(HandShown(game, "buy_human"));
        Assert.False(game.IsShown("buy_animal"));

        game.Tap("buy_human");
        Assert.False(game.IsShown("fade_button"));
        Assert.False(game.IsShown("buy_human"));
        game.Host.Step(0.6f);

        Assert.True(game.IsShown("arrow_move_animal"));
        Assert.False(game.IsShown("btn_start"));
        // The start button is hidden at this point, so the fight is requested directly: it must be
        // refused with a message and leave the start screen up.
        game.Level.StartBattle();
        Assert.Equal("Follow the hand instructions", game.Text("txtNoti"));
        Assert.True(game.IsShown("start_ui"));

        // Cell 7 is free but is not the goal. The troop has to return to cell 2 with the arrow
        // still up, which is why the next drag starts from 2 again.
        game.Drag(2, 7);
        Assert.True(game.IsShown("arrow_move_animal"));
        Assert.NotNull(game.AllyOn(2));

        game.Drag(2, 12);
        game.Host.Step();
        Assert.False(game.IsShown("arrow_move_animal"));
        Assert.True(game.IsShown("btn_start"));
        // The moved animal keeps its first place in the list, and the bought human follows on cell
        // 1.
        Assert.Equal(new[] { (0, 0, 12), (1, 0, 1) }, game.SavedTeam());
    }

    [Theory]
    [InlineData(1, false)]  // the human makes two: the move hint
    [InlineData(2, true)]   // the human makes three: nothing to teach
    public void The_move_hint_needs_exactly_two_troops_after_the_human(int troopsBefore, bool startAtOnce)
    {
        // The second animal has another tier and its own cell, so only the number of troops
        // differs in what the lesson sees: 1 + 1 makes two, 2 + 1 makes three.
        var team = troopsBefore == 1 ? Team((0, 0, 2)) : Team((0, 0, 2), (0, 1, 6));
        using var game = new GameHost(Seed(0, team, 30, p => p.SetInt("animal_spawn_count", 2)));
        game.Host.Step(0.3f);

        game.Tap("buy_human");
        game.Host.Step(0.6f);

        // Arrow and start button are opposites: exactly one of them is shown after the purchase.
        Assert.Equal(!startAtOnce, game.IsShown("arrow_move_animal"));
        Assert.Equal(startAtOnce, game.IsShown("btn_start"));
    }

    [Fact]
    public void First_level_after_a_human_was_bought_shows_no_hint()
    {
        // The coins would allow a purchase; the stored human count of 1 is what marks this lesson
        // as done.
        using var game = new GameHost(Seed(0, Team((0, 0, 2), (1, 0, 1)), 30, p => p.SetInt("human_spawn_count", 1)));
        game.Host.Step(1f);

        Assert.False(game.IsShown("fade_button"));
        foreach (var look in Looks) Assert.False(game.IsShown(look));
        Assert.True(game.IsShown("btn_start"));
    }

    [Fact]
    public void Second_level_teaches_buying_an_animal_on_cell_11_then_merging_it()
    {
        using var game = new GameHost(Seed(1, Team((0, 0, 2), (1, 0, 1)), 100, p =>
        {
            p.SetInt("animal_spawn_count", 1);
            p.SetInt("human_spawn_count", 1);
        }));
        game.Host.Step(0.3f);
        Assert.True(game.IsShown("fade_button"));
        Assert.True(game.IsShown("buy_animal"));
        Assert.True(HandShown(game, "buy_animal"));
        Assert.False(game.IsShown("buy_human"));

        game.Tap("buy_animal");
        game.Host.Step(0.6f);

        Assert.NotNull(game.AllyOn(11));
        Assert.False(game.IsShown("fade_button"));
        Assert.True(game.IsShown("arrow_merge"));
        Assert.False(game.IsShown("btn_start"));
        game.Level.StartBattle();
        Assert.Equal("Follow the hand instructions", game.Text("txtNoti"));

        // The new animal on 11 is dropped on the equal one on 2. The merged troop stays on the
        // target cell, and its entry comes after the archer's.
        game.Drag(11, 2);
        game.Host.Frames(2);

        Assert.False(game.IsShown("arrow_merge"));
        Assert.True(game.IsShown("btn_start"));
        Assert.Equal(new[] { (1, 0, 1), (0, 1, 2) }, game.SavedTeam());
    }

    [Theory]
    [InlineData(1, 2)]  // second level once animals were merged
    [InlineData(3, 1)]  // any later level
    public void Away_from_the_tutorial_steps_no_hint_or_arrow_appears(int level, int animalLevel)
    {
        using var game = new GameHost(Seed(level, Team((0, 0, 2), (1, 0, 1)), 100, p =>
        {
            p.SetInt("animal_level", animalLevel);
            p.SetInt("animal_spawn_count", 1);
        }));
        game.Host.Step(0.4f);
        Assert.False(game.IsShown("fade_button"));
        Assert.Equal(level >= 2, game.IsShown("buy_animal"));

        // On the second level no buy button is expected here, so there is nothing to tap. The
        // later level does buy, to show that an ordinary purchase raises no arrow either.
        if (level >= 2) game.Tap("buy_animal");
        game.Host.Step(0.6f);

        Assert.False(game.IsShown("arrow_merge"));
        Assert.False(game.IsShown("arrow_move_animal"));
        Assert.True(game.IsShown("btn_start"));
    }
}
