using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>
/// A coin gift for a video. It grows with the level, with the troops bought and the tiers reached, and
/// with the losses in a row of this run, so a player who is stuck gets a bigger push.
/// </summary>
public sealed class GiftPopup : Popup
{
    public Text txt_coin = null!;
    private int coin = 1000;
    public ParticleBurst? par;
    private Action? returnPar;

    /// <summary>How far in front of the camera the collect burst is thrown, in world units.</summary>
    private const float BurstDistance = 6f;

    /// <summary>The gift computed by the last opening.</summary>
    public int Coin => coin;

    private void ShowGift()
    {
        var ui = UIController.instace!;
        var b = ui.level_unlock;
        var a = LevelFactor(b) + StreakBonus(WinPopup.LossStreak());
        var s = (int)MathF.Sqrt((float)((long)ui.human_spawn_count * ui.animal_spawn_count));
        var h = PowerOfTwo(ui.human_level);
        var an = PowerOfTwo(ui.animal_level);
        var g = (float)((long)b * b * s * 64) + a * (float)((long)h * an * 16);
        coin = Utils.GetNumberAround(g >= int.MaxValue ? int.MaxValue : (int)g);
        LevelControl.SetTextWithCopy(txt_coin, Utils.GetNumberAroundString(coin));
    }

    private static float LevelFactor(int b) => b switch
    {
        >= 30 => 3.0f,
        >= 20 => 2.5f,
        >= 15 => 2.0f,
        >= 10 => 1.5f,
        >= 5 => 1.0f,
        _ => 2.0f,
    };

    private static float StreakBonus(int losses) => losses switch
    {
        >= 10 => 30f,
        9 => 25f,
        8 => 20f,
        7 => 15f,
        6 => 10f,
        5 => 8f,
        4 => 6f,
        3 => 4f,
        2 => 2f,
        _ => 0f,
    };

    private static int PowerOfTwo(int exponent) => 1 << Math.Clamp(exponent, 0, 30);

    public void ClickReward()
    {
        AdsAdapter.instance?.ShowRewardedVideo(OnGiftVideoCompleted, TryAgain, "buy_coin_gift");
    }

    /// <summary>Pays the gift once its video was watched, then closes the popup.</summary>
    public void OnGiftVideoCompleted()
    {
        var ui = UIController.instace!;
        var total = ui.AddCoin(coin);
        ui.PanelMoney.CountCoin(total);
        ui.PanelMoney.Effect(Transform.Position);
        if (par is not null) Burst(par);
        LevelControl.instance?.UpdateButtonBuy();
        Hide();
    }

    public override void Show(object? data)
    {
        ReturnPar();
        base.Show(data);
        ShowGift();
    }

    public override void Hide()
    {
        base.Hide();
        ReturnPar();
    }

    // The burst is thrown in the world just in front of the camera, under the middle of the popup, and plays
    // out there after the popup has closed; it goes back under the popup once its last particle is gone.
    private void Burst(ParticleBurst p)
    {
        p.Transform.SetParent(null);
        var cam = Camera.Main(World);
        var screen = ClawArrow.Engine.Input.ScreenPoints.Of(main.Owner, out _);
        if (cam is not null && screen is { } at) p.Transform.Position = cam.ScreenPointToRay(at).GetPoint(BurstDistance);
        p.Play();
        returnPar ??= ReturnPar;
        World.Tweens.DelayedCall(p.Lifetime + 0.1f, returnPar, target: this);
    }

    private void ReturnPar()
    {
        if (!par.IsAlive() || par!.IsPlaying || !this.IsAlive()) return;
        if (par.Transform.Parent != Transform) par.Transform.SetParent(Transform);
    }

    private static void TryAgain() => UIController.instace?.NotiPopup.ShowNoti("Try again", false);
}
