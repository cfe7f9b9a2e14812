using ClawArrow.Game.UI;

namespace ClawArrow.Game.Services.Ads;

/// <summary>
/// The game's only entry point for advertisements: banners, interstitials from the sixth level on,
/// and rewarded videos with a success and a failure callback. The first adapter of a run serves the
/// whole run (its parent is kept across scene loads); it starts the mediation layer once. An
/// adapter left by another world belongs to a run that is over and counts as none.
/// </summary>
public sealed class AdsAdapter : Behaviour
{
    public const bool testAd = false;
    public const string AdsCountKey = "ads_count";

    public static AdsAdapter? instance;

    /// <summary>Ad requests made, kept only in the store.</summary>
    public int adscount
    {
        get => World.Prefs.GetInt(AdsCountKey, 0);
        set => World.Prefs.SetInt(AdsCountKey, value);
    }

    protected override void Awake()
    {
        if (instance.IsAliveIn(World) && instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject.Parent ?? GameObject);
        if (!World.Device.IsDevelopmentBuild) World.Log.Enabled = false;
        Init();
    }

    protected override void Start()
    {
        var ui = LiveUI();
        if (ui is not null) ui.open_game_count += 1;
        else World.Prefs.SetInt("first_open", World.Prefs.GetInt("first_open", 0) + 1);
    }

    public void Init()
    {
        VMediation_Adapter.bannerBackgroundColor = new Color(0f, 0f, 0f, 0f);
        VMediation_AdaptSwitcher.SetupMAX(World, true);
    }

    public void ShowBanner() => VMediation_AdaptSwitcher.ShowBanner();

    public void HideBanner() => VMediation_AdaptSwitcher.HideBanner();

    /// <summary>Between levels, from the sixth level on; counted in "ads_count" even when none is loaded.</summary>
    public void ShowInterstitial()
    {
        var level = LevelUnlock() + 1;
        if (level < 6) return;
        adscount += 1;
        VMediation_AdaptSwitcher.ShowInterstitial("Home", level);
    }

    /// <summary>
    /// Asks for a rewarded video. <paramref name="onComplete"/> runs when the reward is earned,
    /// <paramref name="onFail"/> when there is none to show (possibly before this returns) or it was closed early.
    /// </summary>
    public void ShowRewardedVideo(Action? onComplete, Action? onFail, string where)
    {
        adscount += 1;
        VMediation_AdaptSwitcher.ShowRewardedVideo(onComplete, onFail, where, LevelUnlock());
    }

    public void LoadRewardedVideo() => VMediation_AdaptSwitcher.LoadRewardedVideo();

    private int LevelUnlock() => LiveUI()?.level_unlock ?? World.Prefs.GetInt("level_unlock", 0);

    private UIController? LiveUI() =>
        UIController.instace.IsAliveIn(World) ? UIController.instace : null;
}
