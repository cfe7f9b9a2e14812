using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

public enum PictureKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A rectangle with rounded corners (<see cref="Picture.Radius"/> as a fraction of the short side).</summary>
    RoundedRect,
    Circle,
    /// <summary>A named icon drawn in code (see <see cref="Picture.Icon"/>).</summary>
    Icon,
    /// <summary>A 3D model rendered into a texture once (troop and map pictures).</summary>
    Model,
    /// <summary>A vertical gradient from <see cref="Picture.Primary"/> (top) to <see cref="Picture.Secondary"/>.</summary>
    Gradient,
}

/// <summary>
/// A picture for interface images, made in code: shapes, icons, or a snapshot of a model.
/// Pictures are shared, read-only data; the renderer caches what it draws for each one.
/// </summary>
public sealed class Picture
{
    public PictureKind Kind { get; init; } = PictureKind.Rect;

    public string Name { get; init; } = "";

    public Color Primary { get; init; } = Color.White;

    public Color Secondary { get; init; } = Color.Black;

    /// <summary>Corner radius of a rounded rectangle, as a fraction (0 to 0.5) of the short side.</summary>
    public float Radius { get; init; } = 0.25f;

    /// <summary>Outline width in pixels of the drawn size; 0 for none.</summary>
    public float Outline { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Icon name for <see cref="PictureKind.Icon"/> (coin, star, hand, arrow, lock, gear, book, sound, music, vibrate, check, gift, sword, bow, paw, play, close).</summary>
    public string Icon { get; init; } = "";

    /// <summary>Template object rendered for <see cref="PictureKind.Model"/>.</summary>
    public SceneObject? Model { get; init; }

    /// <summary>Yaw in degrees the model is seen from, and the camera's distance factor.</summary>
    public float ModelYaw { get; init; } = 150f;

    public float ModelZoom { get; init; } = 1f;

    /// <summary>
    /// A fixed camera for a model picture (a place seen from the game's camera, not a framed object):
    /// where it stands, what it looks at and its vertical field of view in degrees. Null frames the model.
    /// </summary>
    public Vector3? ViewFrom { get; init; }

    public Vector3 ViewAt { get; init; }

    public float ViewFieldOfView { get; init; } = 45f;

    /// <summary>What shows behind a model picture where the model does not cover it (transparent by default).</summary>
    public Color Background { get; init; } = Color.Clear;

    public override string ToString() => Name.Length > 0 ? Name : Kind.ToString();
}
