using ClawArrow.Engine.Rendering;

namespace ClawArrow.Engine.UI;

/// <summary>
/// A picture (or a plain rectangle of <see cref="Graphic.Color"/> when there is none) stretched
/// over the element's rectangle, of which <see cref="FillAmount"/> is shown.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }

    /// <summary>Shown part, 0 to 1; 1 shows the whole picture.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the picture at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The shown part of a horizontal or vertical fill as a fraction of the rectangle (0 to 1, y up);
    /// the whole rectangle for a radial fill, which the renderer cuts itself.
    /// </summary>
    public Rect GetFillRegion()
    {
        var f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
            return FillOrigin == FillOrigin.Right ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
        if (FillMethod == FillMethod.Vertical)
            return FillOrigin == FillOrigin.Top ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f);
        return new Rect(0f, 0f, 1f, 1f);
    }
}
