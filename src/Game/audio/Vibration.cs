using ClawArrow.Game.Platform;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Audio;

/// <summary>The 100-millisecond buzz, through the platform's vibrator service; obeys the vibration setting.</summary>
public static class Vibration
{
    private static PlatformBridge.JavaClass? playerClass;
    private static PlatformBridge.JavaObject? currentActivity;
    private static PlatformBridge.JavaObject? vibrator;

    /// <summary>Whether the service handles exist: not until the first vibration that passes the setting.</summary>
    public static bool HasHandles => vibrator is not null;

    public static void Vibrate(long milliseconds)
    {
        var ui = UIController.instace;
        if (!ui.IsAlive() || ui!.vibrate == 0) return;
        Service(ui.World).Call("vibrate", milliseconds);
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

    /// <summary>Forgets the handles (a new world in tests).</summary>
    public static void Reset()
    {
        playerClass = null;
        currentActivity = null;
        vibrator = null;
    }

    // Looked up once and kept; a world of its own (a test) gets its own service.
    private static PlatformBridge.JavaObject Service(World world)
    {
        if (vibrator is not null && vibrator.World == world) return vibrator;
        playerClass = PlatformBridge.GetClass(world, PlatformBridge.PlayerClassName);
        currentActivity = playerClass.GetStatic("currentActivity");
        vibrator = currentActivity.Call("getSystemService", "vibrator");
        return vibrator;
    }
}
