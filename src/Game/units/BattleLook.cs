using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;

namespace ClawArrow.Game.Units;

/// <summary>
/// How a troop reads in a crowded battle: its hit-point bar stays away on the board until the troop
/// fights (the tier badge stays), shrinks and fades while other troops stand close, and a
/// fallen troop darkens so it reads as down from the high camera.
/// </summary>
public sealed class BattleLook : Behaviour
{
    public Troop troop = null!;
    public Image bar = null!;
    public Image fill = null!;
    public Transform hud = null!;

    /// <summary>Troops closer than this (ground distance) count as a crowd around this one.</summary>
    public const float CrowdRadius = 1.3f;

    private float _baseScale;
    private float _scale = 1f;
    private float _alpha = 1f;
    private readonly List<(ModelPart Part, Color Color)> _parts = new();
    private bool _partsKept;
    private float _fallen;
    // Shared while the parts are gathered, so a troop's first fight builds no list of its own.
    [ThreadStatic] private static List<ModelPart>? s_found;

    private float _barX;

    protected override void Awake()
    {
        _baseScale = hud.LocalScale.X;
        _barX = bar.RectTransform.AnchoredPosition.X;
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        // The body's colours are kept as the fight starts, not in the frame the troop falls.
        if (troop.start_attack && !_partsKept) KeepParts();
        var (scale, alpha) = Target();
        var k = Math.Clamp(dt * 10f, 0f, 1f);
        _scale += (scale - _scale) * k;
        _alpha += (alpha - _alpha) * k;
        if (alpha <= 0f && _alpha < 0.05f) _alpha = 0f;
        // A settled bar is not written again: an unchanged transform keeps its worked-out matrices.
        var hudScale = new Vector3(_baseScale * _scale);
        if (!MathUtil.SameBits(hud.LocalScale, hudScale)) hud.LocalScale = hudScale;
        bar.Color = Color.White.WithAlpha(_alpha);
        fill.Color = Color.White.WithAlpha(_alpha);
        // Without its bar the tier badge (on the bar's left end) slides over the troop's head.
        var badgeX = BadgeOffset(bar);
        var barRect = bar.RectTransform;
        var barAt = new Vector2(_barX + (-badgeX - _barX) * (1f - _alpha), barRect.AnchoredPosition.Y);
        if (!MathUtil.SameBits(barRect.AnchoredPosition, barAt)) barRect.AnchoredPosition = barAt;
        Fallen(dt);
    }

    /// <summary>The bar's size and opacity this troop should have now.</summary>
    public (float Scale, float Alpha) Target()
    {
        // Hit points are only counted from the battle's start; on the board the bar would only say "full".
        if (!troop.start_attack) return (1f, 0f);
        var lc = LevelControl.instance;
        if (lc is null) return (1f, 1f);
        // More than three makes no difference to the look.
        var n = lc.Crowd.Near(lc, troop, World.Clock.FrameCount, CrowdRadius, 3);
        return (1f - 0.12f * n, 1f - 0.15f * n);
    }

    private float _badgeX = float.NaN;

    private float BadgeOffset(Image barImage)
    {
        if (float.IsNaN(_badgeX))
            _badgeX = barImage.Transform.Find("badge") is RectTransform badge ? badge.AnchoredPosition.X : 0f;
        return _badgeX;
    }

    // Darkens the body over half a second once the troop is down; a troop used again gets its colours back.
    private void Fallen(float dt)
    {
        if (troop.dead)
        {
            if (_fallen >= 1f) return;
            if (!_partsKept) KeepParts();
            _fallen = Math.Min(1f, _fallen + dt * 2f);
            foreach (var (part, color) in _parts)
                part.Color = Color.Lerp(color, Down.WithAlpha(color.A), 0.5f * _fallen);
        }
        else if (_fallen > 0f)
        {
            foreach (var (part, color) in _parts) part.Color = color;
            _fallen = 0f;
        }
    }

    private void KeepParts()
    {
        _partsKept = true;
        var found = s_found ??= new List<ModelPart>();
        troop.body.Owner.GetComponentsInChildren(found, includeInactive: true);
        _parts.Capacity = Math.Max(_parts.Capacity, found.Count);
        foreach (var p in found) _parts.Add((p, p.Color));
        found.Clear();
    }

    private static readonly Color Down = Color.FromHex("#34343c");

}
