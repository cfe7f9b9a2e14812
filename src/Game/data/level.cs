namespace ClawArrow.Game.Data;

/// <summary>One level: the enemies in the order they take the battlefield's slots.</summary>
public sealed class level
{
    /// <summary>A designer's label; the game never reads it.</summary>
    public string name { get; set; } = "";

    public List<enemy_data> enemies { get; set; } = new();
}
