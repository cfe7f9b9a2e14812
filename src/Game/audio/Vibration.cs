using ClawArrow.Game.Platform;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Audio;

/// <summary>The 100-millisecond buzz, through the platform's vibrator service; obeys the vibration setting.</summary>
public static class Vibration
{
    // The service handle of the world that asked last; another world (another run) looks up its own.
    private static PlatformBridge.JavaObject? vibrator;

    /// <summary>Whether this world has the service handle: not until its first vibration or battle that passes the setting.</summary>
    public static bool HasHandlesIn(World world) => vibrator is not null && vibrator.World == world;

    public static void Vibrate(long milliseconds)
    {
        var ui = UIController.instace;
        if (!ui.IsAlive() || ui!.vibrate == 0) return;
        Service(ui.World).Call("vibrate", milliseconds);
    }

    /// <summary>Looks the service up ahead (as a battle starts), so the first hit's buzz makes no garbage; obeys the setting.</summary>
    public static void Prepare()
    {
        var ui = UIController.instace;
        if (!ui.IsAlive() || ui!.vibrate == 0) return;
        Service(ui.World);
    }

    /// <summary>Stops a running buzz; not gated by the setting.</summary>
    public static void Cancel()
    {
        var ui = UIController.instace;
        if (!ui.IsAlive()) return;
        Service(ui!.World).Call("cancel");
    }

    public static bool HasVibrator() => true;

    public static bool isAndroid() => true;

    // Looked up once per run and kept.
    private static PlatformBridge.JavaObject Service(World world)
    {
        if (HasHandlesIn(world)) return vibrator!;
        var activity = PlatformBridge.GetClass(world, PlatformBridge.PlayerClassName).GetStatic("currentActivity");
        vibrator = activity.Call("getSystemService", "vibrator");
        return vibrator;
    }
}
