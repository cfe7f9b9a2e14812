/*
 * Builds the banner strip and the full-screen ad, then runs the latter's countdown for the local
 * ad network. Create hangs the component on the canvas root and Build makes both parts hidden;
 * SetBanner and ShowFullScreen reveal them. While Showing is set, Update adds up time and Refresh
 * turns it into the reward call, the close button's state and the countdown text. TryClose ends
 * the ad and reports back to the network.
 */
using System.Globalization;
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Sdk;

/// <summary>
/// What the local ad network draws: a canvas above everything in the persistent scene with the
/// banner strip and the full-screen ad (title, countdown, close button "ad_close"). Built once and
/// reused; the countdown runs in real time so a paused game does not hold an ad open.
/// </summary>
internal sealed class AdScreen : Behaviour
{
    public const int SortOrder = 30000;
    // A 320x50 banner on a phone about two pixels per point wide, in 1080-wide canvas units.
    public const float BannerHeight = 100f;

    private LocalAdNetwork _network = null!;
    private RectTransform _banner = null!;
    private Image _bannerBack = null!;
    private SceneObject _bannerCreative = null!;
    private SceneObject _overlay = null!;
    private Text _title = null!;
    private Text _body = null!;
    private Text _countdown = null!;
    private Image _art = null!;
    private SceneObject _close = null!;
    private string _adUnitId = "";
    /// <summary>
    /// Seconds since ShowFullScreen, compared with both limits below; they are copied from the
    /// settings at that moment, so the ad on screen keeps its own.
    /// </summary>
    private double _elapsed;
    private double _rewardSeconds;
    private double _closeAfter;
    /// <summary>
    /// The second last written to the countdown. Refresh works out 0 or more, so -1 matches nothing
    /// and forces the first write of each ad.
    /// </summary>
    private int _shownSecond = -1;
    private bool _rewardSent;

    /// <summary>
    /// Null while no full-screen ad is up, which stops Update and makes TryClose refuse.
    /// </summary>
    public AdFormat? Showing { get; private set; }

    /// <summary>
    /// AddComponent runs the component's hooks before it returns, so the network and the built
    /// fields are still null in them; they are set only by the two steps that follow.
    /// </summary>
    public static AdScreen Create(World world, LocalAdNetwork network)
    {
        var scene = world.Scenes.Persistent;
        var root = scene.CreateUIObject("[LocalAdNetwork]");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        var screen = root.AddComponent<AdScreen>();
        screen._network = network;
        screen.Build(scene, root.Transform);
        return screen;
    }

    private void Build(Scene s, Transform root)
    {
        var banner = s.CreateUIObject("ad_banner", root);
        _banner = (RectTransform)banner.Transform;
        _bannerBack = banner.AddComponent<Image>();
        _bannerBack.RaycastTarget = false;
        _bannerCreative = Box(s, _banner, "ad_banner_creative", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 96f));
        _bannerCreative.AddComponent<Image>().Picture = new Picture
        {
            Kind = PictureKind.RoundedRect, Name = "ad_banner", Primary = Color.FromHex("#2b2f4a"),
            Radius = 0.3f, Outline = 4f, OutlineColor = Color.FromHex("#f2c94c"),
        };
        Label(s, _bannerCreative.Transform, "ad_banner_text", "HOUSE AD - Merge more, win more!", 32f, Color.FromHex("#fff4d6"));
        banner.SetActive(false);

        _overlay = s.CreateUIObject("ad_overlay", root);
        ((RectTransform)_overlay.Transform).StretchToParent();
        _overlay.AddComponent<Image>().Picture = new Picture
        {
            Kind = PictureKind.Gradient, Name = "ad_backdrop", Primary = Color.FromHex("#1b2140"), Secondary = Color.FromHex("#43215a"),
        };
        var tag = Box(s, _overlay.Transform, "ad_label", new Vector2(0f, 1f), new Vector2(90f, -80f), new Vector2(110f, 64f));
        tag.AddComponent<Image>().Picture = new Picture { Kind = PictureKind.RoundedRect, Name = "ad_tag", Primary = Color.FromHex("#f2c94c"), Radius = 0.3f };
        Label(s, tag.Transform, "ad_label_text", "Ad", 40f, Color.FromHex("#1b2140"));
        _title = Label(s, Box(s, _overlay.Transform, "ad_title", new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(960f, 120f)).Transform, "ad_title_text", "", 84f, Color.White);
        _body = Label(s, Box(s, _overlay.Transform, "ad_body", new Vector2(0.5f, 0.5f), new Vector2(0f, 270f), new Vector2(900f, 160f)).Transform, "ad_body_text", "", 48f, Color.FromHex("#d8dcf0"));
        _body.WordWrap = true;
        var art = Box(s, _overlay.Transform, "ad_art", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(360f, 360f));
        _art = art.AddComponent<Image>();
        _art.RaycastTarget = false;
        _countdown = Label(s, Box(s, _overlay.Transform, "ad_countdown", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(960f, 100f)).Transform, "ad_countdown_text", "", 56f, Color.FromHex("#f2c94c"));
        _close = Box(s, _overlay.Transform, "ad_close", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 120f));
        _close.AddComponent<Image>().Picture = new Picture { Kind = PictureKind.Icon, Icon = "close", Name = "ad_close", Primary = Color.White, Secondary = Color.FromHex("#333333") };
        // An early press does nothing, as TryClose checks the time itself and its result is
        // dropped here.
        _close.AddComponent<Button>().OnClick.AddListener(() => TryClose());
        _overlay.SetActive(false);
    }

    public void SetBanner(BannerPosition position, Color background, bool visible, bool loaded)
    {
        var bottom = position == BannerPosition.BottomCenter;
        // Equal y anchors pin the strip to one edge while x from 0 to 1 spans the width, so the
        // size below adds 0 to the width and gives the full height. Any position but BottomCenter
        // goes to the top.
        _banner.SetAnchors(new Vector2(0f, bottom ? 0f : 1f), new Vector2(1f, bottom ? 0f : 1f));
        _banner.Pivot = new Vector2(0.5f, bottom ? 0f : 1f);
        _banner.SizeDelta = new Vector2(0f, BannerHeight);
        _banner.AnchoredPosition = Vector2.Zero;
        _bannerBack.Color = background;
        // Only the creative takes touches: a transparent strip must not swallow taps meant for the game.
        _bannerBack.RaycastTarget = false;
        _bannerCreative.SetActive(loaded);
        _banner.Owner.SetActive(visible && loaded);
    }

    public void ShowFullScreen(AdFormat format, string adUnitId, AdNetworkSettings settings)
    {
        Showing = format;
        _adUnitId = adUnitId;
        _elapsed = 0;
        _rewardSeconds = settings.RewardSeconds;
        // A rewarded ad can be closed from the start, at the cost of the reward if its timer has
        // not ended; an interstitial holds the player for CloseAfterSeconds.
        _closeAfter = format == AdFormat.Rewarded ? 0 : settings.CloseAfterSeconds;
        _rewardSent = false;
        _shownSecond = -1;
        var rewarded = format == AdFormat.Rewarded;
        _title.Content = rewarded ? "Watch to earn" : "Claw & Arrow";
        _body.Content = rewarded ? "Stay until the timer ends to get your reward." : "Merge your troops, storm new maps!";
        _art.Picture = new Picture { Kind = PictureKind.Icon, Icon = rewarded ? "gift" : "sword", Name = "ad_art", Primary = Color.FromHex("#f2c94c"), Secondary = Color.FromHex("#8a5a2b") };
        _overlay.SetActive(true);
        // Sets the countdown and close button at once, not at the next Update, so nothing of the
        // previous ad shows. A reward time of 0 is granted within this call.
        Refresh();
    }

    public bool TryClose()
    {
        if (Showing is not { } format || _elapsed < _closeAfter) return false;
        // Cleared before the network is told, so an ad started from within OnClosed is not wiped
        // out afterwards.
        Showing = null;
        _overlay.SetActive(false);
        _network.OnClosed(format, _adUnitId);
        return true;
    }

    protected internal override void Update()
    {
        if (Showing is null) return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        var rewarded = Showing == AdFormat.Rewarded;
        if (rewarded && !_rewardSent && _elapsed >= _rewardSeconds)
        {
            // Set before the call, so a Refresh reached from it cannot grant the reward twice.
            _rewardSent = true;
            _network.OnRewardEarned(_adUnitId);
        }
        var until = rewarded ? _rewardSeconds : _closeAfter;
        // Rounds up, so 0 appears only once the time is over: with a limit of 2, 0.5 elapsed gives
        // 2, 1.2 gives 1 and 2.0 gives 0.
        var second = _elapsed >= until ? 0 : (int)Math.Ceiling(until - _elapsed);
        _close.SetActive(_elapsed >= _closeAfter);
        // Skips rewriting the text on frames within the same second; the reward and close button
        // are handled above because they must be checked on every call.
        if (second == _shownSecond) return;
        _shownSecond = second;
        var n = second.ToString(CultureInfo.InvariantCulture);
        _countdown.Content = rewarded
            ? second > 0 ? "Reward in " + n : "Reward earned! Close to go on."
            : second > 0 ? "You can close this ad in " + n : "";
    }

    /// <summary>
    /// Places a fixed-size box by its centre, offset from one anchor point. The close button, 120
    /// wide at -90 from the right edge, thus covers 30 to 150 units in from it.
    /// </summary>
    private static SceneObject Box(Scene s, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = s.CreateUIObject(name, parent);
        var r = (RectTransform)o.Transform;
        r.SetAnchors(anchor);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// Text filling its parent, which therefore sets its place and size. It takes no touches, so a
    /// label does not catch a press meant for what lies under it.
    /// </summary>
    private static Text Label(Scene s, Transform parent, string name, string content, float size, Color color)
    {
        var o = s.CreateUIObject(name, parent);
        ((RectTransform)o.Transform).StretchToParent();
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Bold = true;
        t.RaycastTarget = false;
        return t;
    }
}
