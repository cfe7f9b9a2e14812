namespace ClawArrow.Game.Data;

/// <summary>The kind of a troop: animals fight hand to hand, humans shoot arrows.</summary>
public enum animal_type
{
    animal = 0,
    human = 1,
}
