namespace ClawArrow.Game.Data;

/// <summary>One row of the statistics table.</summary>
public sealed class dic_item
{
    public int damage { get; set; }

    public int hp { get; set; }
}
