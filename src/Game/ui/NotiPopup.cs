/*
 * Shows one message at a time on a single label: each ShowNoti call restarts the slide and the
 * hide timer, so a newer message replaces the older one. The timer belongs to this object and is
 * also killed when it is destroyed.
 */
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;

namespace ClawArrow.Game.UI;

/// <summary>The toast: a one-line message that slides up, coloured for success or failure, and hides itself.</summary>
public sealed class NotiPopup : Behaviour
{
    public Text txtNoti = null!;
    public RectTransform main = null!;
    public Color successColor = Color.FromHex("#7CFC7A");
    public Color failColor = Color.FromHex("#FF6B6B");
    private Tween? tweenDelay;
    private Action? hide;

    public void ShowNoti(string noti, bool success)
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
        if (World.Device.Platform != RuntimePlatform.Android && noti.Contains("outfit", StringComparison.Ordinal))
            noti = noti.Replace("outfit", "character", StringComparison.Ordinal);
        GameObject.SetActive(true);
        // An unfinished slide must stop before the position is reset, or it would go on moving the
        // new message.
        main.KillTweens();
        main.LocalPosition = Vector3.Zero;
        main.TweenAnchoredY(100f, 1.2f);
        txtNoti.Content = noti;
        txtNoti.Color = success ? successColor : failColor;
        // Without this, the previous message's timer would hide the new one before its own 1.5
        // seconds are over.
        if (tweenDelay is { IsActive: true }) tweenDelay.Kill();
        hide ??= () => GameObject.SetActive(false);
        tweenDelay = World.Tweens.DelayedCall(1.5f, hide, ignoreTimeScale: true, target: this);
    }

    public void ShowAdsNotAvailable() => ShowNoti("Load failed! Please try again", false);

    protected override void OnDestroy()
    {
        if (tweenDelay is { IsActive: true }) tweenDelay.Kill();
    }
}
