/*
 * Exercises the local ad network from start-up through loading, showing and closing ads, with
 * failures forced by its settings. Each test builds an SdkStage, makes requests, and moves time on
 * with Step or Seconds, because answers arrive on later frames. Results are read from an
 * AdJournal, from the network's own state and from the objects found on the stage.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.Sdk;

public class LocalAdNetworkTests
{
    [Fact]
    public void Without_a_key_the_network_never_starts_and_says_so_once()
    {
        var stage = new SdkStage();
        var journal = new AdJournal(stage.Ads);

        stage.Ads.SetSdkKey("");
        stage.Ads.InitializeSdk();
        stage.Ads.InitializeSdk();
        // A load before start-up still gets an answer, a failure with its own code, and adds no
        // second line to the log.
        stage.Ads.LoadInterstitial("i1");
        stage.Seconds(3);

        Assert.False(stage.Ads.IsInitialized);
        Assert.Single(stage.World.Log.Lines);
        Assert.Equal(["interstitial load failed i1 " + AdError.NotInitialized.Code], journal.Lines);
    }

    [Fact]
    public void The_key_is_never_written_to_the_log()
    {
        // Forcing the load to fail takes the failure path through the check as well.
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { FailLoad = 1 });
        stage.Ads.SetSdkKey("very-secret-key");
        stage.Ads.InitializeSdk();
        stage.Ads.LoadRewardedAd("r1");
        stage.Seconds(2);

        Assert.DoesNotContain(stage.World.Log.Lines, l => l.Contains("very-secret-key", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_come_on_a_later_frame_even_with_no_latency()
    {
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { Latency = 0 });
        var journal = new AdJournal(stage.Ads);
        stage.Ads.SetSdkKey("k");

        stage.Ads.InitializeSdk();
        // Nothing may arrive inside the call itself, even at zero latency; the answer comes with
        // the next step.
        Assert.Empty(journal.Lines);
        stage.Step();
        Assert.Equal(["initialised"], journal.Lines);

        stage.Ads.LoadInterstitial("i1");
        Assert.False(stage.Ads.IsInterstitialReady("i1"));
        stage.Step();
        Assert.True(stage.Ads.IsInterstitialReady("i1"));
    }

    /// <summary>
    /// The third case has both full fill and a sure load failure, and shows that the failure wins.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "interstitial loaded i1")]
    [InlineData(0.0, 0.0, "interstitial load failed i1 204")]
    [InlineData(1.0, 1.0, "interstitial load failed i1 -1000")]
    public void A_load_answers_after_the_latency_as_fill_and_failures_say(double fill, double failLoad, string expected)
    {
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { Latency = 1, Fill = fill, FailLoad = failLoad });
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        // Drops the "initialised" line, so that the list holds the load's answer alone.
        journal.Lines.Clear();

        stage.Ads.LoadInterstitial("i1");
        // 0.9 seconds is just short of the latency of 1; the further 0.2 brings it to 1.1.
        stage.Seconds(0.9);
        Assert.Empty(journal.Lines);
        stage.Seconds(0.2);

        Assert.Equal([expected], journal.Lines);
        // The ad must be ready exactly in the case that expects a loaded line; the failure lines
        // end in a code instead.
        Assert.Equal(expected.EndsWith("loaded i1", StringComparison.Ordinal), stage.Ads.IsInterstitialReady("i1"));
    }

    [Fact]
    public void About_half_the_loads_fill_at_a_fill_rate_of_one_half()
    {
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { Latency = 0, Fill = 0.5 });
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        for (var i = 0; i < 200; i++)
        {
            stage.Ads.LoadRewardedAd("r" + i);
        }
        stage.Step();

        // With 200 loads at one half, 100 are expected and the standard deviation is about 7. The
        // range of 30 either way is over four deviations wide, so chance alone should hardly ever
        // break it.
        var filled = journal.Lines.Count(l => l.StartsWith("rewarded loaded", StringComparison.Ordinal));
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_can_be_closed_only_after_two_seconds()
    {
        var stage = new SdkStage();
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        stage.Ads.LoadInterstitial("i1");
        // Long enough for the default latency: the loaded line has to arrive before the journal is
        // cleared.
        stage.Seconds(0.6);
        journal.Lines.Clear();

        stage.Ads.ShowInterstitial("i1");
        stage.Step();

        Assert.Equal(AdFormat.Interstitial, stage.Ads.Showing);
        Assert.NotNull(stage.Find("ad_overlay"));
        // Showing the ad uses it up, so it stops being ready while still on the screen.
        Assert.False(stage.Ads.IsInterstitialReady("i1"));
        var hits = new List<UIHit>();
        stage.World.UI.RaycastAll(stage.ScreenCentre, hits);
        // The topmost hit at the screen's centre belongs to the ad's canvas, so a tap there meets
        // the ad before the game's UI.
        Assert.Equal(AdScreen.SortOrder, hits[0].Graphic.Canvas!.SortOrder);

        // About 1.5 seconds in there is no close button and CloseAd refuses; 0.6 more passes the
        // two-second mark and the button can be tapped.
        stage.Seconds(1.5);
        Assert.Null(stage.Find("ad_close"));
        Assert.False(stage.Ads.CloseAd());
        stage.Seconds(0.6);
        stage.Tap("ad_close");
        stage.Step();

        Assert.Null(stage.Ads.Showing);
        Assert.Null(stage.Find("ad_overlay"));
        Assert.Equal(["interstitial hidden i1"], journal.Lines);
    }

    /// <summary>
    /// The two times lie on either side of the default countdown. At 3 seconds the ad can be closed
    /// but grants nothing; at 6 the reward line comes before the hidden line. A changed default
    /// RewardSeconds may need new times here.
    /// </summary>
    [Theory]
    [InlineData(6.0, new[] { "reward r1", "rewarded hidden r1" })]
    [InlineData(3.0, new[] { "rewarded hidden r1" })]
    public void A_rewarded_ad_grants_only_when_its_countdown_ends(double watchSeconds, string[] expected)
    {
        var stage = new SdkStage();
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        stage.Ads.LoadRewardedAd("r1");
        stage.Seconds(0.6);
        journal.Lines.Clear();

        stage.Ads.ShowRewardedAd("r1");
        stage.Seconds(watchSeconds);
        stage.Tap("ad_close");
        stage.Step();

        Assert.Equal(expected, journal.Lines);
        Assert.Null(stage.Ads.Showing);
    }

    [Fact]
    public void A_display_failure_uses_up_the_ad_and_shows_nothing()
    {
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { FailDisplay = 1 });
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        stage.Ads.LoadRewardedAd("r1");
        stage.Seconds(0.6);
        journal.Lines.Clear();

        stage.Ads.ShowRewardedAd("r1");
        // The failure is not reported inside the call; like the other answers, it waits for the
        // next step.
        Assert.Empty(journal.Lines);
        stage.Step();

        Assert.Equal(["rewarded display failed r1 " + AdError.DisplayFailed.Code], journal.Lines);
        Assert.Null(stage.Ads.Showing);
        Assert.Null(stage.Find("ad_overlay"));
        // A failed display does not give the ad back, so the unit needs a new load.
        Assert.False(stage.Ads.IsRewardedAdReady("r1"));
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_reports_a_display_failure()
    {
        var stage = new SdkStage();
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        journal.Lines.Clear();

        stage.Ads.ShowInterstitial("i1");
        stage.Step();

        // The code is NotReady, which sets this apart from a loaded ad that fails to display.
        Assert.Equal(["interstitial display failed i1 " + AdError.NotReady.Code], journal.Lines);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_centre_in_its_background_colour()
    {
        var stage = new SdkStage();
        stage.Initialise();
        var colour = new Rendering.Color(0.2f, 0.4f, 0.6f, 0.5f);
        stage.Ads.CreateBanner("b1", BannerPosition.BottomCenter);
        stage.Ads.SetBannerBackgroundColor("b1", colour);
        stage.Ads.ShowBanner("b1");
        // ShowBanner comes before any ad has loaded, so there is no strip yet. The colour set
        // earlier must be kept until the strip appears.
        Assert.Null(stage.Find("ad_banner"));

        stage.Seconds(0.6);

        var banner = stage.Find("ad_banner")!;
        Assert.True(stage.Ads.IsBannerShowing("b1"));
        Assert.Equal(colour, banner.GetComponent<Image>()!.Color);
        var rect = banner.GetComponentInParent<Canvas>()!.RootCanvas.GetScreenRect((RectTransform)banner.Transform);
        // Screen y grows downwards, so the strip's top plus its height must equal the screen
        // height.
        Assert.Equal(stage.World.Device.ScreenHeight, rect.Y + rect.Height, 0.01f);
        Assert.Equal(stage.World.Device.ScreenWidth / 2f, rect.Center.X, 0.01f);

        stage.Ads.HideBanner("b1");
        // Hiding takes effect at once, without a step.
        Assert.Null(stage.Find("ad_banner"));
    }

    [Fact]
    public void A_banner_that_finds_no_ad_tries_again_by_itself()
    {
        var stage = new SdkStage(ads: AdNetworkSettings.Default with { Fill = 0, BannerRetrySeconds = 3 });
        var journal = new AdJournal(stage.Ads);
        stage.Initialise();
        stage.Ads.CreateBanner("b1", BannerPosition.BottomCenter);
        stage.Ads.ShowBanner("b1");
        stage.Seconds(1);
        // Settings can be replaced while the network runs, and the banner's next try uses the new
        // fill without another ShowBanner call.
        stage.Ads.Settings = stage.Ads.Settings with { Fill = 1 };

        stage.Seconds(3);

        Assert.Equal(["initialised", "banner load failed b1 204", "banner loaded b1"], journal.Lines);
        Assert.NotNull(stage.Find("ad_banner"));
    }

    [Fact]
    public void Each_world_has_its_own_network()
    {
        var a = new SdkStage(ads: AdNetworkSettings.Default with { Fill = 0 });
        var b = new SdkStage();

        Assert.NotSame(a.Ads, b.Ads);
        // Get returns the same network for the same world, so the settings given to one stage are
        // found there and do not reach the other.
        Assert.Same(a.Ads, LocalAdNetwork.Get(a.World));
        Assert.Equal(0.0, LocalAdNetwork.Get(a.World).Settings.Fill);
        Assert.Equal(1.0, LocalAdNetwork.Get(b.World).Settings.Fill);
    }
}
