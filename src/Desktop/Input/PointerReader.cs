using System.Numerics;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine.Input;
using Raylib_cs;

namespace ClawArrow.Desktop.Input;

/// <summary>
/// The finger: the first touch, else the left mouse button, mapped from window pixels to game-area
/// pixels. A press that starts on the bars around the game area is ignored; a drag that leaves the
/// area keeps going along its edge.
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
        if (Raylib.GetTouchPointCount() > 0)
        {
            window = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            window = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        }
        Feed(input, box, window, down);
    }

    /// <summary>Maps one raw reading and hands it to the engine (separate from raylib so it can be tested).</summary>
    public void Feed(PointerInput input, Letterbox box, Vector2 window, bool down)
    {
        var game = box.ToGame(window);
        if (down && !_down && !box.Contains(game)) down = false;
        _down = down;
        Position = box.Clamp(game);
        input.SetRaw(Position, down);
    }
}
