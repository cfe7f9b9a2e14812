using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Units;

/// <summary>
/// Fades a rising coin text out over the top of its rise (about its last 0.3 seconds), so it
/// melts away instead of vanishing; the rise itself is driven by the enemy.
/// </summary>
public sealed class RiseFade : Behaviour
{
    public Text text = null!;
    public Text shadow = null!;

    /// <summary>Where the rise ends, and how far below it the fade starts (canvas units).</summary>
    public const float Top = 1.5f;
    public const float FadeSpan = 0.1f;

    private Color _color;
    private Color _shadow;

    protected override void Awake()
    {
        _color = text.Color;
        _shadow = shadow.Color;
    }

    protected override void Update()
    {
        var y = ((RectTransform)text.Transform).AnchoredPosition.Y;
        var a = Math.Clamp((Top - y) / FadeSpan, 0f, 1f);
        text.Color = _color.WithAlpha(_color.A * a);
        text.OutlineColor = Color.Black.WithAlpha(a);
        shadow.Color = _shadow.WithAlpha(_shadow.A * a);
    }
}
