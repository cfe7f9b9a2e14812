/*
 * Fills both tier tables and sets the locks whenever the popup is enabled, so tiers gained since
 * the last opening show up without a separate refresh. The figures come from AnimalLevelData and
 * the reached tiers from UIController, which must exist by then. ShowAnimal and ShowHuman only
 * switch pages and rely on that filling.
 */
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.UI;

/// <summary>Hit points and damage of every tier of both kinds; tiers not reached yet are covered by a lock.</summary>
public sealed class DictionaryPopup : Popup
{
    public AnimalLevelData AnimalLevelData = null!;
    public SceneObject animal = null!;
    public SceneObject human = null!;
    public SceneObject img_active_animal = null!;
    public SceneObject img_active_human = null!;
    public List<Text> animal_hps = new();
    public List<Text> animal_damages = new();
    public List<SceneObject> animal_locks = new();
    public List<Text> human_hps = new();
    public List<Text> human_damages = new();
    public List<SceneObject> human_locks = new();

    protected override void OnEnable()
    {
        Fill(AnimalLevelData.animal_levels, animal_hps, animal_damages);
        Fill(AnimalLevelData.human_levels, human_hps, human_damages);
        var ui = UIController.instace!;
        Lock(animal_locks, ui.animal_level);
        Lock(human_locks, ui.human_level);
    }

    private static void Fill(List<dic_item> rows, List<Text> hps, List<Text> damages)
    {
        // The hit point labels set the count: rows and damages need at least as many entries or
        // indexing throws, while surplus rows are ignored.
        for (var k = 0; k < hps.Count; k++)
        {
            LevelControl.SetTextWithCopy(hps[k], Utils.GetNumberAroundString(rows[k].hp));
            LevelControl.SetTextWithCopy(damages[k], Utils.GetNumberAroundString(rows[k].damage));
        }
    }

    /// <summary><paramref name="reached"/> counts tiers from 1, so it is also the first locked index.</summary>
    private static void Lock(List<SceneObject> locks, int reached)
    {
        // With reached at 3, locks 0 to 2 are hidden and those from 3 on are shown; at 0 all stay
        // locked.
        for (var k = 0; k < locks.Count; k++) locks[k].SetActive(k >= reached);
    }

    public void ShowAnimal()
    {
        animal.SetActive(true);
        human.SetActive(false);
        // Each of these two images is on while the other kind's page is open.
        img_active_animal.SetActive(false);
        img_active_human.SetActive(true);
    }

    public void ShowHuman()
    {
        animal.SetActive(false);
        human.SetActive(true);
        img_active_animal.SetActive(true);
        img_active_human.SetActive(false);
    }
}
