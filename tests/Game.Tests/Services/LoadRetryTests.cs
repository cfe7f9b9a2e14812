using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

public class LoadRetryTests
{
    private static readonly double[] Waits = [2, 4, 8, 16, 32, 64, 64];

    /// <summary>Seconds between one load and the next of this kind, for the last <paramref name="count"/> loads.</summary>
    private static List<double> Gaps(AdsStage stage, AdFormat format, int count)
    {
        var times = new List<float>();
        foreach (var r in stage.Network.Requests) if (r.Format == format) times.Add(r.Time);
        var gaps = new List<double>();
        for (var i = times.Count - count; i < times.Count; i++) gaps.Add(times[i] - times[i - 1]);
        return gaps;
    }

    private static int LoadsOf(AdsStage stage, AdFormat format) =>
        stage.Network.Requests.Count(r => r.Format == format);

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_wait_longer_each_time_up_to_a_minute_and_one_success_starts_again_at_two_seconds(AdFormat format)
    {
        // Latency 0: each failure arrives one frame after its load, so a gap is the wait plus a frame.
        var stage = new AdsStage(AdNetworkSettings.Default with { Latency = 0, FailLoad = 1, CloseAfterSeconds = 0, RewardSeconds = 0 });
        Assert.True(stage.RunUntil(() => LoadsOf(stage, format) == Waits.Length + 1, 200));
        stage.Step(2);

        var gaps = Gaps(stage, format, Waits.Length);
        for (var i = 0; i < Waits.Length; i++) Assert.InRange(gaps[i], Waits[i], Waits[i] + 3 * AdsStage.Frame);

        // One success resets the wait: load, show and close it, then fail the reload.
        stage.Network.Settings = stage.Network.Settings with { FailLoad = 0 };
        Assert.True(stage.RunUntil(() => format == AdFormat.Rewarded ? VMediation_AdaptSwitcher.IsRewardedVideoReady : VMediation_AdaptSwitcher.IsInterstitialReady, 70));
        stage.Network.Settings = stage.Network.Settings with { FailLoad = 1 };
        if (format == AdFormat.Rewarded) stage.RequestVideo();
        else stage.Max!.ShowInterstitial("Home", 6);
        stage.CloseAd();
        stage.Step(3);
        var loads = LoadsOf(stage, format);
        Assert.True(stage.RunUntil(() => LoadsOf(stage, format) == loads + 1, 5));

        Assert.InRange(Gaps(stage, format, 1)[0], 2, 2 + 3 * AdsStage.Frame);
    }
}
