using ClawArrow.Engine;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Services.Notifications;

namespace ClawArrow.Game.Tests.ServiceParts;

/// <summary>
/// One start of the app with only the push-topic behaviour: a device language and a fixed UTC
/// offset, the local push SDK with the given answers, and a store that may carry over from an earlier start.
/// </summary>
internal sealed class PushStage
{
    public const float Frame = 1f / 60f;

    public PushStage(SystemLanguage language, TimeSpan offset, IPreferenceStore? prefs = null, PushSdkSettings? push = null, string? dataFolder = null)
    {
        World = new World(new WorldOptions
        {
            Device = new DeviceInfo { Language = language, TimeZone = Zone(offset), IsDevelopmentBuild = true, DataFolder = dataFolder },
            Prefs = prefs ?? new MemoryPreferenceStore(),
        });
        Push = LocalPushSdk.Configure(World, push ?? PushSdkSettings.Default with { Latency = 0.1 });
    }

    public World World { get; }

    public LocalPushSdk Push { get; }

    public IPreferenceStore Prefs => World.Prefs;

    public static TimeZoneInfo Zone(TimeSpan offset) =>
        TimeZoneInfo.CreateCustomTimeZone("test" + offset, offset, "test zone", "test zone");

    /// <summary>Creates the push-topic behaviour, as the game scene does, and lets the SDK answer.</summary>
    public FireBaseRemote Start()
    {
        var remote = World.CreateObject("FireBaseRemote").AddComponent<FireBaseRemote>();
        Seconds(1);
        return remote;
    }

    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-3);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }
}
