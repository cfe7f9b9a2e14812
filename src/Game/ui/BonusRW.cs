using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.UI;

/// <summary>The bonus bar: the reward on offer is the end screen's bonus base times the box under the arrow.</summary>
public sealed class BonusRW : Behaviour
{
    public Text[] txtBonus = Array.Empty<Text>();
    public ArrowBonus arrow = null!;
    public int reward;

    private Action? pulseBack;
    private readonly Dictionary<int, string> offers = new();

    protected override void Awake()
    {
        arrow.onChangeBonus = ChangeBonus;
        pulseBack = PulseBack;
    }

    private void ChangeBonus()
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.reward_click, 0.7f);
        if (txtBonus.Length > 0) World.Tweens.Scale(txtBonus[0].Transform, 1.1f, 0.1f).OnComplete(pulseBack);
        // A huge base times a big box must not wrap into a negative offer.
        var product = (long)WinPopup.coin * arrow.bonus;
        reward = product > int.MaxValue ? int.MaxValue : (int)product;
        if (!offers.TryGetValue(reward, out var shown))
        {
            // The arrow keeps sweeping over the same few boxes: write each offer once.
            shown = reward < 5000 ? reward.ToString(System.Globalization.CultureInfo.InvariantCulture) : Utils.GetNumberAroundString(reward);
            offers[reward] = shown;
        }
        foreach (var label in txtBonus) LevelControl.SetTextWithCopy(label, shown);
    }

    private void PulseBack()
    {
        if (txtBonus.Length > 0) World.Tweens.Scale(txtBonus[0].Transform, 1f, 0.1f);
    }
}
