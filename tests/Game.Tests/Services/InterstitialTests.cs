/*
 * Checks when a full-screen ad between levels is shown, counted or dropped, using AdsStage with
 * the local ad network. The stage saves the unlocked level before it creates the adapter, and each
 * test lets loading finish before making its request.
 */
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Tests.ServiceParts;

public class InterstitialTests
{
    /// <summary>
    /// The saved level counts from zero, so 5 is the sixth level. Requests below it are not counted
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(4, 0, false)]
    [InlineData(5, 1, true)]
    [InlineData(30, 1, true)]
    public void Interstitials_start_at_the_sixth_level_and_each_request_is_counted(int levelUnlock, int counted, bool shown)
    {
        var stage = new AdsStage(AdNetworkSettings.Default with { Latency = 0.2 }, levelUnlock);
        stage.WaitForAds();

        stage.Adapter.ShowInterstitial();

        Assert.Equal(counted, stage.AdsCount);
        Assert.Equal(shown ? AdFormat.Interstitial : null, stage.Network.Showing);
    }

    [Fact]
    public void With_no_interstitial_loaded_the_request_is_counted_and_dropped()
    {
        var stage = new AdsStage(AdNetworkSettings.Default with { Latency = 0.2, Fill = 0 }, levelUnlock: 7);
        // Waits a fixed second, since WaitForAds would fail when no ad can load.
        stage.Seconds(1);

        stage.Adapter.ShowInterstitial();
        stage.Seconds(0.5);

        Assert.Equal(1, stage.AdsCount);
        Assert.Null(stage.Network.Showing);
    }

    [Fact]
    public void A_closed_interstitial_loads_the_next_one_and_grants_nothing()
    {
        var stage = new AdsStage(AdNetworkSettings.Default with { Latency = 0.2 }, levelUnlock: 7);
        stage.WaitForAds();
        // Runs a rewarded request first, so that its callbacks exist when the interstitial closes;
        // calling them again would raise Completed.
        stage.RequestVideo();
        stage.CloseAd();
        stage.Seconds(0.5);
        var completedBefore = stage.Completed;

        stage.Adapter.ShowInterstitial();
        stage.CloseAd();
        stage.Seconds(0.5);

        Assert.Equal(completedBefore, stage.Completed);
        Assert.True(stage.Network.IsInterstitialReady("house-interstitial-1"));
    }
}
