namespace ClawArrow.Game.Board;

/// <summary>Outcome of the battle.</summary>
public enum winstatus
{
    none = 0,
    win = 1,
    lose = 2,
}
