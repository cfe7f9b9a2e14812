using System.Numerics;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.Sdk;

/// <summary>A bare world at 60 frames a second, with the ad network and the push SDK at hand.</summary>
internal sealed class SdkStage
{
    public const float Frame = 1f / 60f;

    public SdkStage(string? dataFolder = null, AdNetworkSettings? ads = null, PushSdkSettings? push = null)
    {
        World = new World(new WorldOptions { Device = new DeviceInfo { DataFolder = dataFolder } });
        Ads = LocalAdNetwork.Configure(World, ads ?? AdNetworkSettings.Default with { Latency = 0.5 });
        Push = LocalPushSdk.Configure(World, push ?? PushSdkSettings.Default);
    }

    public World World { get; }

    public LocalAdNetwork Ads { get; }

    public LocalPushSdk Push { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-3));

    /// <summary>Initialises the network with a key and plays until it says so.</summary>
    public void Initialise()
    {
        Ads.SetSdkKey("test-key");
        Ads.InitializeSdk();
        Seconds(Ads.Settings.Latency + 0.05);
        Assert.True(Ads.IsInitialized);
    }

    public SceneObject? Find(string name) => World.FindActiveObject(name);

    /// <summary>Taps the centre of an active interface element through the pointer.</summary>
    public void Tap(string name)
    {
        var o = Find(name) ?? throw new InvalidOperationException("No active object named " + name);
        var canvas = o.GetComponentInParent<Canvas>()!.RootCanvas;
        var at = canvas.GetScreenRect((RectTransform)o.Transform).Center;
        World.Input.Press(at);
        Step();
        World.Input.Release();
        Step();
    }

    public Vector2 ScreenCentre => new(World.Device.ScreenWidth / 2f, World.Device.ScreenHeight / 2f);
}
