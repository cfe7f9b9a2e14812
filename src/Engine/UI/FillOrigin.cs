namespace ClawArrow.Engine.UI;

/// <summary>The edge a fill starts from (for a radial fill: the direction of its first edge).</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
