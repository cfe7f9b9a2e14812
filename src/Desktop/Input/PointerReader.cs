using System.Numerics;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine.Input;
using Raylib_cs;

namespace ClawArrow.Desktop.Input;

/// <summary>
/// The finger: the first touch, else the left mouse button, mapped from window pixels to game-area
/// pixels. A press that starts on the bars around the game area is ignored; a drag that leaves the
/// area keeps going along its edge; a mouse off the window or over the bars hovers nothing.
/// </summary>
public sealed class PointerReader
{
    private bool _down;

    /// <summary>The last position fed to the engine, in game-area pixels.</summary>
    public Vector2 Position { get; private set; }

    public void Poll(PointerInput input, Letterbox box)
    {
        Vector2 window;
        bool down;
        var onWindow = true;
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            window = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
            // raylib keeps the last position it saw once the mouse has left the window.
            onWindow = Raylib.IsCursorOnScreen();
        }
        Feed(input, box, window, down, onWindow);
    }

    /// <summary>Maps one raw reading and hands it to the engine (separate from raylib so it can be tested).</summary>
    /// <param name="onWindow">False when the mouse is outside the window, where <paramref name="window"/> is stale.</param>
    public void Feed(PointerInput input, Letterbox box, Vector2 window, bool down, bool onWindow = true)
    {
        var game = box.ToGame(window);
        var inside = onWindow && box.Contains(game);
        if (down && !_down && !inside) down = false;
        _down = down;
        Position = box.Clamp(game);
        input.SetRaw(Position, down, inside);
    }
}
