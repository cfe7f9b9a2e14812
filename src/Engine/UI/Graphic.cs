using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// Something an interface element draws. With <see cref="RaycastTarget"/> set it also takes the
/// pointer, even when fully transparent.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and hides what lies under it from it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Tint set by a button for its pressed and disabled looks; white when none applies.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="TintColor"/>.</summary>
    public Color DrawColor => UIObjects.Multiply(Color, TintColor);

    public sealed override bool IsActiveAndEnabled => Enabled && base.IsActiveAndEnabled;

    public RectTransform RectTransform => UIObjects.RectOf(this);

    /// <summary>The root canvas the element is drawn on, or null when it lies under none.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
}
