namespace ClawArrow.Game.Data;

/// <summary>One enemy of a level.</summary>
public sealed class enemy_data
{
    public animal_type animal_type { get; set; }

    public evolution evolution { get; set; }
}
