using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Tests.ServiceParts;

public class RewardedDecisionTests
{
    /// <summary>
    /// Ads load within the first second, and the reward comes after one second of watching. Tests
    /// that must close a video early raise RewardSeconds to 5.
    /// </summary>
    private static readonly AdNetworkSettings Quick = AdNetworkSettings.Default with { Latency = 0.2, RewardSeconds = 1 };

    [Theory]
    [InlineData("nothing loaded", 0)]
    [InlineData("video loaded", 1)]
    [InlineData("interstitial only", 1)]
    public void Every_rewarded_request_is_counted_whatever_it_finds(string situation, double fill)
    {
        // The fill decides between nothing and a video with the packaged text. With the empty
        // rewarded unit, a fill of 1 can load only an interstitial.
        var stage = new AdsStage(Quick with { Fill = fill }, config: situation == "interstitial only" ? MediationTexts.WithoutRewardedUnit() : AdsStage.Packaged);
        stage.Seconds(1);

        stage.RequestVideo();

        Assert.Equal(1, stage.AdsCount);
    }

    [Fact]
    public void With_nothing_loaded_the_failure_callback_has_run_when_the_call_returns()
    {
        var stage = new AdsStage(Quick with { Fill = 0 });
        stage.Seconds(1);

        stage.RequestVideo();

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        Assert.Null(stage.Network.Showing);
    }

    [Fact]
    public void A_request_while_the_network_is_still_starting_fails_at_once()
    {
        var stage = new AdsStage(Quick with { Latency = 2 });
        // One frame is far short of the two-second latency, so the request meets a network that
        // has not started. It is refused, not queued.
        stage.Step();

        stage.RequestVideo();

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
    }

    [Fact]
    public void A_loaded_video_is_shown_and_neither_callback_runs_yet()
    {
        var stage = new AdsStage(Quick);
        stage.WaitForAds();

        stage.RequestVideo();

        Assert.Equal(AdFormat.Rewarded, stage.Network.Showing);
        Assert.Equal((0, 0), (stage.Completed, stage.Failed));
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_on_the_reward_and_closing_it_calls_nothing_more()
    {
        var stage = new AdsStage(Quick);
        stage.WaitForAds();
        stage.RequestVideo();

        Assert.True(stage.RunUntil(() => stage.Completed == 1, 2));
        // The video is still on screen when the reward is paid, so payment does not mean that the
        // ad has closed.
        Assert.Equal(AdFormat.Rewarded, stage.Network.Showing);
        stage.CloseAd();
        stage.Seconds(0.5);

        Assert.Equal((1, 0), (stage.Completed, stage.Failed));
        Assert.True(stage.Network.IsRewardedAdReady("house-rewarded-1"));
    }

    [Fact]
    public void A_video_closed_before_the_reward_fails_on_close_and_the_next_one_loads()
    {
        var stage = new AdsStage(Quick with { RewardSeconds = 5 });
        stage.WaitForAds();
        stage.RequestVideo();
        stage.Seconds(1);
        // An unfinished video has no answer while it plays. Its failure is decided on close.
        Assert.Equal(0, stage.Failed);

        stage.CloseAd();
        stage.Step();
        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        stage.Seconds(0.5);

        Assert.True(stage.Network.IsRewardedAdReady("house-rewarded-1"));
    }

    [Fact]
    public void An_interstitial_stands_in_for_a_missing_video_and_pays_when_it_closes_after_the_next_load_started()
    {
        var stage = new AdsStage(Quick, config: MediationTexts.WithoutRewardedUnit());
        Assert.True(stage.RunUntil(() => stage.Network.IsInterstitialReady("inter"), 3));
        AdRequest? lastLoadWhenPaid = null;

        // The callback notes the newest network request at the moment of payment, which later
        // shows whether the next load had already begun.
        stage.Adapter.ShowRewardedVideo(() => lastLoadWhenPaid = stage.Network.Requests[^1], null, "bonus_coin_win");
        Assert.Equal(AdFormat.Interstitial, stage.Network.Showing);
        stage.Seconds(2.1);
        Assert.Null(lastLoadWhenPaid);
        var closedAt = stage.World.Clock.RealtimeSinceStartup;
        stage.CloseAd();
        stage.Step();

        Assert.NotNull(lastLoadWhenPaid);
        Assert.Equal(AdFormat.Interstitial, lastLoadWhenPaid.Value.Format);
        // A load no older than the close is the one for the next interstitial. Had payment come
        // first, the newest request would still be an earlier load.
        Assert.True(lastLoadWhenPaid.Value.Time >= closedAt);
    }

    [Fact]
    public void Only_the_latest_pair_of_callbacks_is_answered()
    {
        var stage = new AdsStage(Quick with { RewardSeconds = 5 });
        stage.WaitForAds();
        var first = 0;
        stage.Adapter.ShowRewardedVideo(() => first++, () => first++, "buy_animal_start");
        // A second request while the video plays replaces the pair; its stand-in interstitial
        // cannot be shown over the video, so it fails on the next frame.
        stage.RequestVideo();
        stage.Step(2);
        Assert.Equal(1, stage.Failed);

        stage.Seconds(0.5);
        stage.CloseAd();
        stage.Step();

        Assert.Equal(0, first);
        // The first video closes before its five-second reward, and that failure goes to the pair
        // now held. Failed therefore rises from 1 to 2 while the replaced callbacks stay at 0.
        Assert.Equal(2, stage.Failed);
    }
}
