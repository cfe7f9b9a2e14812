using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Framework;

/// <summary>
/// A soft light band that sweeps along the filled part of the loading bar, again and again, so a wait
/// never looks frozen. It stays on the fill (on the empty track it would read as a second bar) and is
/// away while the fill is too short to carry it.
/// </summary>
public sealed class LoadingShimmer : Behaviour
{
    public Image fill = null!;
    public Image band = null!;

    /// <summary>Seconds of one sweep.</summary>
    public const float Period = 1.4f;

    private Color _color;

    protected override void Awake() => _color = band.Color;

    protected override void Update()
    {
        var fillRect = fill.RectTransform;
        var bandRect = band.RectTransform;
        var width = fillRect.Size.X;
        var filled = width * Math.Clamp(fill.FillAmount, 0f, 1f);
        // A third of the fill, at most 90 units: a short fill gets a short band, one under 42 units none.
        var bandWidth = Math.Min(90f, filled / 3f);
        if (bandWidth < 14f)
        {
            band.Color = _color.WithAlpha(0f);
            return;
        }
        var phase = World.Clock.Time % Period / Period;
        var left = fillRect.AnchoredPosition.X - width * 0.5f;
        bandRect.SizeDelta = new Vector2(bandWidth, bandRect.SizeDelta.Y);
        bandRect.AnchoredPosition = new Vector2(left + bandWidth * 0.5f + phase * (filled - bandWidth), bandRect.AnchoredPosition.Y);
        // Comes up and goes again over the sweep, so it never pops in at the ends.
        band.Color = _color.WithAlpha(_color.A * MathF.Sin(MathF.PI * phase));
    }
}
