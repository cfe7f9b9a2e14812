namespace ClawArrow.Game.Data;

/// <summary>The level asset. The list index is the zero-based level number saved in "level_unlock".</summary>
public sealed class LevelData
{
    /// <summary>A designer's reference to the statistics; the game reads statistics through the level controller instead.</summary>
    public AnimalLevelData? AnimalLevelData { get; set; }

    public List<level> levels { get; set; } = new();
}
