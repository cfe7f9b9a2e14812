/*
 * Checks what starting the mediation layer leaves behind: a log line, the unit ids, the key handed
 * to the network and a single adapter. Tests build an AdsStage, a world with a configuration text,
 * and step time so that a network with its latency cut to 0.2 seconds can answer before the
 * asserts. VMediation_AdaptSwitcher and AdsAdapter.instance are static and describe the world that
 * was set up last, so they are read only after the test's own stage exists.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

public class MediationSetupTests
{
    private static readonly AdNetworkSettings Quick = AdNetworkSettings.Default with { Latency = 0.2 };

    [Fact]
    public void Set_up_logs_its_units_and_whether_a_key_is_there_but_never_the_key()
    {
        var stage = new AdsStage(Quick);
        stage.Seconds(1);
        // The expected key is read from the configuration asset itself, so no copy of it stands
        // here and a changed asset needs no change to the test.
        var key = VMediation_Config.Parse(stage.World.Assets.LoadText(VMediation_AdaptSwitcher.ConfigResource))!.max.MaxSdkKey;

        Assert.Equal(
            "[MAX setup] MaxSdkKey configured InterstitialAdUnitId house-interstitial-1 RewardedAdUnitId house-rewarded-1"
            + " RewardedInterstitialAdUnitId house-rewarded-interstitial-1 BannerAdUnitId house-banner-1 MRecAdUnitId house-mrec-1",
            Assert.Single(stage.World.Log.Lines));
        Assert.DoesNotContain(stage.World.Log.Lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.Equal(key, stage.Max!.MaxSdkKey);
        Assert.True(stage.Network.IsInitialized);
    }

    [Fact]
    public void Outside_development_builds_the_log_is_switched_off()
    {
        var stage = new AdsStage(Quick, config: "{}", devBuild: false);
        stage.Seconds(1);
        // Written directly to the log after set-up, so the empty list below covers both the set-up
        // line and later writers.
        stage.World.Log.Info("anything");

        Assert.False(stage.World.Log.Enabled);
        Assert.Empty(stage.World.Log.Lines);
    }

    [Fact]
    public void A_configuration_without_its_network_section_has_no_key_so_the_network_never_starts()
    {
        // This is valid JSON that only lacks the max section, so it is read as a configuration
        // with empty values instead of being refused as unreadable.
        var stage = new AdsStage(Quick, config: "{\"vmediationVersion\": \"v2.6\"}");
        stage.Seconds(2);

        stage.RequestVideo();

        Assert.Equal("", VMediation_AdaptSwitcher.RewardedAdUnitId);
        Assert.Equal("", VMediation_AdaptSwitcher.MaxSdkKey);
        Assert.False(stage.Network.IsInitialized);
        // Two spaces follow InterstitialAdUnitId because an empty id is printed between its
        // separators.
        Assert.StartsWith("[MAX setup] MaxSdkKey missing InterstitialAdUnitId  RewardedAdUnitId ", stage.World.Log.Lines[0], StringComparison.Ordinal);
        Assert.Equal(2, stage.World.Log.Lines.Count);
        Assert.Equal(1, stage.Failed);
    }

    [Fact]
    public void A_second_adapter_in_the_same_run_removes_itself_at_once_and_sets_nothing_up_again()
    {
        var stage = new AdsStage(Quick);
        stage.Seconds(1);
        var second = stage.World.CreateObject("Ads2");

        var copy = stage.World.CreateObject("AdsAdapter", second.Transform).AddComponent<AdsAdapter>();

        // No frame has been stepped since AddComponent, so the copy was destroyed during that
        // call.
        Assert.True(copy.IsDestroyed);
        Assert.Same(stage.Adapter, AdsAdapter.instance);
        Assert.Equal(1, stage.ObjectsNamed(VMediation_AdaptSwitcher.AdapterObjectName));
        Assert.Single(stage.World.Log.Lines);
    }

    [Fact]
    public void A_new_world_is_a_new_run_with_its_own_set_up()
    {
        var first = new AdsStage(Quick);
        first.Seconds(1);
        // Captured before the second stage is built, because that set-up replaces the static
        // adapter.
        var firstAdapter = VMediation_AdaptSwitcher.adapter;

        // With a fill of 0 nothing loads here, so the failed request below also shows that it
        // reached this world's network and not the first one's.
        var second = new AdsStage(Quick with { Fill = 0 });
        second.Seconds(1);

        Assert.Same(second.Adapter, AdsAdapter.instance);
        Assert.NotSame(firstAdapter, VMediation_AdaptSwitcher.adapter);
        Assert.Same(second.World, VMediation_AdaptSwitcher.adapter!.World);
        second.RequestVideo();
        Assert.Equal(1, second.Failed);
    }

    [Fact]
    public void The_banner_background_is_transparent()
    {
        var stage = new AdsStage(Quick);
        stage.Seconds(1);
        stage.Adapter.ShowBanner();

        // The banner arrives some time after ShowBanner returns, so wait up to two seconds before
        // looking for its strip.
        Assert.True(stage.RunUntil(() => stage.Network.IsBannerShowing("house-banner-1"), 2));
        Assert.True(VMediation_AdaptSwitcher.IsBannerReady);
        var strip = stage.World.FindActiveObject("ad_banner")!.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(0f, strip.Color.A);
    }
}
