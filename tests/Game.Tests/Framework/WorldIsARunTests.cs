using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.Tests.ServiceParts;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;
using VSDK = ClawArrow.Game.Services.Notifications.VSDK;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>
/// Each world is a run of the app of its own: a second one started while the first still stands
/// begins with nothing done and takes nothing from the first, with no reset in between.
/// </summary>
public class WorldIsARunTests
{
    [Fact]
    public void A_second_game_beside_a_running_one_gets_its_own_interface_sound_ads_and_buzz()
    {
        using var first = new GameHost(p => p.SetInt("vibrate", 1));
        Vibration.Vibrate(100);
        Assert.True(Vibration.HasHandlesIn(first.World));

        using var second = new GameHost(p => p.SetInt("vibrate", 1));

        // The first world's singletons are alive, yet the second world's own ones stand and serve it.
        Assert.False(first.UI.IsDestroyed);
        Assert.Same(second.World, UIController.instace!.World);
        Assert.Same(second.World, SoundControl.instance!.World);
        Assert.Same(second.World, AdsAdapter.instance!.World);
        Assert.Same(second.World, VMediation_AdaptSwitcher.adapter!.World);
        Assert.NotNull(second.World.FindActiveObject("btn_start"));
        Assert.False(Vibration.HasHandlesIn(second.World));
        second.Host.Vibrator.Requests.Clear();
        Vibration.Vibrate(100);
        Assert.Equal(new[] { 100L }, second.Host.Vibrator.Requests);
    }

    [Fact]
    public void Push_topics_are_kept_per_run()
    {
        var first = new PushStage(SystemLanguage.German, TimeSpan.FromHours(2));
        first.Start();

        var second = new PushStage(SystemLanguage.French, TimeSpan.FromHours(1), push: PushSdkSettings.Default with { Dependencies = DependencyStatus.UnavailableMissing });
        second.Start();

        Assert.True(VSDK.Notification.Of(first.World).IsInitialized);
        Assert.Equal("de", VSDK.Notification.Of(first.World).LanguageCode);
        Assert.False(VSDK.Notification.Of(second.World).IsInitialized);
        Assert.Null(VSDK.Notification.Of(second.World).LanguageCode);
        Assert.Null(VSDK.Notification.Of(second.World).Token);
    }
}
