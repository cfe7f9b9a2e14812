/*
 * Buys troops with a rewarded video in place of coins, before a battle and during one. Each test
 * waits until a video is ready, taps the button that offers it, and lets WatchVideo play it
 * through and close it. Only then are the saved team, the counters and the board compared with the
 * seeded state.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class VideoPurchaseTests
{
    private static void WatchVideo(GameHost game)
    {
        // Requires that the offer was already tapped. Each wait has a limit in seconds, so a video
        // that never opens or never offers its close button fails the test instead of hanging it.
        var ads = LocalAdNetwork.Get(game.World);
        Assert.True(game.Host.RunUntil(() => ads.Showing == AdFormat.Rewarded, 1f));
        // Watch it to the end, then close it as the player does.
        game.Host.Step((float)VideoGame.QuickFill.RewardSeconds + 0.1f);
        Assert.True(game.Host.RunUntil(() => game.IsShown("ad_close"), 3f));
        game.Tap("ad_close");
        Assert.Null(ads.Showing);
        game.Host.Frames(3);
    }

    [Theory]
    [InlineData("notbuy_animal", 0)]
    [InlineData("notbuy_human", 1)]
    public void A_watched_video_gives_a_free_first_tier_troop_without_touching_coins_or_prices(string button, int kind)
    {
        using var game = VideoGame.Start(Seed(3, Team((0, 0, 3), (1, 0, 4)), 10, p =>
        {
            p.SetInt("animal_spawn_count", 2);
            p.SetInt("human_spawn_count", 2);
        }), VideoGame.QuickFill);
        // The video must be ready before the tap, and the price texts are read before it too, as
        // the reference for the last two checks.
        Assert.True(game.Host.RunUntil(() => VMediation_AdaptSwitcher.IsRewardedVideoReady, 2f));
        var animalPrice = game.Level.txt_animal.Content;
        var humanPrice = game.Level.txt_human.Content;

        game.Tap(button);
        WatchVideo(game);

        var team = game.SavedTeam();
        Assert.Equal(3, team.Length);
        Assert.Equal((kind, 0), (team[2].Type, team[2].Evo));
        Assert.Equal((animal_type)kind, game.AllyOn(team[2].Cell)!.animalType);
        // Only the counter of the received kind goes from 2 to 3; the other kind keeps its 2.
        Assert.Equal(3, game.Host.Prefs.GetInt(kind == 0 ? "animal_spawn_count" : "human_spawn_count"));
        Assert.Equal(2, game.Host.Prefs.GetInt(kind == 0 ? "human_spawn_count" : "animal_spawn_count"));
        Assert.Equal(10, game.Host.Prefs.GetInt("coin"));
        Assert.Equal(animalPrice, game.Level.txt_animal.Content);
        Assert.Equal(humanPrice, game.Level.txt_human.Content);
    }

    [Fact]
    public void The_extra_animal_of_a_battle_joins_the_fight_at_once_and_never_takes_a_fallen_troops_cell()
    {
        // Archers fill cells 0 to 13, so 14 is the single free cell.
        var troops = new (int, int, int)[14];
        for (var i = 0; i < 14; i++) troops[i] = (1, 0, i);
        using var game = VideoGame.Start(Seed(3, Team(troops), 0), VideoGame.QuickFill);
        Assert.True(game.Host.RunUntil(() => VMediation_AdaptSwitcher.IsRewardedVideoReady, 2f));
        game.Tap("btn_start");
        // The largest possible damage fells the archer on 13 and empties its place in the fight.
        // Its saved entry must survive: 14 archers plus the extra animal give 15 entries, with the
        // newcomer on 14.
        game.AllyOn(13)!.TakeDamage(int.MaxValue, false);
        game.Host.Step();

        game.Tap("btn_add_ally");
        WatchVideo(game);

        var team = game.SavedTeam();
        Assert.Equal(15, team.Length);
        Assert.Equal((0, 0, 14), team[14]);
        var extra = game.AllyOn(14)!;
        Assert.True(extra.start_attack);
    }
}
