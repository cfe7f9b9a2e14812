using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// Sizes a screen-space canvas to a reference resolution. The scale factor (screen pixels per
/// canvas unit) blends the width ratio and the height ratio logarithmically, so a match of 0.5
/// is the geometric mean of the two.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;
    private Vector2 _reference = new(1080f, 1920f);

    /// <summary>The screen size, in canvas units, the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = value;
            Resized();
        }
    }

    /// <summary>0 follows the screen's width, 1 its height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Resized();
        }
    }

    protected internal override void OnAdded() => Resized();

    // The canvas's rectangle, and so every element on it, follows the scale factor.
    private void Resized()
    {
        if (GameObject is not null) Transform.ShapeChanged();
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var reference = ReferenceResolution;
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
    }
}
