/*
 * Covers the ways an ad request ends without a reward: no video and no backup, an ad that fails to
 * display, and a configuration that cannot be read. Tests drive an AdsStage and compare the pair
 * (Completed, Failed), where (0, 1) means one failure answer and no reward. Display failures are
 * switched on through Network.Settings only after the ads have loaded, so loading itself runs
 * normally.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

public class MendedFaultTests
{
    private static readonly AdNetworkSettings Quick = AdNetworkSettings.Default with { Latency = 0.2, RewardSeconds = 1 };

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void With_the_backup_off_and_no_video_the_request_fails_at_once_and_shows_no_interstitial(double fill)
    {
        // The rewarded unit is empty in both cases, so no video can load. With a fill of 1 an
        // interstitial does load, which shows that the flag below, and not a lack of ads, keeps it
        // from standing in.
        var stage = new AdsStage(Quick with { Fill = fill }, config: MediationTexts.WithoutRewardedUnit());
        stage.Seconds(1);
        stage.Max!.isShowInterBackupForVideoNotAvailable = false;

        stage.RequestVideo();

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        Assert.Null(stage.Network.Showing);
    }

    [Fact]
    public void A_video_that_fails_to_display_answers_with_the_failure_and_the_next_one_loads()
    {
        var stage = new AdsStage(Quick);
        stage.WaitForAds();
        stage.Network.Settings = stage.Network.Settings with { FailDisplay = 1 };

        stage.RequestVideo();
        stage.Step(2);

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        // Half a second covers the 0.2 seconds of latency that the replacement video needs.
        stage.Seconds(0.5);
        Assert.True(VMediation_AdaptSwitcher.IsRewardedVideoReady);
    }

    [Fact]
    public void A_stand_in_interstitial_that_fails_to_display_fails_the_request_and_no_later_interstitial_pays_it()
    {
        var stage = new AdsStage(Quick, levelUnlock: 9, config: MediationTexts.WithoutRewardedUnit());
        Assert.True(stage.RunUntil(() => VMediation_AdaptSwitcher.IsInterstitialReady, 3));
        stage.Network.Settings = stage.Network.Settings with { FailDisplay = 1 };

        stage.RequestVideo();
        stage.Step(2);
        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        // The flag marks an interstitial as standing in for a video. If it stayed set, closing the
        // ordinary interstitial below would answer the old request.
        Assert.False(stage.Max!.isApplyInterBackupForVideo);

        // Later, between levels, an ordinary interstitial is watched and closed.
        stage.Network.Settings = stage.Network.Settings with { FailDisplay = 0 };
        // An interstitial must really be shown and closed here, or the unchanged counts at the end
        // would prove nothing.
        Assert.True(stage.RunUntil(() => VMediation_AdaptSwitcher.IsInterstitialReady, 3));
        stage.Adapter.ShowInterstitial();
        stage.CloseAd();
        stage.Seconds(0.5);

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
    }

    /// <summary>
    /// The last two texts are valid JSON of the wrong shape, a number where max should be an object
    /// and an array at the root, and they must end the same way as text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData(AdsStage.Missing)]
    [InlineData("")]
    [InlineData("this is not json")]
    [InlineData("{\"max\": 5}")]
    [InlineData("[1, 2, 3]")]
    public void Without_a_readable_configuration_ads_stay_off_with_one_log_line_and_videos_fail(string config)
    {
        var stage = new AdsStage(Quick, levelUnlock: 9, config: config);
        stage.Seconds(2);

        stage.RequestVideo();
        stage.Adapter.ShowInterstitial();
        stage.Adapter.ShowBanner();
        stage.Seconds(1);

        Assert.Equal((0, 1), (stage.Completed, stage.Failed));
        Assert.Single(stage.World.Log.Lines);
        Assert.Contains("configuration", stage.World.Log.Lines[0], StringComparison.Ordinal);
        // Set-up stops before it creates the adapter object, yet the video request above still got
        // its failure answer.
        Assert.Equal(0, stage.ObjectsNamed(VMediation_AdaptSwitcher.AdapterObjectName));
        Assert.Null(stage.Network.Showing);
    }
}
