using System.Numerics;
using ClawArrow.Engine.Rendering;

namespace ClawArrow.Engine.UI;

/// <summary>A text label drawn inside its rectangle. Sizes are canvas units of the element's own space.</summary>
public sealed class Text : Graphic
{
    private string? _content = "";
    private long _number;
    private bool _isNumber;

    /// <summary>The text shown; never null.</summary>
    public string Content
    {
        get => _content ??= _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        set
        {
            _content = value ?? "";
            _isNumber = false;
        }
    }

    /// <summary>
    /// Shows a whole number. It is written out as <see cref="Content"/> only when something reads it, so a
    /// number that changes every frame on an element nobody draws costs nothing.
    /// </summary>
    public void SetNumber(long value)
    {
        if (_isNumber && _number == value) return;
        _number = value;
        _isNumber = true;
        _content = null;
    }

    /// <summary>The number <see cref="SetNumber"/> set, while no other content replaced it.</summary>
    public bool TryGetNumber(out long value)
    {
        value = _isNumber ? _number : 0;
        return _isNumber;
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

    public override string ToString() => Content;
}
