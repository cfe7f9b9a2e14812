using ClawArrow.Game.Platform;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Audio;

/// <summary>The 100-millisecond buzz, through the platform's vibrator service; obeys the vibration setting.</summary>
public static class Vibration
{
    private static PlatformBridge.JavaClass? playerClass;
    private static PlatformBridge.JavaObject? currentActivity;
    private static PlatformBridge.JavaObject? vibrator;

    /// <summary>Handles of the service, for tests: null until the first vibration that passes the setting.</summary>
    public static bool HasHandles => vibrator is not null;

    public static void Vibrate(long milliseconds)
    {
        var ui = UIController.instace;
        if (ui is null || ui.vibrate == 0) return;
        if (vibrator is null || vibrator.World != ui.World)
        {
            playerClass = PlatformBridge.GetClass(ui.World, PlatformBridge.PlayerClassName);
            currentActivity = playerClass.GetStatic("currentActivity");
            vibrator = currentActivity.Call("getSystemService", "vibrator");
        }
        vibrator.Call("vibrate", milliseconds);
    }

    public static void Cancel()
    {
        var ui = UIController.instace;
        if (ui is null) return;
        if (vibrator is null || vibrator.World != ui.World)
            vibrator = PlatformBridge.GetClass(ui.World, PlatformBridge.PlayerClassName).GetStatic("currentActivity").Call("getSystemService", "vibrator");
        vibrator.Call("cancel");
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
}
