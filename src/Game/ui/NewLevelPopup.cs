using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.UI;

/// <summary>Announces a troop tier reached for the first time, with its picture, damage and hit points.</summary>
public sealed class NewLevelPopup : Popup
{
    public AnimalLevelData AnimalLevelData = null!;
    public Text txt_damage = null!;
    public Text txt_hp = null!;
    public List<SceneObject> animals = new();
    public List<SceneObject> humans = new();

    /// <summary>Opens with [kind, tier]: kind 0 an animal, 1 a human; tier the 0-based evolution.</summary>
    public override void Show(object? data)
    {
        base.Show(data);
        if (data is not IList<int> { Count: >= 2 } pair) return;
        var kind = pair[0];
        var tier = pair[1];
        foreach (var o in animals) o.SetActive(false);
        foreach (var o in humans) o.SetActive(false);
        (kind != 0 ? humans : animals)[tier].SetActive(true);
        var item = (kind != 0 ? AnimalLevelData.human_levels : AnimalLevelData.animal_levels)[tier];
        LevelControl.SetTextWithCopy(txt_damage, Utils.GetNumberAroundString(item.damage));
        LevelControl.SetTextWithCopy(txt_hp, Utils.GetNumberAroundString(item.hp));
    }

    public override void Hide()
    {
        base.Hide();
        // Points the player at the dictionary, where the new tier now shows unlocked.
        UIController.instace?.btn_dictionary?.Play("btn_dictionary");
    }
}
