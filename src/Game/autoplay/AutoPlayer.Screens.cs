namespace ClawArrow.Game.Autoplay;

// The ad overlay, the popups and the end screen.
public sealed partial class AutoPlayer
{
    // Seconds of watching the sweeping arrow before picking the moment: one sweep shows every box.
    private const float WatchArrowSeconds = 2.6f;

    // Seconds after which the bonus is taken whatever the arrow shows.
    private const float BonusPatienceSeconds = 8f;

    private const int BonusTries = 3;

    // Seconds to wait for a pressed next button to take the player away before pressing it again.
    private const float NextPatienceSeconds = 3f;

    private int _bonusTaps;
    private float _bonusTappedAt = -1f;
    private float _arrowWatchedFrom = -1f;
    private long _bestOffer;
    private string? _offerText;
    private long _offerValue;
    private float _nextTappedAt = -1f;
    private bool _giftOpened;
    private bool _giftCollectTapped;

    private static readonly Dictionary<string, string[]> PopupButtons = new()
    {
        ["DailyReward"] = new[] { "btn_claim", "btn_close" },
        ["NewLevelPopup"] = new[] { "btn_ok", "btn_close" },
        ["NewMapPopup"] = new[] { "btn_ok", "btn_close" },
        ["GiftPopup"] = new[] { "btn_close" },
        ["RatingPopup"] = new[] { "btn_close" },
        ["SettingPopup"] = new[] { "btn_close" },
        ["DictionaryPopup"] = new[] { "btn_close" },
        ["LosePopup"] = new[] { "btn_retry", "btn_close" },
    };

    private static readonly string[] AnyPopupButtons = { "btn_close", "btn_ok" };

    private void BeginScreens()
    {
        _bonusTaps = 0;
        _bonusTappedAt = -1f;
        _arrowWatchedFrom = -1f;
        _bestOffer = 0;
        _nextTappedAt = -1f;
        _giftOpened = false;
        _giftCollectTapped = false;
    }

    /// <summary>
    /// A full-screen ad: an interstitial is closed as soon as it offers its close button; a rewarded one
    /// only once its countdown has paid ("Reward earned"), since closing it earlier forfeits the reward.
    /// </summary>
    private bool HandleAd()
    {
        var overlay = _world.FindActiveObject("ad_overlay");
        if (overlay is null) return false;
        var close = ScreenLook.FindShownIn(overlay, "ad_close");
        if (close is null) return true;
        var countdown = ScreenLook.TextOf(ScreenLook.FindShownIn(overlay, "ad_countdown"));
        if (countdown.StartsWith("Reward in", StringComparison.Ordinal)) return true;
        TapUi(close);
        return true;
    }

    /// <summary>Answers the topmost open popup: the last shown child of the popup layer.</summary>
    private bool HandlePopups()
    {
        var layer = _world.FindActiveObject("popups");
        if (layer is null) return false;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var popup = layer.GetChild(i);
            if (!popup.ActiveSelf) continue;
            if (popup.Name == "WinPopup") return HandleEndScreen(popup);
            if (popup.Name == "GiftPopup" && _giftOpened && !_giftCollectTapped)
            {
                // The gift is paid for a video; the popup closes itself once it has paid.
                if (TapUi(ScreenLook.FindShownIn(popup, "btn_collect"))) _giftCollectTapped = true;
                return true;
            }
            var names = PopupButtons.TryGetValue(popup.Name, out var known) ? known : AnyPopupButtons;
            foreach (var name in names)
            {
                var button = ScreenLook.FindShownIn(popup, name);
                if (button is null) continue;
                TapUi(button);
                return true;
            }
            // Nothing to press yet (still opening): wait for it.
            return true;
        }
        return false;
    }

    private bool HandleEndScreen(SceneObject win)
    {
        SawEndScreen();
        if (TryBonus(win)) return true;
        var next = ScreenLook.FindShownIn(win, "btn_next") ?? ScreenLook.FindShownIn(win, "btn_next_lose_lv3");
        if (next is null) return true;
        if (_nextTappedAt >= 0f && Now - _nextTappedAt < NextPatienceSeconds) return true;
        if (!TapUi(next)) return true;
        _nextTappedAt = Now;
        LeftEndScreen();
        return true;
    }

    /// <summary>
    /// The bonus video, taken when the sweeping arrow stands on the best box seen in one sweep (the button
    /// shows the offer under the arrow). No video for an offer of nothing.
    /// </summary>
    private bool TryBonus(SceneObject win)
    {
        var button = ScreenLook.FindShownIn(win, "btn_bonus_coin");
        if (button is null || _bonusTaps >= BonusTries) return false;
        // A video asked for and not answered yet: give it a moment before asking again.
        if (_bonusTappedAt >= 0f && Now - _bonusTappedAt < 1.5f) return true;
        if (_look.TapPoint(button) is null) return true;
        if (_arrowWatchedFrom < 0f) _arrowWatchedFrom = Now;
        var offer = Offer(ScreenLook.TextOf(button));
        if (offer > _bestOffer) _bestOffer = offer;
        var watched = Now - _arrowWatchedFrom;
        if (watched < WatchArrowSeconds) return true;
        if (_bestOffer <= 0) return false;
        if (offer < _bestOffer && watched < BonusPatienceSeconds) return true;
        if (!TapUi(button)) return true;
        _bonusTaps++;
        _bonusTappedAt = Now;
        return true;
    }

    // The label changes a few times a second while it is read every frame: parse each text once.
    private long Offer(string text)
    {
        if (!ReferenceEquals(text, _offerText))
        {
            _offerText = text;
            _offerValue = ScreenLook.NumberOf(text);
        }
        return _offerValue;
    }
}
