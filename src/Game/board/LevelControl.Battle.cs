using ClawArrow.Game.Audio;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Board;

// Starting the battle, the registry of living troops and the outcome.
public sealed partial class LevelControl
{
    public bool BattleRunning { get; private set; }

    /// <summary>Where the troops stand this frame, for the troops that look at every other.</summary>
    internal CrowdSpots Crowd { get; } = new();

    public void StartBattle()
    {
        // A press that reaches the button before the team stands (the frame the scene comes in) starts nothing.
        if (!LevelLoaded) return;
        var ui = UIController.instace!;
        if (tutorial is not null && !tutorial.CompleteTutorial())
        {
            ui.NotiPopup?.ShowNoti("Follow the hand instructions", false);
            return;
        }
        if (allies.Count == 0)
        {
            ui.NotiPopup?.ShowNoti("Drop an ally", false);
            return;
        }
        // Room for every fall of the battle, so no fall grows a list.
        allies_dead.Capacity = Math.Max(allies_dead.Capacity, allies_dead.Count + allies.Count);
        enemies_dead.Capacity = Math.Max(enemies_dead.Capacity, enemies_dead.Count + enemies.Count);
        for (var i = 0; i < allies.Count; i++) allies[i].StartAttack();
        for (var i = 0; i < enemies.Count; i++) enemies[i].StartAttack();
        start_ui.SetActive(false);
        grid?.StartFight();
        BattleRunning = true;
    }

    public void AddAlly(Ally ally) => allies.Add(ally);

    public void AddEnemy(Enemy enemy) => enemies.Add(enemy);

    public void RemoveAlly(Ally ally, bool isDead)
    {
        allies.Remove(ally);
        if (winstatus == winstatus.none && allies.Count == 0)
        {
            winstatus = winstatus.lose;
            BattleRunning = false;
            for (var i = 0; i < enemies.Count; i++) enemies[i].Victory();
            World.Tweens.DelayedCall(3f, () =>
            {
                UIController.instace?.WinPopup?.Show(false);
                SoundControl.instance?.PlayShot(SoundControl.instance.lose, 0.7f);
            }, ignoreTimeScale: true, target: this);
        }
        if (isDead) allies_dead.Add(ally);
    }

    public void RemoveEnemy(Enemy enemy, bool isDead)
    {
        enemies.Remove(enemy);
        if (winstatus == winstatus.none && enemies.Count == 0)
        {
            winstatus = winstatus.win;
            BattleRunning = false;
            for (var i = 0; i < allies.Count; i++) allies[i].Victory();
            World.Tweens.DelayedCall(3f, () =>
            {
                UIController.instace?.WinPopup?.Show(true);
                SoundControl.instance?.PlayShot(SoundControl.instance.win, 0.8f);
            }, ignoreTimeScale: true, target: this);
        }
        if (isDead) enemies_dead.Add(enemy);
    }
}
