/*
 * Tests the gift that the board offers after a loss: its size, how it is opened and how a watched
 * video pays it. AfterLosses writes a losing streak and the last result into WinPopup's static
 * fields before the load, since both the offer and the amount depend on them. Some tests tap the
 * gift in the world and others show the popup directly. Collecting needs a video, so WaitForVideo
 * comes before the tap on collect and WatchVideo after it.
 */
using System.Numerics;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Screens;

public class GiftTests
{
    /// <summary>A run whose last end screen was a loss (so the board offers the gift from level 6 on; level 7 has no map announcement over it).</summary>
    private static GameHost AfterLosses(int losses, Action<IPreferenceStore> seed, AdNetworkSettings? ads = null) =>
        ScreenPlay.Start(seed, ads, _ =>
        {
            for (var i = 0; i < losses; i++) WinPopup.win_chains.Add(false);
            // Zero losses are set up as a win, so the board's offer isn't expected in that case.
            WinPopup.isWin = losses == 0;
        });

    /// <summary>
    /// Aims half a unit above the object's origin.
    /// </summary>
    private static Vector3 GiftSpot(GameHost game) => game.Find("btn_gift").Transform.Position + new Vector3(0, 0.5f, 0);

    private static void TapWorld(GameHost game, Vector3 at)
    {
        game.Host.PressAtWorld(at);
        // Press and release each get a frame of their own, so the game sees two separate changes
        // of the pointer.
        game.Host.Step();
        game.Host.Release();
        game.Host.Step();
    }

    /// <summary>
    /// The level 12 rows without purchases share a tier value of 64: 1.5 x 64 = 96, (1.5 + 4) x 64
    /// = 352 and (1.5 + 30) x 64 = 2,016. Large sums are cut to whole thousands, so 279,552 becomes
    /// 279,000, while 2,016 stays exact.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 1, 0, 128, "128")]             // a new game
    [InlineData(10, 9, 16, 3, 4, 0, 79_000, "79K")]        // 79,872 rounded down
    [InlineData(12, 0, 0, 1, 1, 0, 96, "96")]              // level factor 1.5
    [InlineData(12, 0, 0, 1, 1, 1, 96, "96")]              // one loss adds nothing
    [InlineData(12, 0, 0, 1, 1, 3, 352, "352")]            // three losses in a row: 1.5 + 4
    [InlineData(12, 0, 0, 1, 1, 10, 2_016, "2016")]        // ten or more: 1.5 + 30
    [InlineData(30, 4, 4, 5, 5, 0, 279_000, "279K")]       // 900 x 4 x 64 + 3.0 x 16,384 = 279,552
    public void The_gift_grows_with_level_purchases_tiers_and_the_losing_streak(
        int levelUnlock, int humans, int animals, int humanLevel, int animalLevel, int losses, int gift, string shown)
    {
        using var game = AfterLosses(losses, p =>
        {
            p.SetInt("level_unlock", levelUnlock);
            p.SetInt("human_spawn_count", humans);
            p.SetInt("animal_spawn_count", animals);
            p.SetInt("human_level", humanLevel);
            p.SetInt("animal_level", animalLevel);
        });
        // The free first animal of a new game counts as bought; the table rows give the counts themselves.
        game.Host.Prefs.SetInt("animal_spawn_count", animals);

        game.UI.GiftPopup!.Show(null);

        Assert.Equal(gift, game.UI.GiftPopup.Coin);
        Assert.Equal(shown, ScreenPlay.Shown(game.UI.GiftPopup.txt_coin));
    }

    [Fact]
    public void The_gift_on_the_board_opens_the_gift_popup_when_tapped()
    {
        using var game = AfterLosses(1, p => p.SetInt("level_unlock", 6));
        Assert.True(game.IsShown("btn_gift"));

        TapWorld(game, GiftSpot(game));

        Assert.True(game.IsShown("GiftPopup"));
    }

    [Fact]
    public void A_tap_on_the_gift_under_an_open_popup_does_not_open_it()
    {
        using var game = AfterLosses(1, p => p.SetInt("level_unlock", 6));
        // Worked out before the settings open, so the tap lands exactly where it would have opened
        // the gift.
        var spot = GiftSpot(game);
        game.Tap("btn_setting");
        game.Host.Step(0.3f);

        TapWorld(game, spot);

        Assert.False(game.IsShown("GiftPopup"));
        Assert.True(game.IsShown("SettingPopup"));
    }

    [Fact]
    public void A_watched_video_pays_the_gift_closes_the_popup_and_refreshes_the_buy_buttons()
    {
        using var game = AfterLosses(1, p =>
        {
            p.SetInt("level_unlock", 6);
            p.SetInt("coin", 1);
            p.SetString("current_team", ScreenPlay.Team((0, 0, 2), (0, 0, 3)));
        });
        game.WaitForVideo();
        // One coin short of an animal.
        var balance = game.Level.price_animal - 1;
        game.UI.coin = balance;
        // Brings the buttons in line with the new balance. The check below fixes the starting
        // state; without it the later buy_animal check could pass with no refresh at all.
        game.Level.UpdateButtonBuy();
        Assert.True(game.IsShown("notbuy_animal"));
        TapWorld(game, GiftSpot(game));
        game.Host.Step(0.3f);
        // Read while the popup is open, as the amount the player was shown and must be paid.
        var gift = game.UI.GiftPopup!.Coin;

        game.Tap("btn_collect");
        game.WatchVideo();

        Assert.Equal(balance + gift, game.Host.Prefs.GetInt("coin"));
        Assert.False(game.IsShown("GiftPopup"));
        // With the balance one coin short, any gift above zero covers the price, so the button
        // must change over without another call from the test.
        Assert.True(game.IsShown("buy_animal"));
        Assert.False(game.IsShown("notbuy_animal"));
    }

    [Fact]
    public void The_collect_burst_plays_out_on_screen_after_the_popup_closes_and_then_goes_back_under_it()
    {
        using var game = AfterLosses(1, p => p.SetInt("level_unlock", 6));
        game.WaitForVideo();
        var popup = game.UI.GiftPopup!;
        popup.Show(null);
        game.Host.Step(0.3f);
        var par = popup.par!;
        var camera = ClawArrow.Engine.Rendering.Camera.Main(game.World)!;
        var screen = game.World.Device;

        game.Tap("btn_collect");
        game.WatchVideo();
        Assert.False(game.IsShown("GiftPopup"));

        var shownFrames = 0;
        var onScreen = 0;
        // The cap of 120 frames ends the loop even if the burst never stops; the IsPlaying check
        // after it then fails.
        for (var frame = 0; frame < 120 && par.IsPlaying; frame++)
        {
            // A burst still attached to the closed popup would play on but be inactive here, and
            // so never be drawn.
            if (par.GameObject.ActiveInHierarchy) shownFrames++;
            foreach (var particle in par.Particles)
            {
                // Particles past their life keep their place in the list and must not count as
                // visible.
                if (particle.Age >= particle.Life) continue;
                var p = camera.WorldToScreenPoint(particle.Position);
                // A point behind the camera can still project into the screen's range, so depth is
                // checked as well.
                if (p.Z > 0 && p.X >= 0 && p.X <= screen.ScreenWidth && p.Y >= 0 && p.Y <= screen.ScreenHeight) onScreen++;
            }
            game.Host.Step();
        }

        Assert.True(shownFrames >= 15, $"the burst was drawable in {shownFrames} frames");
        // Equals half of the particles on screen for 15 frames: with 20 particles the sum must
        // reach 150.
        Assert.True(onScreen >= 15 * par.Count / 2, $"only {onScreen} particle frames were on screen");
        // Leaves a moment after the burst ends for it to be put back under the popup, where the
        // next gift will need it.
        game.Host.Step(0.2f);
        Assert.False(par.IsPlaying);
        Assert.Same(popup.Transform, par.Transform.Parent);
    }

    [Fact]
    public void The_gift_stops_at_the_largest_balance()
    {
        using var game = AfterLosses(1, p =>
        {
            p.SetInt("level_unlock", 6);
            // Only three coins of room are left, so a larger gift would overflow unless the sum
            // stops at int.MaxValue.
            p.SetInt("coin", int.MaxValue - 3);
        });
        game.WaitForVideo();
        game.UI.GiftPopup!.Show(null);
        game.Host.Step(0.3f);

        game.Tap("btn_collect");
        game.WatchVideo();

        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
    }

    [Fact]
    public void Without_a_video_nothing_is_paid_and_the_gift_stays_open()
    {
        using var game = AfterLosses(1, p =>
        {
            p.SetInt("level_unlock", 6);
            p.SetInt("coin", 7);
        }, VideoGame.NoFill);
        TapWorld(game, GiftSpot(game));
        game.Host.Step(0.3f);

        // The video fails at once, so the toast is there without a step, and the open popup allows
        // another try.
        game.Tap("btn_collect");

        Assert.Equal("Try again", game.Toast());
        Assert.Equal(7, game.Host.Prefs.GetInt("coin"));
        Assert.True(game.IsShown("GiftPopup"));
    }
}
