using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

/// <summary>Sunlight: a direction (the transform's forward), a colour and the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
}
