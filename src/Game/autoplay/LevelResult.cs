using System.Globalization;

namespace ClawArrow.Game.Autoplay;

/// <summary>
/// One finished battle as the built-in player saw it. At the level's start (loaded, before any move): the
/// balance and both prices. At the fight's start (after buying): the balance, both prices, the troops bought so far of
/// each kind, the team and the enemies with their strength (total hit points times total damage, in
/// first-tier beasts squared). After it: the outcome, the game seconds it lasted, the coins it paid, the
/// bonus and gift collected around it, the balance on leaving the end screen, the best tier of each kind
/// and the ads shown during the level.
/// </summary>
public readonly record struct LevelResult
{
    public int Battle { get; init; }
    public int Level { get; init; }
    public bool Win { get; init; }
    public float BattleSeconds { get; init; }
    public int CoinsAtStart { get; init; }
    public int PriceAnimalAtStart { get; init; }
    public int PriceHumanAtStart { get; init; }
    public int CoinsAtFight { get; init; }
    public int PriceAnimal { get; init; }
    public int PriceHuman { get; init; }
    public int AnimalsBought { get; init; }
    public int HumansBought { get; init; }
    public int Team { get; init; }
    public double TeamStrength { get; init; }
    public int Enemies { get; init; }
    public double EnemyStrength { get; init; }
    public int Earned { get; init; }
    public int Bonus { get; init; }
    public int Gift { get; init; }
    public int Coins { get; init; }
    public int BestAnimal { get; init; }
    public int BestHuman { get; init; }
    public int RewardedAds { get; init; }
    public int InterstitialAds { get; init; }

    /// <summary>The columns of <see cref="ToCsv"/>, in order.</summary>
    public const string CsvHeader = "battle,level,outcome,battle_s,coins_start,price_animal_start,price_human_start,coins_fight,price_animal,price_human,"
        + "animals_bought,humans_bought,team,team_strength,enemies,enemy_strength,earned,bonus,gift,coins_end,best_animal,best_human,"
        + "rewarded_ads,interstitial_ads";

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Battle},{Level},{Outcome},{BattleSeconds:0.0},{CoinsAtStart},{PriceAnimalAtStart},{PriceHumanAtStart},{CoinsAtFight},{PriceAnimal},{PriceHuman},"
        + $"{AnimalsBought},{HumansBought},{Team},{TeamStrength:0.#},{Enemies},{EnemyStrength:0.#},{Earned},{Bonus},{Gift},{Coins},{BestAnimal},{BestHuman},"
        + $"{RewardedAds},{InterstitialAds}");

    public string Outcome => Win ? "win" : "lose";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} outcome={Outcome} earned={Earned} bonus={Bonus} gift={Gift} coins={Coins} team={Team} best_animal={BestAnimal} best_human={BestHuman} battle_s={BattleSeconds:0.0}"
        + $" battle={Battle} coins_start={CoinsAtStart} coins_fight={CoinsAtFight} price_animal={PriceAnimal} price_human={PriceHuman} animals_bought={AnimalsBought} humans_bought={HumansBought}"
        + $" team_strength={TeamStrength:0.#} enemies={Enemies} enemy_strength={EnemyStrength:0.#} rewarded_ads={RewardedAds} interstitial_ads={InterstitialAds}");
}
