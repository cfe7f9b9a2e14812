using ClawArrow.Engine;
using Raylib_cs;

namespace ClawArrow.Desktop.Input;

/// <summary>The keys the window acts on that went down since the last frame (Alt: an Alt key went down).</summary>
public readonly record struct KeyTaps(bool F11, bool Enter, bool Space, bool Escape, bool F3, bool Alt = false)
{
    /// <summary>
    /// This frame's taps. raylib's key state misses a key let go before the frame reads it (a quick
    /// tap during a slow frame), so its queue of this frame's presses is read as well.
    /// </summary>
    public static KeyTaps Read()
    {
        bool f11 = false, enter = false, space = false, escape = false, f3 = false, alt = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11: f11 = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: enter = true; break;
                case KeyboardKey.Space: space = true; break;
                case KeyboardKey.Escape: escape = true; break;
                case KeyboardKey.F3: f3 = true; break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt: alt = true; break;
            }
        }
        return new KeyTaps(
            f11 || Raylib.IsKeyPressed(KeyboardKey.F11),
            enter || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter),
            space || Raylib.IsKeyPressed(KeyboardKey.Space),
            escape || Raylib.IsKeyPressed(KeyboardKey.Escape),
            f3 || Raylib.IsKeyPressed(KeyboardKey.F3),
            alt);
    }
}

/// <summary>
/// The desktop's keys: Space or Enter presses the screen's main button, Escape is the phone's back
/// button, F11 or Alt+Enter toggles full screen.
/// </summary>
public static class KeyCommands
{
    /// <summary>Reads this frame's keys and acts on them; returns them for the window's own keys (F3).</summary>
    /// <param name="feedsGame">False during a replay: the window's own keys still work, the game's come from the recording.</param>
    public static KeyTaps Poll(World world, Action toggleFullScreen, bool feedsGame = true)
    {
        var taps = KeyTaps.Read();
        // An Alt that went down this frame counts as held, even if it is up again already.
        var alt = taps.Alt || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        Apply(world, taps, alt, toggleFullScreen, feedsGame);
        return taps;
    }

    /// <summary>What the taps do: Enter with Alt held is full screen, not the main button.</summary>
    public static void Apply(World world, KeyTaps taps, bool altDown, Action toggleFullScreen, bool feedsGame = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(toggleFullScreen);
        if (taps.F11 || (altDown && taps.Enter)) toggleFullScreen();
        else if (feedsGame && (taps.Enter || taps.Space)) world.RequestPrimary();
        if (feedsGame && taps.Escape) world.RequestBack();
    }
}
