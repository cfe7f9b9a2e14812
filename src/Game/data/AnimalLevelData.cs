namespace ClawArrow.Game.Data;

/// <summary>The statistics asset: one row per tier for each kind, indexed by the tier value.</summary>
public sealed class AnimalLevelData
{
    public const float AttackCycle = 2f;
    public const float MoveSpeed = 2f;

    public List<dic_item> human_levels { get; set; } = new();

    public List<dic_item> animal_levels { get; set; } = new();

    /// <summary>Statistics of a kind and tier; any kind other than human reads the animal rows.</summary>
    public UnitStats getData(animal_type animalType, evolution evolution)
    {
        var rows = animalType == animal_type.human ? human_levels : animal_levels;
        var row = rows[(int)evolution];
        return new UnitStats(row.hp, row.damage, AttackCycle, MoveSpeed);
    }
}
