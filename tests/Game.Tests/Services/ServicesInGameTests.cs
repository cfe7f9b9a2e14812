/*
 * Runs the ad and push services inside the game scene and checks what reaches the player: the
 * banner, the refusal message, the push topics and single instances across reloads. Start creates
 * a GameHost without loading it, sets up the ad network and the configuration text, and loads the
 * game last, since the services start with the scene. The tests then step time, tap objects by
 * name and read the UI or the local SDKs.
 */
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.Services.Notifications;
using ClawArrow.Game.Tests.Support;
using VSDK = ClawArrow.Game.Services.Notifications.VSDK;

namespace ClawArrow.Game.Tests.ServiceParts;

public class ServicesInGameTests
{

    /// <summary>
    /// A null config keeps the packaged text, while an empty one replaces it with text that cannot
    /// be read.
    /// </summary>
    private static GameHost Start(AdNetworkSettings ads, Action<IPreferenceStore>? seed = null, string? config = null)
    {
        var game = new GameHost(seed, load: false);
        // Set-up switches the log off outside development builds, and a test that reads the log
        // would then find no lines.
        game.World.Device.IsDevelopmentBuild = true;
        LocalAdNetwork.Configure(game.World, ads);
        if (config is not null) game.World.Assets.Override(VMediation_AdaptSwitcher.ConfigResource, config);
        game.LoadGame();
        return game;
    }

    /// <summary>Fourth level, two troops, no coins: the buy buttons show their video look.</summary>
    private static readonly Action<IPreferenceStore> Broke = BoardFinger.Seed(3, BoardFinger.Team((0, 0, 3), (1, 0, 4)), 0, p =>
    {
        p.SetInt("animal_spawn_count", 2);
        p.SetInt("human_spawn_count", 2);
    });

    /// <summary>
    /// Destroyed objects are left out, so a duplicate that has already removed itself does not
    /// raise the count.
    /// </summary>
    private static int PersistentRoots(GameHost game, string name) =>
        game.World.Scenes.Persistent.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    [Fact]
    public void The_banner_requested_two_seconds_after_the_scene_starts_appears_at_the_bottom()
    {
        using var game = Start(AdNetworkSettings.Default with { Latency = 0.3 });

        // The first check comes at 1.5 seconds, before the two-second mark, and the second at 2.1
        // seconds, just after it.
        game.Host.Step(1.5f);
        Assert.False(game.IsShown("ad_banner"));
        game.Host.Step(0.6f);

        Assert.True(game.IsShown("ad_banner"));
    }

    [Fact]
    public void Reloading_the_game_scene_keeps_one_adapter_one_push_behaviour_and_counts_the_start_once()
    {
        using var game = Start(AdNetworkSettings.Default with { Latency = 0.3 });
        var adapter = AdsAdapter.instance;
        game.Host.Step(1f);
        // Taken before the reloads, so a subscription repeated by a reload would show as a
        // difference.
        var pushRequests = LocalPushSdk.Get(game.World).Requests.Count;

        game.LoadGame();
        game.Host.Step(1f);
        game.LoadGame();
        game.Host.Step(1f);

        Assert.Same(adapter, AdsAdapter.instance);
        Assert.Equal(1, game.Host.Prefs.GetInt("first_open"));
        Assert.Equal(1, PersistentRoots(game, VMediation_AdaptSwitcher.AdapterObjectName));
        Assert.Equal(1, PersistentRoots(game, "FireBaseRemote"));
        Assert.Equal(pushRequests, LocalPushSdk.Get(game.World).Requests.Count);
        Assert.True(VSDK.Notification.Of(game.World).IsInitialized);
        // The three are the permission request and the two topics of the first start.
        Assert.Equal(3, pushRequests);
    }

    [Fact]
    public void A_video_that_fails_to_display_tells_the_player_to_try_again()
    {
        using var game = Start(AdNetworkSettings.Default with { Latency = 0.2, FailDisplay = 1 }, Broke);
        // Without a ready video the tap is refused with the same message, so the wait makes sure
        // that it is the display failure being tested.
        Assert.True(game.Host.RunUntil(() => VMediation_AdaptSwitcher.IsRewardedVideoReady, 2f));

        game.Tap("notbuy_animal");
        game.Host.Frames(2);

        Assert.True(game.IsShown(game.UI.NotiPopup.GameObject.Name));
        Assert.Equal("Try again", game.UI.NotiPopup.txtNoti.Content);
        // The seed placed two troops, so a count of two shows that the failed video granted none.
        Assert.Equal(2, game.Allies().Count);
    }

    [Fact]
    public void Without_a_mediation_configuration_the_game_plays_on_and_videos_are_refused()
    {
        using var game = Start(AdNetworkSettings.Default with { Latency = 0.2 }, Broke, config: "");
        // Runs past the banner request at two seconds, so the missing banner below is not just a
        // matter of timing.
        game.Host.Step(2.5f);

        game.Tap("notbuy_animal");

        Assert.Equal("Try again", game.UI.NotiPopup.txtNoti.Content);
        Assert.False(game.IsShown("ad_banner"));
        Assert.Null(LocalAdNetwork.Get(game.World).Showing);
        Assert.Single(game.World.Log.Lines, l => l.Contains("mediation configuration", StringComparison.Ordinal));
        game.Tap("btn_start");
        Assert.True(game.Level.BattleRunning);
    }

    [Fact]
    public void The_push_topics_follow_the_device_language_and_zone()
    {
        // Start is not used because it loads the game before returning, and the language and zone
        // must be set before the push behaviour starts.
        using var game = new GameHost(load: false);
        game.World.Device.Language = Engine.Device.SystemLanguage.Vietnamese;
        game.World.Device.TimeZone = PushStage.Zone(TimeSpan.FromHours(7));
        game.LoadGame();

        game.Host.Step(1f);

        Assert.Equal(["all-vi", "all-vi7"], LocalPushSdk.Get(game.World).Topics);
        Assert.NotNull(FireBaseRemote.Instance(game.World));
    }
}
