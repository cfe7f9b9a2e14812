using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Sdk;

// The banner: created once per ad unit, loads by itself (and tries again when it found nothing),
// drawn as a strip at the bottom centre while it is shown and loaded.
public sealed partial class LocalAdNetwork
{
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        adUnitId ??= "";
        if (_banners.ContainsKey(adUnitId)) return;
        var banner = new Banner(adUnitId, position);
        _banners[adUnitId] = banner;
        // Built now, hidden, so the first show (often mid-battle) only switches the strip on.
        Screen();
        LoadBanner(banner);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (!_banners.TryGetValue(adUnitId ?? "", out var b)) return;
        b.Background = color;
        RefreshBanner(b);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId ?? "", out var b)) return;
        b.Visible = true;
        RefreshBanner(b);
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId ?? "", out var b)) return;
        b.Visible = false;
        RefreshBanner(b);
    }

    /// <summary>Whether the banner of this unit is on screen (shown and loaded).</summary>
    public bool IsBannerShowing(string adUnitId) =>
        _banners.TryGetValue(adUnitId ?? "", out var b) && b.Visible && b.Loaded;

    private void LoadBanner(Banner b)
    {
        if (b.Loading) return;
        b.Loading = true;
        if (_requests.Count < 10_000) _requests.Add(new AdRequest(_world.Clock.RealtimeSinceStartup, AdFormat.Banner, b.AdUnitId));
        _dispatcher.Post(_settings.Latency, () =>
        {
            b.Loading = false;
            var error = LoadOutcome(b.AdUnitId);
            if (error is null)
            {
                b.Loaded = true;
                RefreshBanner(b);
                BannerLoaded?.Invoke(b.AdUnitId, new AdInfo(b.AdUnitId, AdFormat.Banner, "house"));
                return;
            }
            BannerLoadFailed?.Invoke(b.AdUnitId, error);
            _dispatcher.Post(_settings.BannerRetrySeconds, () => LoadBanner(b));
        });
    }

    private void RefreshBanner(Banner b)
    {
        if (!b.Visible && !_screen.IsAlive()) return;
        Screen().SetBanner(b.Position, b.Background, b.Visible, b.Loaded);
    }

    private sealed class Banner(string adUnitId, BannerPosition position)
    {
        public string AdUnitId { get; } = adUnitId;
        public BannerPosition Position { get; } = position;
        public Color Background { get; set; } = Color.Black;
        public bool Loaded { get; set; }
        public bool Loading { get; set; }
        public bool Visible { get; set; }
    }
}
