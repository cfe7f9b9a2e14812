using ClawArrow.Engine;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

/// <summary>
/// A fresh run with only the ads adapter (no game scene): the packaged mediation configuration or
/// a given text, the local ad network with the given settings, and a counter for each callback.
/// </summary>
internal sealed class AdsStage
{
    public const float Frame = 1f / 60f;
    public const string Packaged = "<packaged>";
    public const string Missing = "<missing>";

    public AdsStage(AdNetworkSettings ads, int levelUnlock = 0, string config = Packaged, bool devBuild = true)
    {
        var assets = config == Missing
            ? new AssetStore(Path.Combine(Path.GetTempPath(), "clawarrow-no-assets-" + Guid.NewGuid().ToString("N")))
            : null;
        World = new World(new WorldOptions { Device = new DeviceInfo { IsDevelopmentBuild = devBuild }, Assets = assets });
        World.Clock.FixedDeltaTime = Frame;
        if (config != Packaged && config != Missing) World.Assets.Override(VMediation_AdaptSwitcher.ConfigResource, config);
        World.Prefs.SetInt("level_unlock", levelUnlock);
        Network = LocalAdNetwork.Configure(World, ads);
        var parent = World.CreateObject("Ads");
        Adapter = World.CreateObject("AdsAdapter", parent.Transform).AddComponent<AdsAdapter>();
    }

    public World World { get; }

    public LocalAdNetwork Network { get; }

    public AdsAdapter Adapter { get; }

    public VMediation_AdapterMAX? Max => VMediation_AdaptSwitcher.adapter as VMediation_AdapterMAX;

    public int Completed { get; private set; }

    public int Failed { get; private set; }

    public int AdsCount => World.Prefs.GetInt("ads_count");

    /// <summary>A rewarded request as the game makes it, counting each callback.</summary>
    public void RequestVideo(string where = "buy_animal_start") =>
        Adapter.ShowRewardedVideo(() => Completed++, () => Failed++, where);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-3));

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Plays until the network has started and both kinds of ad are loaded.</summary>
    public void WaitForAds()
    {
        Assert.True(RunUntil(() => VMediation_AdaptSwitcher.IsRewardedVideoReady && VMediation_AdaptSwitcher.IsInterstitialReady, 5));
    }

    /// <summary>Waits until the full-screen ad offers its close button, then taps it.</summary>
    public void CloseAd()
    {
        Assert.True(RunUntil(() => World.FindActiveObject("ad_close") is not null, 10));
        var close = World.FindActiveObject("ad_close")!;
        var canvas = close.GetComponentInParent<Engine.UI.Canvas>()!.RootCanvas;
        World.Input.Press(canvas.GetScreenRect((Engine.UI.RectTransform)close.Transform).Center);
        Step();
        World.Input.Release();
        Step();
        Assert.Null(Network.Showing);
    }

    public int ObjectsNamed(string name)
    {
        var n = 0;
        foreach (var r in World.Scenes.Persistent.Roots) if (r.Name == name && !r.IsDestroyed) n++;
        foreach (var r in World.Scenes.ActiveScene.Roots) if (r.Name == name && !r.IsDestroyed) n++;
        return n;
    }
}
