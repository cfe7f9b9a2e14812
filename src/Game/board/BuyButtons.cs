namespace ClawArrow.Game.Board;

/// <summary>
/// The four buy buttons under the board: each kind's coin button and its grey rewarded-video twin,
/// of which at most one shows. Everything that hides or shows them goes through here.
/// </summary>
public readonly record struct BuyButtons(SceneObject? Animal, SceneObject? AnimalByVideo, SceneObject? Human, SceneObject? HumanByVideo)
{
    public void HideAll()
    {
        Animal?.SetActive(false);
        AnimalByVideo?.SetActive(false);
        Human?.SetActive(false);
        HumanByVideo?.SetActive(false);
    }

    /// <summary>Each kind's coin button when the coins pay for it, else its video twin.</summary>
    public void ShowFor(int coins, int animalPrice, int humanPrice)
    {
        Animal?.SetActive(coins >= animalPrice);
        AnimalByVideo?.SetActive(coins < animalPrice);
        Human?.SetActive(coins >= humanPrice);
        HumanByVideo?.SetActive(coins < humanPrice);
    }
}
