using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

/// <summary>
/// Sunlight: a direction (the transform's forward), a colour and intensity, and the scene's ambient
/// light as a hemisphere: <see cref="Sky"/> on faces turned up, <see cref="Ground"/> (the bounce) on faces turned down.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Sky { get; set; } = new(0.6f, 0.62f, 0.66f);

    public Color Ground { get; set; } = new(0.5f, 0.48f, 0.45f);

    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
}
