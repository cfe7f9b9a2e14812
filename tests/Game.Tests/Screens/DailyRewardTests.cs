/*
 * Tests the seven-day reward calendar from its opening at load to the coins and the claimed day in
 * the preferences. DayOfPlay seeds a save that is one day behind, fixes the clock and waits for
 * the calendar to open by itself; the tests then press its buttons. A claim pays today's reward,
 * doubled after a watched video, and a failed video leaves the day open for a plain claim.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Screens;

public class DailyRewardTests
{
    private static readonly DateTime Today = new(2025, 3, 14, 10, 0, 0);

    /// <summary>A load on the next day of play, D days after the first one: the daily check opens the calendar with D.</summary>
    private static GameHost DayOfPlay(int d, int coins = 100, AdNetworkSettings? ads = null)
    {
        var game = ScreenPlay.Start(p =>
        {
            // Yesterday's day of the month makes this load count as a new day. With d = 7 the save
            // holds 6 days counted and 6 claimed, so day 7 is due.
            p.SetInt("login_day", Today.Day - 1);
            p.SetInt("day_count_from_install", d - 1);
            p.SetInt("day_claimed", d - 1);
            p.SetInt("coin", coins);
        }, ads, g => g.World.Device.Now = () => Today);
        Assert.True(game.Host.RunUntil(() => game.IsShown("DailyReward"), 1.5f));
        game.Host.Step(0.3f);
        return game;
    }

    private static DailyReward Calendar(GameHost game) => game.UI.DailyRewardPopup!;

    /// <summary>
    /// The table repeats after a week: day 8 gives index (8 - 1) % 7 = 0 and pays 2,000 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2_000)]
    [InlineData(7, 6, 12_000)]
    [InlineData(8, 0, 2_000)]
    public void The_calendar_marks_today_locks_past_days_and_pays_todays_reward_once(int d, int today, int reward)
    {
        using var game = DayOfPlay(d);
        var calendar = Calendar(game);

        Assert.Same(calendar.btns[today].Transform, calendar.highlight.Parent);
        Assert.Equal(0, calendar.highlight.GetSiblingIndex());
        for (var k = 0; k < 7; k++)
        {
            // Later days stay pressable because they answer with a message; only past days are
            // locked.
            Assert.Equal(k >= today, calendar.btns[k].Interactable);
            Assert.Equal(calendar.Rewards[k].ToString(System.Globalization.CultureInfo.InvariantCulture), ScreenPlay.Shown(calendar.txt_coin[k]));
        }

        game.Tap("btn_claim");
        // Tapped again while the popup may still be closing. A second payment would leave 4,100
        // coins on day 1 instead of 2,100.
        game.Tap("btn_claim");

        Assert.Equal(100 + reward, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(d, game.Host.Prefs.GetInt("day_claimed"));
        game.Host.Step(0.25f);
        Assert.False(game.IsShown("DailyReward"));
    }

    [Fact]
    public void The_reward_table_runs_over_seven_days_with_the_third_paying_more_than_the_fourth()
    {
        using var game = DayOfPlay(1);

        Assert.Equal(new[] { 2000, 3000, 7000, 5000, 6000, 7000, 12000 }, Calendar(game).Rewards);
    }

    [Fact]
    public void A_later_day_tells_the_player_to_come_back_and_pays_nothing()
    {
        using var game = DayOfPlay(2);

        // Button names count from 1, unlike the btns list, so this is three days ahead of today.
        game.Tap("btn_day_5");

        Assert.Equal("The next day's reward", game.Toast());
        Assert.Equal(game.UI.NotiPopup.failColor, game.UI.NotiPopup.txtNoti.Color);
        Assert.Equal(100, game.Host.Prefs.GetInt("coin"));
        Assert.True(game.IsShown("DailyReward"));
    }

    [Fact]
    public void Today_and_past_days_say_nothing_when_pressed()
    {
        using var game = DayOfPlay(3);

        game.Tap("btn_day_3");
        game.Tap("btn_day_1");

        Assert.Null(game.Toast());
    }

    [Theory]
    [InlineData(1, 4_000)]
    [InlineData(7, 24_000)]
    public void The_double_claim_pays_twice_todays_reward_after_a_watched_video(int d, int paid)
    {
        using var game = DayOfPlay(d);
        game.WaitForVideo();

        game.Tap("btn_claimx2");
        game.WatchVideo();
        game.Host.Step(0.25f);

        Assert.Equal(100 + paid, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(d, game.Host.Prefs.GetInt("day_claimed"));
        Assert.False(game.IsShown("DailyReward"));
    }

    [Fact]
    public void Without_a_video_the_double_claim_asks_to_try_again_and_the_plain_claim_still_works()
    {
        using var game = DayOfPlay(2, ads: VideoGame.NoFill);

        game.Tap("btn_claimx2");

        Assert.Equal("Try again", game.Toast());
        Assert.Equal(100, game.Host.Prefs.GetInt("coin"));
        // The claimed day must not advance on a failed video, or the plain claim below would find
        // nothing left to pay: 100 + 3,000 = 3,100.
        Assert.Equal(1, game.Host.Prefs.GetInt("day_claimed"));
        Assert.True(game.IsShown("DailyReward"));

        game.Tap("btn_claim");
        Assert.Equal(3_100, game.Host.Prefs.GetInt("coin"));
    }

    [Fact]
    public void A_claim_stops_at_the_largest_balance()
    {
        // Adding 12,000 to this balance would overflow an int and turn it negative, so the claim
        // has to stop at int.MaxValue.
        using var game = DayOfPlay(7, coins: int.MaxValue - 5);

        game.Tap("btn_claim");

        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
    }
}
