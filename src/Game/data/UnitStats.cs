namespace ClawArrow.Game.Data;

/// <summary>What a troop takes in SetData: hit points, damage per hit, attack cycle (s) and walking speed (units/s).</summary>
public readonly record struct UnitStats(int hp, int damage, float attack_dur, float move_speed);
