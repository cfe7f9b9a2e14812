using ClawArrow.Engine;
using Raylib_cs;

namespace ClawArrow.Desktop.Input;

/// <summary>The desktop's keys: Escape is the phone's back button, F11 toggles borderless full screen.</summary>
public static class KeyCommands
{
    public static void Poll(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) world.RequestBack();
    }
}
