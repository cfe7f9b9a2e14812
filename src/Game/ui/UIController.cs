using ClawArrow.Engine.Animation;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.UI;

/// <summary>
/// The interface controller of the game scene: popups, toast and coin panel are reached through it,
/// and every saved value is read and written through its properties (the store is the only copy).
/// </summary>
public sealed partial class UIController : Behaviour
{
    public static UIController? instace;
    public static bool show_rate_in_day;

    public WinPopup WinPopup = null!;
    public SettingPopup? SettingPopup;
    public PanelMoney PanelMoney = null!;
    public NotiPopup NotiPopup = null!;
    public DailyReward? DailyRewardPopup;
    public DictionaryPopup? DictionaryPopup;
    public NewLevelPopup? NewLevelPopup;
    public GiftPopup? GiftPopup;
    public NewMapPopup? NewMapPopup;
    public RatingPopup? RatingPopup;
    public AnimationPlayer? btn_dictionary;

    private Action? dailyCheck;
    private DateTime capturedNow;

    protected override void Awake()
    {
        dailyCheck = DailyCheck;
        var w = (float)World.Device.ScreenWidth;
        var h = (float)World.Device.ScreenHeight;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.MatchWidthOrHeight = h / w >= 1.7f ? 0f : 1f;
        World.Tweens.DelayedCall(2f, ShowBanner, ignoreTimeScale: true);
        World.Tweens.DelayedCall(4f, ShowBanner, ignoreTimeScale: true);
        World.Tweens.DelayedCall(8f, ShowBanner, ignoreTimeScale: true);
        if (instace.IsAliveIn(World) && instace != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        instace = this;
        if (!World.Device.InternetReachable) return;
        capturedNow = World.Device.IsDevelopmentBuild ? World.Device.Now() : GetNetTime(World);
        World.Tweens.DelayedCall(1f, dailyCheck, ignoreTimeScale: true, target: this);
    }

    protected override void Start()
    {
        if (SoundControl.instance.IsAlive()) SoundControl.instance!.ChangeSoundVolume();
    }

    protected override void Update()
    {
        // Said once per run, by the store's own count, however many scenes come and go.
        if (NotiPopup is not null && Store.Status.TakeNotice(out var problem))
            NotiPopup.ShowNoti("Progress can't be saved: " + problem, false);
    }

    private static void ShowBanner() => AdsAdapter.instance?.ShowBanner();

    /// <summary>The device's current local date and time: the only source of "today" for the daily check.</summary>
    public static DateTime GetNetTime(World world) => world.Device.Now();

    private void DailyCheck()
    {
        var day = capturedNow.Day;
        var sameDay = false;
        if (day == login_day)
        {
            if (day_claimed >= day_count_from_install) return;
            sameDay = true;
        }
        login_day = day;
        if (!sameDay) day_count_from_install = day_count_from_install + 1;
        if (day_count_from_install < 1) return;
        DailyRewardPopup?.Show(day_count_from_install);
    }

    public void ShowSetting() => SettingPopup?.Show(null);

    public void ShowDictionary() => DictionaryPopup?.Show(null);

    public void TestLoadScene() => World.Scenes.LoadScene(0);
}
