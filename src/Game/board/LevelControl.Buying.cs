/*
 * Sells tier e1 troops for coins or for a watched video and picks the cell they land on. Both ways
 * ask FreeCells for room first, refuse with a notice when there is none, and finish in SpawnAlly,
 * which also saves the team. Only the coin path charges, refreshes prices and reports to the
 * tutorial.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Board;

// Buying troops for coins or for a rewarded video.
public sealed partial class LevelControl
{
    /// <summary>Cells no living ally stands on (and, in battle, no fallen one), in cell order.</summary>
    public List<Transform> FreeCells(bool excludeDead)
    {
        // Copied so that the removals below leave the board's own array intact.
        var free = new List<Transform>(grid!.grids);
        foreach (var a in allies) free.Remove(a.grid);
        if (excludeDead)
            foreach (var a in allies_dead) free.Remove(a.grid);
        return free;
    }

    public void BuyAnimal() => BuyWithCoins(animal_type.animal);

    public void BuyBow() => BuyWithCoins(animal_type.human);

    private void BuyWithCoins(animal_type kind)
    {
        var ui = UIController.instace!;
        var price = kind == animal_type.animal ? price_animal : price_human;
        if (ui.coin < price)
        {
            ui.NotiPopup?.ShowNoti("Not enough coin", false);
            return;
        }
        var free = FreeCells(false);
        if (free.Count == 0)
        {
            ui.NotiPopup?.ShowNoti("All positions are filled", false);
            BuyButtons.HideAll();
            return;
        }
        // The coins go down before UpdatePrice, because it decides from ui.coin which buy buttons
        // to show.
        ui.coin -= price;
        ui.PanelMoney?.CountCoin(ui.coin);
        UpdatePrice();
        // One free cell means this purchase fills the board. Hiding comes after UpdatePrice, which
        // could show the buttons again.
        if (free.Count == 1) BuyButtons.HideAll();
        Transform cell;
        // The guided purchases land on fixed cells: the animal on cell 11 at level index 1 with
        // two allies standing, the human on cell 1 at index 0 with one. Otherwise the cell is
        // random.
        var tutorialCell = kind == animal_type.animal ? 11 : 1;
        var tutorialLevel = kind == animal_type.animal ? 1 : 0;
        var tutorialAllies = kind == animal_type.animal ? 2 : 1;
        if (ui.level_unlock == tutorialLevel && allies.Count == tutorialAllies && free.Contains(Cell(tutorialCell)))
            cell = Cell(tutorialCell);
        else
            cell = free[World.Random.Next(free.Count)];
        SpawnAlly(cell, evolution.e1, kind, true, false);
        if (kind == animal_type.animal) tutorial?.OnClickBuyAnimal();
        else tutorial?.OnClickBuyHuman();
    }

    public void BuyAnimalByAds() => BuyWithVideo(animal_type.animal, "buy_animal_start", false);

    public void BuyBowByAds() => BuyWithVideo(animal_type.human, "buy_human_start", false);

    public void AddAllyInBattle() => BuyWithVideo(animal_type.animal, "buy_ally_in_battle", true);

    /// <summary>
    /// In battle, cells of fallen allies are also barred, and the new troop attacks at once because
    /// StartBattle has already gone through the list.
    /// </summary>
    private void BuyWithVideo(animal_type kind, string where, bool inBattle)
    {
        var ui = UIController.instace!;
        var free = FreeCells(inBattle);
        if (free.Count == 0)
        {
            ui.NotiPopup?.ShowNoti("All positions are filled", false);
            BuyButtons.HideAll();
            return;
        }
        AdsAdapter.instance?.ShowRewardedVideo(
            () =>
            {
                // The reward arrives later, when this controller may already be gone.
                if (!this.IsAlive()) return;
                if (free.Count == 1) BuyButtons.HideAll();
                var cell = free[World.Random.Next(free.Count)];
                SpawnAlly(cell, evolution.e1, kind, true, inBattle);
            },
            () => UIController.instace?.NotiPopup?.ShowNoti("Try again", false),
            where);
    }
}
