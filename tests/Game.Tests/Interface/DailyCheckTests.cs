using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Interface;

/// <summary>The check one second after the game scene loads that counts play days and opens the daily reward.</summary>
public class DailyCheckTests
{
    private const string Popup = "DailyReward";

    private static GameHost Load(DateTime now, int loginDay, int count, int claimed, bool internet, out RecordingPrefs writes)
    {
        var game = new GameHost(p =>
        {
            if (loginDay != -1) p.SetInt("login_day", loginDay);
            if (count != -1) p.SetInt("day_count_from_install", count);
            if (claimed != -1) p.SetInt("day_claimed", claimed);
        }, load: false);
        game.World.Device.Now = () => now;
        game.World.Device.InternetReachable = internet;
        writes = new RecordingPrefs(game.World.Prefs);
        game.World.Prefs = writes;
        game.LoadGame();
        return game;
    }

    [Theory]
    [InlineData(-1, -1, -1, 15, true, 15, 0, false)]  // first launch ever: counting starts, no reward on day one
    [InlineData(15, 0, -1, 16, true, 16, 1, true)]    // second play day
    [InlineData(3, 4, 4, 20, true, 20, 5, true)]      // many calendar days later is one more play day
    [InlineData(16, 1, 0, 16, true, 16, 1, true)]     // same day, reward not yet taken: offered again, count kept
    [InlineData(16, 1, 1, 16, true, 16, 1, false)]    // same day, already claimed
    [InlineData(16, 1, 3, 16, true, 16, 1, false)]
    [InlineData(15, 0, -1, 16, false, 15, 0, false)]  // no internet: no check at all
    public void One_second_after_loading_the_day_is_counted_and_the_reward_offered(
        int loginDay, int count, int claimed, int today, bool internet, int expectedLogin, int expectedCount, bool popup)
    {
        using var game = Load(new DateTime(2025, 3, today, 9, 30, 0), loginDay, count, claimed, internet, out var writes);
        var prefs = game.Host.Prefs;

        game.Host.Step(0.8f);
        Assert.Equal(loginDay, game.UI.login_day);
        Assert.False(game.IsShown(Popup));

        game.Host.Step(0.3f);
        Assert.Equal(expectedLogin, game.UI.login_day);
        Assert.Equal(expectedCount, game.UI.day_count_from_install);
        Assert.Equal(popup, game.IsShown(Popup));
        Assert.Equal(claimed, prefs.GetInt("day_claimed", -1));
        var checkedToday = internet && !(loginDay == today && claimed >= count);
        Assert.Equal(checkedToday, writes.Writes.Contains("login_day"));
        Assert.Equal(checkedToday && loginDay != today, writes.Writes.Contains("day_count_from_install"));
    }

    [Fact]
    public void Only_the_day_of_the_month_counts_so_the_same_day_a_month_later_is_the_same_day()
    {
        var folder = Directory.CreateTempSubdirectory("claw-arrow-daily-").FullName;
        try
        {
            Play(folder, new DateTime(2025, 1, 15, 20, 0, 0), expectedCount: 0, popup: false);
            Play(folder, new DateTime(2025, 2, 15, 8, 0, 0), expectedCount: 0, popup: false);
            Play(folder, new DateTime(2025, 2, 16, 8, 0, 0), expectedCount: 1, popup: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // One start of the app on the saves in the folder.
    private static void Play(string folder, DateTime now, int expectedCount, bool popup)
    {
        using var game = new GameHost(dataFolder: folder, load: false);
        game.World.Device.Now = () => now;
        game.LoadGame();
        game.Host.Step(1.1f);

        Assert.Equal(now.Day, game.UI.login_day);
        Assert.Equal(expectedCount, game.UI.day_count_from_install);
        Assert.Equal(popup, game.IsShown(Popup));
    }

    public static TheoryData<string, DateTime> DayEdges() => new()
    {
        { "midnight", new DateTime(2026, 12, 23, 23, 59, 50) },
        { "the 31st to the 1st", new DateTime(2027, 1, 31, 23, 59, 50) },
        { "the 30th to the 1st", new DateTime(2027, 4, 30, 23, 59, 50) },
        { "a short month", new DateTime(2027, 2, 28, 23, 59, 50) },
        { "a leap day", new DateTime(2028, 2, 28, 23, 59, 50) },
        { "the year's end", new DateTime(2026, 12, 31, 23, 59, 50) },
    };

    /// <summary>
    /// Today's reward is taken and the player plays on past the end of the day: nothing opens mid-level, the next
    /// level brings the new day's reward, it pays once, and later levels that day bring nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(DayEdges))]
    public void A_day_that_ends_during_play_brings_one_new_reward_on_the_next_level_and_no_more_that_day(string edge, DateTime tenSecondsBefore)
    {
        var today = tenSecondsBefore.Day;
        var tomorrow = tenSecondsBefore.AddDays(1).Day;
        using var game = ScreenPlay.Start(p =>
        {
            p.SetInt("login_day", today);
            p.SetInt("day_count_from_install", 3);
            p.SetInt("day_claimed", 3);
            p.SetInt("coin", 100);
        }, beforeLoad: g => g.World.Device.Now = () => tenSecondsBefore.AddSeconds(g.World.Clock.RealtimeSinceStartup));
        var prefs = game.Host.Prefs;
        game.Host.Step(1.1f);
        Assert.False(game.IsShown(Popup), edge);

        game.Host.Step(12f);
        Assert.True(game.World.Device.Now().Day == tomorrow, edge);
        Assert.False(game.IsShown(Popup), edge);
        Assert.Equal((today, 3), (game.UI.login_day, game.UI.day_count_from_install));

        game.LoadGame();
        Assert.True(game.Host.RunUntil(() => game.IsShown(Popup), 1.5f), edge);
        Assert.Equal((tomorrow, 4), (game.UI.login_day, game.UI.day_count_from_install));
        game.Host.Step(0.3f);
        game.Tap("btn_claim");
        game.Tap("btn_claim");
        var paid = 100 + game.UI.DailyRewardPopup!.Rewards[3];
        Assert.Equal((paid, 4), (prefs.GetInt("coin"), prefs.GetInt("day_claimed")));

        for (var level = 0; level < 2; level++)
        {
            game.LoadGame();
            game.Host.Step(1.5f);
            Assert.False(game.IsShown(Popup), edge);
            Assert.Equal((paid, 4, 4), (prefs.GetInt("coin"), prefs.GetInt("day_claimed"), game.UI.day_count_from_install));
        }
    }

    [Fact]
    public void Every_level_load_checks_again_with_the_date_taken_when_the_scene_was_created()
    {
        using var game = Load(new DateTime(2025, 5, 30, 23, 59, 59), -1, -1, -1, true, out _);
        // Midnight passes while the check waits: the day taken at creation still counts.
        game.World.Device.Now = () => new DateTime(2025, 5, 31, 0, 0, 1);
        game.Host.Step(1.1f);
        Assert.Equal((30, 0), (game.UI.login_day, game.UI.day_count_from_install));

        game.LoadGame(); // the next level
        game.Host.Step(1.1f);
        Assert.Equal((31, 1), (game.UI.login_day, game.UI.day_count_from_install));
        Assert.True(game.IsShown(Popup));
    }
}
