/*
 * Tests the end-of-level screen: rounded earnings, the bonus with its moving arrow, the delayed
 * next button, the step to the next level and the rating prompt. AtLevel starts a game at a
 * zero-based level, and End sets the earnings and opens the screen as a win or a loss. The tests
 * then step the clock, because the panel, the arrow and the buttons appear at set times. Results
 * are read from the screen, the toast and the preferences. Losing streaks and the rating flag are
 * static and carry over a scene load.
 */
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;
using static ClawArrow.Game.Tests.Support.ScreenPlay;

namespace ClawArrow.Game.Tests.Screens;

public class EndScreenTests
{
    /// <summary>A run at this level; off Android unless told, so no rating prompt covers the screen.</summary>
    private static GameHost AtLevel(int levelUnlock, AdNetworkSettings? ads = null, Action<GameHost>? beforeLoad = null) =>
        ScreenPlay.Start(p => p.SetInt("level_unlock", levelUnlock), ads, g =>
        {
            // Set before beforeLoad runs, so that a test can still choose Android.
            g.World.Device.Platform = RuntimePlatform.Desktop;
            beforeLoad?.Invoke(g);
        });

    /// <summary>Ends the level as the level controller does, with these earnings.</summary>
    private static WinPopup End(GameHost game, bool win, int earnings)
    {
        // Must come before Show, which rounds this value in place and builds the screen from it.
        game.Level.coin = earnings;
        game.UI.WinPopup.Show(win);
        return game.UI.WinPopup;
    }

    private static string BonusOffer(WinPopup screen) => Shown(screen.bonusrw.txtBonus[0]);

    /// <summary>
    /// Below 5,000 the amount stays exact. From there it drops to whole thousands (5,999 becomes
    /// 5,000) and in the millions to whole millions.
    /// </summary>
    [Theory]
    [InlineData(4_999, 4_999, "+4999")]
    [InlineData(5_000, 5_000, "+5K")]
    [InlineData(5_999, 5_000, "+5K")]
    [InlineData(1_234_567, 1_000_000, "+1M")]
    public void The_level_earnings_are_rounded_down_and_shown_short(int earned, int rounded, string shown)
    {
        using var game = AtLevel(3);

        var screen = End(game, true, earned);

        // The rounded amount is written back to the level and not merely shown.
        Assert.Equal(rounded, game.Level.coin);
        Assert.Equal(shown, Shown(screen.txt_coin_levels[0]));
    }

    /// <summary>
    /// Levels in the rows count from 0, so 9 is level 10. The base is the multiplier times the
    /// 1,000 earned: the last row gives (20 + 40) x 1,000 = 60,000.
    /// </summary>
    [Theory]
    [InlineData(9, true, 0, 10, true)]    // a win on level 10 pays ten times
    [InlineData(8, true, 0, 1, false)]    // level 9: no badge, plain base
    [InlineData(11, false, 2, 6, false)]  // third loss in a row on level 12: 3 for the level + 3 for the streak
    [InlineData(4, false, 0, 1, false)]   // first loss on level 5
    [InlineData(39, false, 9, 60, false)] // tenth loss in a row on level 40: 20 + 40
    public void The_bonus_base_grows_with_the_level_after_a_win_and_with_the_losing_streak_after_a_loss(
        int levelUnlock, bool win, int earlierLosses, int multiplier, bool badge)
    {
        using var game = AtLevel(levelUnlock, beforeLoad: _ =>
        {
            // Show adds the loss under test to these, so two earlier losses make it the third in a
            // row.
            for (var i = 0; i < earlierLosses; i++) WinPopup.win_chains.Add(false);
        });

        var screen = End(game, win, 1_000);
        // The arrow sweeps into the boxes once the panel has grown.
        Assert.True(game.Host.RunUntil(() => screen.bonusrw.arrow.bonus > 0, 3f));

        Assert.Equal(multiplier * 1_000, WinPopup.coin);
        Assert.Equal(badge, game.IsShown("bonus_x10_coin"));
        var offer = (long)WinPopup.coin * screen.bonusrw.arrow.bonus;
        // The offer has no plus sign and switches to the short form at 5,000: a base of 1,000
        // under a box worth 3 would read "3000", and a base of 10,000 would read "30K".
        Assert.Equal(offer < 5000 ? offer.ToString(System.Globalization.CultureInfo.InvariantCulture) : Data.Utils.GetNumberAroundString((int)offer), BonusOffer(screen));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_loss_on_the_first_two_levels_offers_no_bonus_and_shows_try_again_at_once(int levelUnlock)
    {
        using var game = AtLevel(levelUnlock);

        End(game, false, 40);
        game.Host.Step(1.5f);

        Assert.False(game.IsShown("bonus"));
        Assert.True(game.IsShown("btn_next_lose_lv3"));
        // Passes the five-second mark at which the ordinary next button appears on later levels;
        // here it must stay away.
        game.Host.Step(5f);
        Assert.False(game.IsShown("btn_next"));

        game.Tap("btn_next_lose_lv3");
        // The scene index alone isn't enough: the old level must also be destroyed, which shows
        // that the change has gone through.
        Assert.True(game.Host.RunUntil(() => game.World.Scenes.ActiveScene.BuildIndex == GameSetup.LevelChangeScene && !LevelControl.instance.IsAlive(), 1f));
        Assert.Equal(levelUnlock, game.Host.Prefs.GetInt("level_unlock"));
    }

    [Fact]
    public void The_next_button_comes_up_five_seconds_after_a_loss_from_level_three_on()
    {
        // Index 2 is level three, the first on which a loss offers the bonus and delays the next
        // button.
        using var game = AtLevel(2);

        End(game, false, 40);

        Assert.True(game.IsShown("bonus"));
        Assert.False(game.IsShown("btn_next_lose_lv3"));
        // 4.9 and then 5.1 seconds in all bracket the five-second delay.
        game.Host.Step(4.9f);
        Assert.False(game.IsShown("btn_next"));
        game.Host.Step(0.2f);
        Assert.True(game.IsShown("btn_next"));
    }

    [Fact]
    public void The_next_button_grows_to_full_size_and_returns_to_it_after_a_hover_and_a_press()
    {
        using var game = AtLevel(2);
        End(game, true, 40);
        game.Host.Step(5.1f);
        var next = game.Find("btn_next");
        // The button appears growing, so this waits for the growth to end. The press effect must
        // take full size as its resting size; one caught partway through would bring the button
        // back too small.
        game.Host.Step(1.1f);
        Assert.Equal(1f, next.Transform.LocalScale.X, 4);

        // The mouse passes over it, then leaves; then a press is dragged off before the release.
        var centre = game.ScreenOf(next);
        game.Host.MoveTo(centre);
        game.Host.Step(0.2f);
        // Without a press, hovering alone gives the same dip.
        Assert.Equal(0.9f, next.Transform.LocalScale.X, 4);
        game.Host.MoveTo(centre + new System.Numerics.Vector2(0, 300));
        game.Host.Step(0.2f);
        Assert.Equal(1f, next.Transform.LocalScale.X, 4);
        game.Host.PressAt(centre);
        game.Host.Step(0.2f);
        game.Host.MoveTo(centre + new System.Numerics.Vector2(0, 300));
        game.Host.Step(0.2f);
        game.Host.Release();
        game.Host.Step(0.2f);

        Assert.Equal(1f, next.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_bonus_pays_what_was_under_the_arrow_at_the_press_even_when_the_arrow_moved_on()
    {
        using var game = AtLevel(9, LongVideos);
        var screen = End(game, true, 1_000);
        game.WaitForVideo();
        // A reward above zero means that the arrow has reached a box, so there is something to
        // offer.
        Assert.True(game.Host.RunUntil(() => screen.bonusrw.reward > 0, 3f));
        var coins = game.UI.coin;

        // The click comes with the release, before the arrow moves again that frame.
        game.Host.PressAt(game.ScreenOf(game.Find("btn_bonus_coin")));
        game.Host.Step();
        // Read after the press frame, because the arrow may enter another box during it. This is
        // the value that counts when the release raises the click.
        var offered = screen.bonusrw.reward;
        game.Host.Release();
        game.Host.Step();
        // Neighbouring boxes differ, so a new box means a new offer.
        game.WatchVideo(() => Assert.True(game.Host.RunUntil(() => screen.bonusrw.reward != offered, 3f)));

        // The payment must be the offer at the click, although the arrow stands on another box by
        // the time the video ends.
        Assert.Equal(coins + offered, game.Host.Prefs.GetInt("coin"));
        Assert.False(game.IsShown("bonus"));
        Assert.True(game.IsShown("i_next"));
        Assert.True(game.IsShown("btn_next"));
        // With the bonus gone, the next button moves to the middle at end_next_y and its label
        // changes to "Continue".
        Assert.Equal(new System.Numerics.Vector2(0, screen.end_next_y), screen.btn_next.AnchoredPosition);
        Assert.Equal("Continue", Shown(screen.txt_continue));
        Assert.Equal("+" + Data.Utils.GetNumberAroundString(offered) + " coin", game.Toast());
        Assert.Equal(1, game.Host.Audio.Count("collect_coin"));
    }

    [Fact]
    public void A_bonus_asked_for_before_the_arrow_reached_any_box_pays_nothing()
    {
        using var game = AtLevel(9, LongVideos);
        // Waiting comes before End here, so that no frame passes between opening the screen and
        // asking for the bonus.
        game.WaitForVideo();
        var screen = End(game, true, 1_000);
        var coins = game.UI.coin;

        // The panel is still growing in: no box has been under the arrow yet.
        Assert.Equal(0, screen.bonusrw.reward);
        // Called directly because the panel still has no size and offers nothing to tap.
        screen.GetBonus();
        game.WatchVideo(() => Assert.True(game.Host.RunUntil(() => screen.bonusrw.reward > 0, 3f)));

        Assert.Equal(coins, game.Host.Prefs.GetInt("coin"));
        Assert.Equal("+0 coin", game.Toast());
    }

    [Fact]
    public void No_video_means_no_bonus_and_the_screen_stays_as_it_was()
    {
        using var game = AtLevel(9, VideoGame.NoFill);
        var screen = End(game, true, 1_000);
        // The panel is at full size after about 1.35 seconds, so the bonus button can be tapped by
        // now.
        game.Host.Step(1.5f);
        var coins = game.UI.coin;

        game.Tap("btn_bonus_coin");

        Assert.Equal("Load failed! Please try again", game.Toast());
        Assert.Equal(coins, game.Host.Prefs.GetInt("coin"));
        // The bonus stays on offer, so the player can ask again.
        Assert.True(game.IsShown("bonus"));
        Assert.False(game.IsShown("i_next"));
    }

    [Fact]
    public void Next_counts_once_and_unlocks_the_next_level_through_the_level_change_scene()
    {
        using var game = AtLevel(6);
        End(game, true, 1_234);
        // Covers the five-second delay and the roughly one second of growth that follows.
        game.Host.Step(6.5f);
        // Counts are taken just before the taps, so that earlier sounds and ad counts don't
        // matter.
        var coinSounds = game.Host.Audio.Count("coin");
        var ads = game.Host.Prefs.GetInt("ads_count");

        game.Tap("btn_next");
        game.Tap("btn_next");

        Assert.Equal("+1234 coin", game.Toast());
        Assert.Equal(coinSounds + 1, game.Host.Audio.Count("coin"));
        Assert.Equal(ads + 1, game.Host.Prefs.GetInt("ads_count"));
        // The tap alone doesn't save the unlock; the preference reaches 7 only in the course of
        // the scene change.
        Assert.Equal(6, game.Host.Prefs.GetInt("level_unlock"));
        Assert.True(game.Host.RunUntil(() => !LevelControl.instance.IsAlive(), 2f));
        Assert.Equal(7, game.Host.Prefs.GetInt("level_unlock"));
    }

    [Fact]
    public void Winning_the_last_level_replays_it()
    {
        using var game = AtLevel(0);
        var last = LevelControl.levelCount - 1;
        // Moves the running game to the last index after it has loaded. The win then has no level
        // to go on to, so the saved index must stay where it is.
        game.UI.level_unlock = last;

        End(game, true, 10);
        game.Host.Step(6.5f);
        game.Tap("btn_next");
        Assert.True(game.Host.RunUntil(() => !LevelControl.instance.IsAlive(), 1.5f));

        Assert.Equal(last, game.Host.Prefs.GetInt("level_unlock"));
    }

    [Fact]
    public void Going_on_after_a_loss_keeps_the_level()
    {
        using var game = AtLevel(6);
        End(game, false, 10);
        game.Host.Step(6.5f);

        game.Tap("btn_next");
        Assert.True(game.Host.RunUntil(() => !LevelControl.instance.IsAlive(), 1.5f));

        Assert.Equal(6, game.Host.Prefs.GetInt("level_unlock"));
    }

    /// <summary>
    /// The prompt needs a win, Android and an index of at least 4, which is level five; each
    /// refused row lacks just one of these.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 4, true, true)]
    [InlineData(RuntimePlatform.Android, 20, true, true)]
    [InlineData(RuntimePlatform.Android, 3, true, false)]
    [InlineData(RuntimePlatform.Android, 4, false, false)]
    [InlineData(RuntimePlatform.Desktop, 9, true, false)]
    public void The_rating_prompt_follows_a_win_from_level_five_on_android(RuntimePlatform platform, int levelUnlock, bool win, bool asked)
    {
        using var game = AtLevel(levelUnlock, beforeLoad: g => g.World.Device.Platform = platform);


        End(game, win, 10);

        Assert.Equal(asked, game.IsShown("RatingPopup"));
        Assert.Equal(asked, UIController.show_rate_in_day);
    }

    [Fact]
    public void The_rating_prompt_comes_once_per_run()
    {
        using var game = AtLevel(5, beforeLoad: g => g.World.Device.Platform = RuntimePlatform.Android);
        End(game, true, 10);
        Assert.True(game.IsShown("RatingPopup"));

        // Loads the scene again within the same run. The static show_rate_in_day keeps its value,
        // so a second win doesn't ask again.
        game.LoadGame();
        End(game, true, 10);

        Assert.False(game.IsShown("RatingPopup"));
    }

    [Fact]
    public void Opening_the_screen_clicks_twice_and_grows_the_panel_after_a_second()
    {
        using var game = AtLevel(3);
        game.Host.Audio.Sounds.Clear();

        var screen = End(game, true, 10);

        Assert.Equal(2, game.Host.Audio.Count("click"));
        Assert.True(screen.endlevel_fade!.IsPlaying("endlevel_in"));
        game.Host.Step(0.95f);
        Assert.Equal(System.Numerics.Vector3.Zero, screen.main.LocalScale);
        game.Host.Step(0.4f);
        // Exact equality: the growth has to land on one, not merely come close.
        Assert.Equal(System.Numerics.Vector3.One, screen.main.LocalScale);
    }
}
