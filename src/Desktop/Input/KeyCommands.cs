using ClawArrow.Engine;
using Raylib_cs;

namespace ClawArrow.Desktop.Input;

/// <summary>
/// The desktop's keys: Space or Enter presses the screen's main button, Escape is the phone's back
/// button, F11 or Alt+Enter toggles full screen.
/// </summary>
public static class KeyCommands
{
    /// <param name="feedsGame">False during a replay: the window's own keys still work, the game's come from the recording.</param>
    public static void Poll(World world, Action toggleFullScreen, bool feedsGame = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(toggleFullScreen);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) toggleFullScreen();
        else if (feedsGame && (enter || Raylib.IsKeyPressed(KeyboardKey.Space))) world.RequestPrimary();
        if (feedsGame && Raylib.IsKeyPressed(KeyboardKey.Escape)) world.RequestBack();
    }
}
