using System.Numerics;

namespace ClawArrow.Desktop.Window;

/// <summary>Where the fixed-size game area sits in a window: scaled to fit, centred, bars on the rest.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 GameSize)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float gameWidth, float gameHeight)
    {
        var scale = MathF.Max(1e-3f, MathF.Min(windowWidth / gameWidth, windowHeight / gameHeight));
        var offset = new Vector2((windowWidth - gameWidth * scale) * 0.5f, (windowHeight - gameHeight * scale) * 0.5f);
        return new Letterbox(scale, offset, new Vector2(gameWidth, gameHeight));
    }

    /// <summary>True when bars show beside or above the game area (the window's shape is not the game's).</summary>
    public bool HasBars(float windowWidth, float windowHeight) =>
        Offset.X >= 0.5f || Offset.Y >= 0.5f || DrawnSize.X < windowWidth - 0.5f || DrawnSize.Y < windowHeight - 0.5f;

    /// <summary>
    /// True when the game area, drawn unshaken, reaches the centre of every framebuffer pixel of the window, so
    /// nothing of it is left to clear; <paramref name="pixelsPerUnit"/> is framebuffer pixels per window unit.
    /// </summary>
    public bool CoversWindow(float windowWidth, float windowHeight, float pixelsPerUnit = 1f)
    {
        var far = Offset + DrawnSize;
        return Offset.X * pixelsPerUnit < 0.5f && Offset.Y * pixelsPerUnit < 0.5f
            && far.X * pixelsPerUnit > windowWidth * pixelsPerUnit - 0.5f && far.Y * pixelsPerUnit > windowHeight * pixelsPerUnit - 0.5f;
    }

    /// <summary>The game area scaled to cover the whole window, centred (it spills past two edges): where the bars' backdrop goes.</summary>
    public (Vector2 Offset, Vector2 Size) Cover(float windowWidth, float windowHeight)
    {
        var scale = MathF.Max(windowWidth / GameSize.X, windowHeight / GameSize.Y);
        var size = GameSize * scale;
        return (new Vector2((windowWidth - size.X) * 0.5f, (windowHeight - size.Y) * 0.5f), size);
    }

    /// <summary>Size of the game picture in window pixels.</summary>
    public Vector2 DrawnSize => GameSize * Scale;

    /// <summary>Window pixel to game-area pixel (may lie outside the area).</summary>
    public Vector2 ToGame(Vector2 window) => (window - Offset) / Scale;

    public bool Contains(Vector2 gamePoint) =>
        gamePoint.X >= 0f && gamePoint.Y >= 0f && gamePoint.X < GameSize.X && gamePoint.Y < GameSize.Y;

    /// <summary>The point moved onto the nearest edge of the game area.</summary>
    public Vector2 Clamp(Vector2 gamePoint) => Vector2.Clamp(gamePoint, Vector2.Zero, GameSize - Vector2.One);
}
