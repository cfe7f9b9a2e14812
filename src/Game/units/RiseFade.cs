using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Units;

/// <summary>
/// Looks after one rising coin text of an enemy (the rise itself is driven by the enemy): it fades
/// out over the top of the rise, about its last 0.3 seconds. Where it stands on screen, apart from
/// the other coin texts, is up to <see cref="CoinTextLayout"/>, which moves its spot.
/// </summary>
public sealed class RiseFade : Behaviour
{
    public Text text = null!;
    public Text shadow = null!;

    /// <summary>The text's own spot above the enemy, moved by the layout to keep the text clear of others.</summary>
    public RectTransform spot = null!;

    /// <summary>Where the rise ends, and how far below it the fade starts (canvas units).</summary>
    public const float Top = 1.5f;
    public const float FadeSpan = 0.1f;

    private Color _color;
    private Color _shadow;

    // Kept by the layout: the rise height seen last (a drop means a new hit's text), the frame the
    // text came up, its push on screen (pixels), and whether it found room this frame.
    internal float LastY = float.PositiveInfinity;
    internal long Born;
    internal Vector2 Push;
    internal bool Placed = true;
    internal float Shown = 1f;

    protected override void Awake()
    {
        _color = text.Color;
        _shadow = shadow.Color;
    }

    protected override void OnEnable()
    {
        LastY = float.PositiveInfinity;
        Push = Vector2.Zero;
        Placed = true;
        Shown = 1f;
        spot.LocalPosition = Vector3.Zero;
    }

    protected override void Update() => Paint();

    /// <summary>Sets the colours from the rise height and the room the layout found (run again after it).</summary>
    internal void Paint()
    {
        var y = ((RectTransform)text.Transform).AnchoredPosition.Y;
        var a = Math.Clamp((Top - y) / FadeSpan, 0f, 1f) * Shown;
        text.Color = _color.WithAlpha(_color.A * a);
        text.OutlineColor = Color.Black.WithAlpha(a);
        shadow.Color = _shadow.WithAlpha(_shadow.A * a);
    }
}
