namespace ClawArrow.Game.Data;

/// <summary>The tier of a troop; the value indexes every per-tier list. The tier number shown and saved is value + 1.</summary>
public enum evolution
{
    e1 = 0, e2 = 1, e3 = 2, e4 = 3, e5 = 4, e6 = 5, e7 = 6, e8 = 7, e9 = 8, e10 = 9, e11 = 10,
}
