using System.Runtime.CompilerServices;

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

    private static readonly ConditionalWeakTable<World, Run> Runs = new();
    // The run of the world set up last: the switch answers for it.
    private static Run _current = new();

    /// <summary>What one world's run set up: the configuration read and the adapter made.</summary>
    private sealed class Run
    {
        public bool EnableLogData4Game;
        public VMediation_Config.maxConfig Max = new();
        public VMediation_Adapter? Adapter;
    }

    public static bool enableLogData4Game => _current.EnableLogData4Game;
    public static string MaxSdkKey => _current.Max.MaxSdkKey;
    public static string InterstitialAdUnitId => _current.Max.InterstitialAdUnitId;
    public static string RewardedAdUnitId => _current.Max.RewardedAdUnitId;
    public static string RewardedInterstitialAdUnitId => _current.Max.RewardedInterstitialAdUnitId;
    public static string BannerAdUnitId => _current.Max.BannerAdUnitId;
    public static string MRecAdUnitId => _current.Max.MRecAdUnitId;
    public static VMediation_Adapter? adapter => _current.Adapter;

    private static VMediation_Adapter? Live => adapter.IsAlive() ? adapter : null;

    /// <summary>Sets the switch up for this world's run, once: a later call in the same world changes nothing.</summary>
    public static void SetupMAX(World world, bool isShowInterBackupForVideoNotAvailable)
    {
        ArgumentNullException.ThrowIfNull(world);
        var fresh = false;
        _current = Runs.GetValue(world, _ => { fresh = true; return new Run(); });
        if (!fresh) return;
        var run = _current;
        var config = VMediation_Config.Parse(world.Assets.LoadText(ConfigResource));
        if (config is null)
        {
            world.Log.Warning("[MAX setup] no readable mediation configuration \"" + ConfigResource + "\": ads are off");
            return;
        }
        run.EnableLogData4Game = config.enableLogData4Game;
        var max = run.Max = config.max;
        // The key's value never goes to the log, only whether there is one.
        world.Log.Info("[MAX setup] MaxSdkKey " + (string.IsNullOrWhiteSpace(max.MaxSdkKey) ? "missing" : "configured")
            + " InterstitialAdUnitId " + max.InterstitialAdUnitId
            + " RewardedAdUnitId " + max.RewardedAdUnitId
            + " RewardedInterstitialAdUnitId " + max.RewardedInterstitialAdUnitId
            + " BannerAdUnitId " + max.BannerAdUnitId
            + " MRecAdUnitId " + max.MRecAdUnitId);
        var holder = world.Scenes.Persistent.CreateObject(AdapterObjectName);
        world.Scenes.DontDestroyOnLoad(holder);
        run.Adapter = holder.AddComponent<VMediation_AdapterMAX>()
            .Setup(max.MaxSdkKey, max.InterstitialAdUnitId, max.RewardedAdUnitId, max.RewardedInterstitialAdUnitId, max.BannerAdUnitId, max.MRecAdUnitId);
        run.Adapter.Init(isShowInterBackupForVideoNotAvailable);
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
}
