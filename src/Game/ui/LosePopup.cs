using ClawArrow.Game.Audio;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>The retry screen: replays the level through the level-change scene after an interstitial.</summary>
public sealed class LosePopup : Popup
{
    public void Retry()
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
        AdsAdapter.instance?.ShowInterstitial();
        World.Tweens.DelayedCall(0.1f, Reload, ignoreTimeScale: true, target: this);
    }

    private void Reload() => World.Scenes.LoadScene(GameSetup.LevelChangeScene);
}
