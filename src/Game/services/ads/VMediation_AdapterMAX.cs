using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Ads;

/// <summary>
/// The network adapter over the ad network SDK: loads an interstitial and a rewarded video as soon
/// as the SDK is up, reloads after every showing, retries failed loads with a doubling wait, and
/// turns the SDK's events into the pending success or failure callback.
/// </summary>
public sealed partial class VMediation_AdapterMAX : VMediation_Adapter
{
    public string MaxSdkKey = "ENTER_MAX_SDK_KEY_HERE";
    public string InterstitialAdUnitId = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string RewardedAdUnitId = "ENTER_REWARD_AD_UNIT_ID_HERE";
    public string RewardedInterstitialAdUnitId = "ENTER_REWARD_INTER_AD_UNIT_ID_HERE";
    public string BannerAdUnitId = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";

    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    /// <summary>The network has reported the reward for the video now showing.</summary>
    public bool rewarded;

    private LocalAdNetwork? sdk;

    private LocalAdNetwork Sdk => sdk ??= LocalAdNetwork.Get(World);

    public override bool isShowInterBackupForVideoNotAvailable { get; set; }

    public override bool bannerReady { get; set; }

    public override bool interstitialReady
    {
        get => Sdk.IsInterstitialReady(InterstitialAdUnitId);
        set { }
    }

    public override bool rewardedVideoReady
    {
        get => Sdk.IsRewardedAdReady(RewardedAdUnitId);
        set { }
    }

    public VMediation_AdapterMAX Setup(string maxSdkKey, string interstitialAdUnitId, string rewardedAdUnitId,
        string rewardedInterstitialAdUnitId, string bannerAdUnitId, string mRecAdUnitId)
    {
        MaxSdkKey = maxSdkKey;
        InterstitialAdUnitId = interstitialAdUnitId;
        RewardedAdUnitId = rewardedAdUnitId;
        RewardedInterstitialAdUnitId = rewardedInterstitialAdUnitId;
        BannerAdUnitId = bannerAdUnitId;
        MRecAdUnitId = mRecAdUnitId;
        return this;
    }

    public override void Init(bool isShowInterBackupForVideoNotAvailable)
    {
        Sdk.SdkInitialized += OnSdkInitialized;
        Sdk.SetSdkKey(MaxSdkKey);
        Sdk.InitializeSdk();
        this.isShowInterBackupForVideoNotAvailable = isShowInterBackupForVideoNotAvailable;
    }

    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public override void LoadBanner() { }

    public override void ShowBanner() => Sdk.ShowBanner(BannerAdUnitId);

    public override void HideBanner() => Sdk.HideBanner(BannerAdUnitId);

    public override void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialAdUnitId);

    public override void ShowInterstitial(string where, int maxLevel)
    {
        if (interstitialReady) Sdk.ShowInterstitial(InterstitialAdUnitId, null, null);
    }

    public override void onInterstitialReady() { }

    public override void onInterstitialClose() { }

    public override void LoadRewardedVideo() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    public override void ShowRewardedVideo(string where, int maxLevel)
    {
        if (rewardedVideoReady)
        {
            rewarded = false;
            Sdk.ShowRewardedAd(RewardedAdUnitId, null, null);
        }
        else
        {
            onRewardedVideoFail?.Invoke();
        }
    }

    public override void OnRewardedVideoCheck()
    {
        if (rewarded) onRewardedVideoSuccess?.Invoke();
    }

    /// <summary>Seconds to wait before the next load after this many failures in a row: 2, 4, 8 ... 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));
}
