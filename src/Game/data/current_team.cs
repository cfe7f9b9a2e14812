namespace ClawArrow.Game.Data;

/// <summary>The saved team, in the order the troops were recorded.</summary>
public sealed class current_team
{
    public current_team(List<team_position> positions) => this.positions = positions;

    public List<team_position> positions { get; set; }
}
