using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.UI;

/// <summary>The end-of-level screen for a win or a loss.</summary>
public sealed class WinPopup : Popup
{
    public static int coin;
    public static List<bool> win_chains = new();
    public static bool isWin = true;

    public Text[] txt_coin_levels = Array.Empty<Text>();
    public SceneObject? win_obj;
    public SceneObject? lose_obj;
    private bool getcoin;

    public override void Show(object? data)
    {
        base.Show(data);
        isWin = data is true;
        win_chains.Add(isWin);
        getcoin = false;
        var lc = LevelControl.instance;
        var earned = lc is null ? 0 : Utils.GetNumberAround(lc.coin);
        if (lc is not null) lc.coin = earned;
        foreach (var t in txt_coin_levels) LevelControl.SetTextWithCopy(t, "+" + Utils.GetNumberAroundString(earned));
        win_obj?.SetActive(isWin);
        lose_obj?.SetActive(!isWin);
    }

    public void Next()
    {
        if (getcoin) return;
        getcoin = true;
        World.Tweens.DelayedCall(1.2f, () =>
        {
            var ui = UIController.instace!;
            if (isWin)
            {
                ui.level_unlock = ui.level_unlock + 1;
                if (ui.level_unlock >= LevelControl.levelCount) ui.level_unlock = LevelControl.levelCount - 1;
            }
            World.Scenes.LoadScene(GameSetup.LevelChangeScene);
        }, ignoreTimeScale: true, target: this);
    }
}
