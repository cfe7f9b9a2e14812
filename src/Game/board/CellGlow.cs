using ClawArrow.Engine.Rendering;

namespace ClawArrow.Game.Board;

/// <summary>Shows a white ring around a cell whenever its drag highlight is shown.</summary>
public sealed class CellGlow : Behaviour
{
    public ModelPart highlight = null!;
    public List<ModelPart> ring = new();

    protected override void Update()
    {
        var on = highlight.Visible;
        for (var i = 0; i < ring.Count; i++) ring[i].Visible = on;
    }
}
