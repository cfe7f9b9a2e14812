namespace ClawArrow.Game.Services.Ads;

/// <summary>
/// What every ad network adapter offers the mediation switch, plus the pending pair of rewarded
/// callbacks and the flag that an interstitial stands in for a rewarded video.
/// </summary>
public abstract class VMediation_Adapter : Behaviour
{
    /// <summary>Drawn behind the banner; set before set-up.</summary>
    public static Color bannerBackgroundColor = new(0f, 0f, 0f, 1f);

    /// <summary>An interstitial is on screen (or about to be) in place of a rewarded video: success is owed when it closes.</summary>
    public bool isApplyInterBackupForVideo;

    public Action? onRewardedVideoSuccess { get; set; }

    public Action? onRewardedVideoFail { get; set; }

    public abstract void Init(bool isShowInterBackupForVideoNotAvailable);

    public abstract bool isShowInterBackupForVideoNotAvailable { get; set; }

    public abstract bool bannerReady { get; set; }

    public abstract void LoadBanner();

    public abstract void ShowBanner();

    public abstract void HideBanner();

    public abstract bool interstitialReady { get; set; }

    public abstract void LoadInterstitial();

    public abstract void ShowInterstitial(string where, int maxLevel);

    public abstract void onInterstitialReady();

    public abstract void onInterstitialClose();

    public abstract bool rewardedVideoReady { get; set; }

    public abstract void LoadRewardedVideo();

    public abstract void ShowRewardedVideo(string where, int maxLevel);

    public abstract void OnRewardedVideoCheck();
}
