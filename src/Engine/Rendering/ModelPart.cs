using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

public enum Primitive { Cube, Sphere, Cylinder, Cone, Plane }

/// <summary>
/// One coloured primitive drawn at its object's transform: a unit shape (cube and plane 1 x 1,
/// sphere diameter 1, cylinder and cone diameter 1 and height 1 standing on y = 0) scaled by the transform.
/// Models are composed from several parts on child objects.
/// </summary>
public sealed class ModelPart : Component
{
    public Primitive Shape { get; set; } = Primitive.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit parts ignore the light (flags, glows, markers).</summary>
    public bool Unlit { get; set; }

    public bool Visible { get; set; } = true;
}
