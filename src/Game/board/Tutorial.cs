/*
 * Shows the hints of level indexes 0 and 1: first a buy button with its hand, then, after the
 * purchase, an arrow for moving or merging. LevelControl passes the buttons through SetBtns before
 * LoadLevel, since the hints use them, and later reports purchases, merges and moves. A visible
 * arrow also holds back the start of the battle, as LevelControl asks CompleteTutorial before
 * allowing it.
 */
using System.Collections;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Board;

/// <summary>
/// Guides the first two levels with a fade, hand hints on the buy buttons and two arrows on the board.
/// Keeps no state of its own: every step follows from the saved progress and the troops on the board.
/// </summary>
public sealed class Tutorial : Behaviour
{
    private BuyButtons _buttons;
    public SceneObject fade_button = null!;
    public SceneObject arrow_merge = null!;
    public SceneObject arrow_move_animal = null!;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    public void SetBtns(BuyButtons buttons) => _buttons = buttons;

    public void LoadLevel(int level_index)
    {
        var ui = UIController.instace!;
        arrow_merge.SetActive(false);
        if (level_index == 0)
        {
            if (ui.coin <= 0)
            {
                _buttons.HideAll();
                return;
            }
            // A human spawned earlier means this step is done, so the hint is not repeated.
            if (ui.human_spawn_count != 0) return;
            _buttons.HideAll();
            World.Tweens.DelayedCall(0.3f, () => ShowHint(_buttons.Human), ignoreTimeScale: true, target: this);
        }
        else if (level_index == 1)
        {
            // The first animal merge raises this level to at least 2, so 1 means the player has
            // yet to merge.
            if (ui.animal_level != 1) return;
            _buttons.HideAll();
            World.Tweens.DelayedCall(0.3f, () => ShowHint(_buttons.Animal), ignoreTimeScale: true, target: this);
        }
    }

    private void ShowHint(SceneObject? button)
    {
        if (button is null) return;
        fade_button.SetActive(true);
        button.SetActive(true);
        Hand(button)?.SetActive(true);
    }

    /// <summary>
    /// The hand is taken to be the button's last child, so a child added after it would be toggled
    /// instead.
    /// </summary>
    private static SceneObject? Hand(SceneObject? button) =>
        button is null || button.ChildCount == 0 ? null : button.GetChild(button.ChildCount - 1);

    public void OnClickBuyHuman()
    {
        fade_button.SetActive(false);
        Hand(_buttons.Human)?.SetActive(false);
        StartRoutine(MoveArrow());
    }

    private IEnumerator MoveArrow()
    {
        yield return HalfSecond;
        // Checked after the wait, so it counts the allies standing by then: two at level index 0,
        // three for the merge arrow at index 1.
        if (UIController.instace!.level_unlock == 0 && LevelControl.instance!.allies.Count == 2)
            arrow_move_animal.SetActive(true);
    }

    public void OnClickBuyAnimal()
    {
        fade_button.SetActive(false);
        Hand(_buttons.Animal)?.SetActive(false);
        StartRoutine(MergeArrow());
    }

    private IEnumerator MergeArrow()
    {
        yield return HalfSecond;
        var ui = UIController.instace!;
        if (ui.level_unlock == 1 && ui.animal_level == 1 && LevelControl.instance!.allies.Count == 3)
            arrow_merge.SetActive(true);
    }

    public void OnMerge() => arrow_merge.SetActive(false);

    public void OnMoveAlly() => arrow_move_animal.SetActive(false);

    /// <summary>
    /// Reads the scene itself, so an arrow under an inactive parent counts as done.
    /// </summary>
    public bool CompleteTutorial() => !arrow_merge.ActiveInHierarchy && !arrow_move_animal.ActiveInHierarchy;
}
