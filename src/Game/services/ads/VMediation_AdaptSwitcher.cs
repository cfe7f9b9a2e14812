namespace ClawArrow.Game.Services.Ads;

/// <summary>
/// The mediation switch: reads the packaged configuration once, creates the one network adapter
/// and forwards every ad operation to it. It decides each rewarded request between the video, an
/// interstitial in its place and the failure callback. Without a usable configuration ads stay off
/// and every rewarded request answers with its failure callback.
/// </summary>
public static class VMediation_AdaptSwitcher
{
    public const string ConfigResource = "vantor_mediation_config";
    public const string AdapterObjectName = "[VMediation] MAX";

    public static bool enableLogData4Game;
    public static string MaxSdkKey = "";
    public static string InterstitialAdUnitId = "";
    public static string RewardedAdUnitId = "";
    public static string RewardedInterstitialAdUnitId = "";
    public static string BannerAdUnitId = "";
    public static string MRecAdUnitId = "";
    public static VMediation_Adapter? adapter;

    private static VMediation_Adapter? Live => adapter.IsAlive() ? adapter : null;

    public static void SetupMAX(World world, bool isShowInterBackupForVideoNotAvailable)
    {
        var config = VMediation_Config.Parse(world.Assets.LoadText(ConfigResource));
        if (config is null)
        {
            world.Log.Warning("[MAX setup] no readable mediation configuration \"" + ConfigResource + "\": ads are off");
            return;
        }
        enableLogData4Game = config.enableLogData4Game;
        var max = config.max;
        MaxSdkKey = max.MaxSdkKey;
        InterstitialAdUnitId = max.InterstitialAdUnitId;
        RewardedAdUnitId = max.RewardedAdUnitId;
        RewardedInterstitialAdUnitId = max.RewardedInterstitialAdUnitId;
        BannerAdUnitId = max.BannerAdUnitId;
        MRecAdUnitId = max.MRecAdUnitId;
        // The key's value never goes to the log, only whether there is one.
        world.Log.Info("[MAX setup] MaxSdkKey " + (string.IsNullOrWhiteSpace(MaxSdkKey) ? "missing" : "configured")
            + " InterstitialAdUnitId " + InterstitialAdUnitId
            + " RewardedAdUnitId " + RewardedAdUnitId
            + " RewardedInterstitialAdUnitId " + RewardedInterstitialAdUnitId
            + " BannerAdUnitId " + BannerAdUnitId
            + " MRecAdUnitId " + MRecAdUnitId);
        var holder = world.Scenes.Persistent.CreateObject(AdapterObjectName);
        world.Scenes.DontDestroyOnLoad(holder);
        adapter = holder.AddComponent<VMediation_AdapterMAX>()
            .Setup(MaxSdkKey, InterstitialAdUnitId, RewardedAdUnitId, RewardedInterstitialAdUnitId, BannerAdUnitId, MRecAdUnitId);
        adapter.Init(isShowInterBackupForVideoNotAvailable);
    }

    public static void Setup(World world, bool isShowInterBackupForVideoNotAvailable) =>
        SetupMAX(world, isShowInterBackupForVideoNotAvailable);

    public static bool IsBannerReady => Live?.bannerReady ?? false;

    public static void LoadBanner() => Live?.LoadBanner();

    public static void ShowBanner() => Live?.ShowBanner();

    public static void HideBanner() => Live?.HideBanner();

    public static bool IsInterstitialReady => Live?.interstitialReady ?? false;

    public static void ShowInterstitial(string where, int maxLevel) => Live?.ShowInterstitial(where, maxLevel);

    public static void LoadInterstitial() => Live?.LoadInterstitial();

    public static bool IsRewardedVideoReady => Live?.rewardedVideoReady ?? false;

    public static void LoadRewardedVideo() => Live?.LoadRewardedVideo();

    /// <summary>
    /// Shows the loaded video, or a loaded interstitial in its place, or answers with
    /// <paramref name="onFail"/> before returning. Only the latest pair of callbacks is ever called.
    /// </summary>
    public static void ShowRewardedVideo(Action? onComplete, Action? onFail, string where, int maxLevel)
    {
        var a = Live;
        if (a is null)
        {
            onFail?.Invoke();
            return;
        }
        a.onRewardedVideoSuccess = onComplete;
        a.onRewardedVideoFail = onFail;
        if (a.rewardedVideoReady)
        {
            a.isApplyInterBackupForVideo = false;
            a.ShowRewardedVideo(where, maxLevel);
            return;
        }
        if (a.isShowInterBackupForVideoNotAvailable && a.interstitialReady)
        {
            a.isApplyInterBackupForVideo = true;
            a.ShowInterstitial(where, maxLevel);
            return;
        }
        // Nothing to show, backup or not: the caller hears so at once rather than never.
        a.isApplyInterBackupForVideo = false;
        onFail?.Invoke();
    }

    /// <summary>Forgets the set-up, as a new run of the app would.</summary>
    public static void ResetForTests()
    {
        enableLogData4Game = false;
        MaxSdkKey = InterstitialAdUnitId = RewardedAdUnitId = RewardedInterstitialAdUnitId = BannerAdUnitId = MRecAdUnitId = "";
        adapter = null;
        VMediation_Adapter.bannerBackgroundColor = new Color(0f, 0f, 0f, 1f);
    }
}
