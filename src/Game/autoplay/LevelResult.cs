using System.Globalization;

namespace ClawArrow.Game.Autoplay;

/// <summary>
/// One finished level as the built-in player saw it: the level number shown, the outcome, the coins the
/// battle paid, the bonus and gift collected around it, the balance on leaving the end screen, the team
/// size and the best tier of each kind, and the seconds of game time the battle lasted.
/// </summary>
public readonly record struct LevelResult(
    int Level, bool Win, int Earned, int Bonus, int Gift, int Coins, int Team, int BestAnimal, int BestHuman, float BattleSeconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} outcome={(Win ? "win" : "lose")} earned={Earned} bonus={Bonus} gift={Gift} coins={Coins} team={Team} best_animal={BestAnimal} best_human={BestHuman} battle_s={BattleSeconds:0.0}");
}
