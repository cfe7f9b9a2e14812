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

    /// <summary>Size of the game picture in window pixels.</summary>
    public Vector2 DrawnSize => GameSize * Scale;

    /// <summary>Window pixel to game-area pixel (may lie outside the area).</summary>
    public Vector2 ToGame(Vector2 window) => (window - Offset) / Scale;

    public bool Contains(Vector2 gamePoint) =>
        gamePoint.X >= 0f && gamePoint.Y >= 0f && gamePoint.X < GameSize.X && gamePoint.Y < GameSize.Y;

    /// <summary>The point moved onto the nearest edge of the game area.</summary>
    public Vector2 Clamp(Vector2 gamePoint) => Vector2.Clamp(gamePoint, Vector2.Zero, GameSize - Vector2.One);
}
