using System.Numerics;
using ClawArrow.Engine.Rendering;

namespace ClawArrow.Engine.UI;

/// <summary>A text label drawn inside its rectangle. Sizes are canvas units of the element's own space.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    /// <summary>The text shown; never null.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise one line per line break.</summary>
    public bool WordWrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow displacement in canvas units (y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public override string ToString() => _content;
}
