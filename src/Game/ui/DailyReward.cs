using System.Globalization;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>
/// The seven-day calendar: today's reward is claimed once, directly or doubled after a video; the
/// calendar starts over after the seventh day of play.
/// </summary>
public sealed class DailyReward : Popup
{
    public List<ButtonEffectLogic> btns = new();
    public List<Text> txt_coin = new();
    public ButtonEffectLogic btn_claim = null!;
    public ButtonEffectLogic btn_claimx2 = null!;
    public RectTransform highlight = null!;
    private bool claimed;
    private readonly List<int> rewards = new() { 2000, 3000, 7000, 5000, 6000, 7000, 12000 };
    private int day;
    private int index;
    private readonly List<Text> labels = new();

    /// <summary>Coins of each calendar day, first day first.</summary>
    public IReadOnlyList<int> Rewards => rewards;

    public override void Show(object? data)
    {
        base.Show(data);
        day = data is int d ? d : 1;
        index = ((day - 1) % 7 + 7) % 7;

        highlight.SetParent(btns[index].Transform, worldPositionStays: false);
        highlight.SetSiblingIndex(0);
        highlight.AnchoredPosition = Vector2.Zero;

        for (var k = 0; k < btns.Count; k++)
        {
            var amount = rewards[k].ToString(CultureInfo.InvariantCulture);
            labels.Clear();
            txt_coin[k].GameObject.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels) label.Content = amount;
            if (k < index) btns[k].Interactable = false;
            var later = k > index;
            btns[k].OnClick.AddListener(() =>
            {
                if (later) UIController.instace?.NotiPopup.ShowNoti("The next day's reward", false);
            });
        }
        btn_claim.OnClick.AddListener(Claim);
        btn_claimx2.OnClick.AddListener(ClaimX2);
    }

    private void Claim()
    {
        if (claimed) return;
        claimed = true;
        Pay(rewards[index]);
    }

    private void ClaimX2()
    {
        if (claimed) return;
        AdsAdapter.instance?.ShowRewardedVideo(OnClaimX2VideoCompleted, TryAgain, "claimx2_daily_reward");
    }

    /// <summary>Pays today's reward twice over once the video of the double claim was watched.</summary>
    public void OnClaimX2VideoCompleted()
    {
        // A plain claim may have landed while the video played.
        if (claimed) return;
        claimed = true;
        Pay(2 * rewards[index]);
    }

    private void Pay(int amount)
    {
        var ui = UIController.instace!;
        ui.day_claimed = day;
        var total = ui.AddCoin(amount);
        ui.PanelMoney.CountCoin(total);
        ui.PanelMoney.Effect(Transform.Position);
        World.Tweens.DelayedCall(0.2f, Hide, ignoreTimeScale: true, target: this);
    }

    private static void TryAgain() => UIController.instace?.NotiPopup.ShowNoti("Try again", false);
}
