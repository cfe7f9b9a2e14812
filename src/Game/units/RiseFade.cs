using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Units;

/// <summary>
/// Looks after one rising coin text of an enemy (the rise itself is driven by the enemy): it fades
/// out over the top of the rise, about its last 0.3 seconds, and texts that come up in the same
/// frame fan out instead of lying on top of each other. Texts shown one after the other need no
/// help: the earlier one has risen by then.
/// </summary>
public sealed class RiseFade : Behaviour
{
    public Text text = null!;
    public Text shadow = null!;

    /// <summary>The text's own spot above the enemy, moved up when others came up with it.</summary>
    public RectTransform spot = null!;

    /// <summary>Shared by the three texts of one enemy: which frame last brought a text up, and how many.</summary>
    public MoneyStack stack = null!;

    /// <summary>Where the rise ends, and how far below it the fade starts (canvas units).</summary>
    public const float Top = 1.5f;
    public const float FadeSpan = 0.1f;

    /// <summary>
    /// Where the k-th text that came up in one frame starts: the first over the enemy, the next ones
    /// fanned out to the left and right and a little higher (straight up they would meet the text
    /// of an earlier hit, still rising there).
    /// </summary>
    public static Vector2 Fan(int k) => k == 0 ? Vector2.Zero : new Vector2((k % 2 == 1 ? -0.6f : 0.6f) * ((k + 1) / 2), 0.25f * k);

    private Color _color;
    private Color _shadow;
    private float _lastY = float.PositiveInfinity;

    protected override void Awake()
    {
        _color = text.Color;
        _shadow = shadow.Color;
    }

    protected override void OnEnable() => _lastY = float.PositiveInfinity;

    protected override void Update()
    {
        var y = ((RectTransform)text.Transform).AnchoredPosition.Y;
        // Back at the start of a rise: a new hit's text.
        if (y < _lastY - 1e-4f) spot.AnchoredPosition = Fan(stack.Take(World.Clock.FrameCount));
        _lastY = y;
        var a = Math.Clamp((Top - y) / FadeSpan, 0f, 1f);
        text.Color = _color.WithAlpha(_color.A * a);
        text.OutlineColor = Color.Black.WithAlpha(a);
        shadow.Color = _shadow.WithAlpha(_shadow.A * a);
    }
}

/// <summary>Counts the coin texts of one enemy that came up in one frame.</summary>
public sealed class MoneyStack : Component
{
    private long _frame = -1;
    private int _count;

    /// <summary>The place of a text that comes up in this frame: 0 for the first, 1 for the next ...</summary>
    public int Take(long frame)
    {
        if (frame != _frame)
        {
            _frame = frame;
            _count = 0;
        }
        return _count++;
    }
}
