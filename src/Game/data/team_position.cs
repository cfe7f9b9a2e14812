namespace ClawArrow.Game.Data;

/// <summary>One troop of the saved team: kind, tier and the board cell (0 to 14) it stands on.</summary>
public sealed class team_position
{
    public animal_type type { get; set; }

    public evolution evolution { get; set; }

    public int index_pos { get; set; }
}
