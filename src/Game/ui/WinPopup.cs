using System.Collections;
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>
/// The end-of-level screen for a win or a loss: the level's earnings, a bonus for a video sized by the
/// sweeping arrow, and the button that goes on to the next level (or replays this one).
/// </summary>
public sealed class WinPopup : Popup
{
    /// <summary>The bonus base of the last screen: level earnings times the screen's multiplier.</summary>
    public static int coin;

    /// <summary>One entry per end screen of this run, true for a win.</summary>
    public static List<bool> win_chains = new();

    public static bool isWin = true;

    public int start_next_y;
    public int end_next_y;
    public BonusRW bonusrw = null!;
    public Text[] txt_coin_levels = Array.Empty<Text>();
    public Text txt_continue = null!;
    public SceneObject bonus = null!;
    public SceneObject i_next = null!;
    public RectTransform btn_bonus_coin = null!;
    public RectTransform btn_next = null!;
    public RectTransform btn_next_lose_lv3 = null!;
    public SceneObject win_obj = null!;
    public SceneObject lose_obj = null!;
    public AnimationPlayer? endlevel_fade;
    public SceneObject bonus_x10_coin = null!;
    private float x10Coin = 1f;
    private bool getcoin;
    private int bonusOnOffer;
    private Action? bonusPaid;

    private static readonly WaitForSeconds NextDelay = new(5f);

    protected override void OnEnable() => PlayClick();

    public override void Show(object? data)
    {
        var ui = UIController.instace!;
        var n = ui.level_unlock + 1;
        main.LocalScale = Vector3.Zero;
        World.Tweens.DelayedCall(1f, GrowMain, ignoreTimeScale: true, target: this);
        GameObject.SetActive(true);
        PlayClick();
        endlevel_fade?.Play("endlevel_in");

        var lc = LevelControl.instance;
        var earned = Utils.GetNumberAround(lc is null ? 0 : lc.coin);
        if (lc is not null) lc.coin = earned;

        isWin = data is true;
        win_chains.Add(isWin);
        var losses = LossStreak();

        if (isWin)
        {
            if (n > 9)
            {
                x10Coin = 10f;
                bonus_x10_coin.SetActive(true);
            }
        }
        else
        {
            x10Coin = LossBase(n, x10Coin) + LossStreakBonus(losses);
            bonus_x10_coin.SetActive(false);
        }

        coin = Saturate(x10Coin * earned);
        var text = "+" + Utils.GetNumberAroundString(earned);
        foreach (var label in txt_coin_levels) LevelControl.SetTextWithCopy(label, text);
        win_obj.SetActive(isWin);
        lose_obj.SetActive(!isWin);

        var earlyLoss = !isWin && n <= 2;
        bonus.SetActive(!earlyLoss);
        if (earlyLoss)
        {
            btn_next.Owner.SetActive(false);
            btn_next_lose_lv3.Owner.SetActive(true);
        }
        else
        {
            StartRoutine(ieShowBtnNext());
        }

        i_next.SetActive(false);
        btn_next.AnchoredPosition = new Vector2(0, start_next_y);

        if (World.Device.Platform == RuntimePlatform.Android && isWin && !UIController.show_rate_in_day && n > 4)
        {
            UIController.show_rate_in_day = true;
            ui.RatingPopup?.Show(null);
        }
    }

    private void GrowMain() => main.TweenScale(1f, 0.3f);

    private IEnumerator ieShowBtnNext()
    {
        btn_next.Owner.SetActive(false);
        yield return NextDelay;
        btn_next.LocalScale = new Vector3(0.8f);
        btn_next.Owner.SetActive(true);
        btn_next.TweenScale(1f, 1f);
    }

    /// <summary>Losses in a row at the end of this run's results.</summary>
    public static int LossStreak()
    {
        var l = 0;
        for (var i = win_chains.Count - 1; i >= 0 && !win_chains[i]; i--) l++;
        return l;
    }

    private static float LossBase(int n, float current) => n switch
    {
        >= 40 => 20f,
        >= 35 => 10f,
        >= 30 => 8f,
        >= 20 => 6f,
        >= 15 => 4f,
        >= 10 => 3f,
        _ => current,
    };

    private static float LossStreakBonus(int losses) => losses switch
    {
        >= 10 => 40f,
        9 => 30f,
        8 => 20f,
        7 => 15f,
        6 => 10f,
        5 => 7f,
        4 => 5f,
        3 => 3f,
        2 => 2f,
        _ => 0f,
    };

    private static int Saturate(float value) => value >= int.MaxValue ? int.MaxValue : (int)value;

    public void GetBonus()
    {
        // The offer under the arrow now, not when the video ends. Only the latest request's callbacks
        // are ever answered, so the latest press's offer is the one to pay.
        bonusOnOffer = bonusrw.reward;
        var toast = UIController.instace?.NotiPopup;
        bonusPaid ??= OnBonusVideoCompleted;
        AdsAdapter.instance?.ShowRewardedVideo(bonusPaid, toast is null ? null : toast.ShowAdsNotAvailable, "bonus_coin_win");
    }

    /// <summary>Pays the bonus captured by the last press once its video was watched.</summary>
    public void OnBonusVideoCompleted()
    {
        var reward = bonusOnOffer;
        StopAllRoutines();
        bonus.SetActive(false);
        i_next.SetActive(true);
        btn_next.KillTweens();
        btn_next.Owner.SetActive(true);
        btn_next.AnchoredPosition = new Vector2(0, end_next_y);
        btn_next.LocalScale = Vector3.One;
        LevelControl.SetTextWithCopy(txt_continue, "Continue");
        var ui = UIController.instace!;
        var total = ui.AddCoin(reward);
        ui.PanelMoney.CountCoin(total);
        ui.PanelMoney.Effect(btn_bonus_coin.Position);
        ui.NotiPopup.ShowNoti("+" + Utils.GetNumberAroundString(reward) + " coin", true);
        SoundControl.instance?.PlayShot(SoundControl.instance.collect_coin, 0.7f);
    }

    public void Next()
    {
        if (getcoin) return;
        getcoin = true;
        var ui = UIController.instace!;
        var earned = LevelControl.instance is { } lc ? lc.coin : 0;
        ui.NotiPopup.ShowNoti("+" + Utils.GetNumberAroundString(earned) + " coin", true);
        ui.PanelMoney.Effect(btn_next.Position);
        PlayClick();
        AdsAdapter.instance?.ShowInterstitial();
        World.Tweens.DelayedCall(1.2f, GoOn, ignoreTimeScale: true, target: this);
    }

    private void GoOn()
    {
        var ui = UIController.instace!;
        if (isWin)
        {
            // One write, already within the table: the getter reads every stored value as a level that exists.
            ui.level_unlock = Math.Min(ui.level_unlock + 1, LevelControl.levelCount - 1);
        }
        World.Scenes.LoadScene(GameSetup.LevelChangeScene);
    }

    private static void PlayClick() => SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
}
