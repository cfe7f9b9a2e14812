using System.Runtime.CompilerServices;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Sdk;

/// <summary>
/// The local house-ad network that stands in for the phone's ad-mediation SDK: initialise with a
/// key, load, ask whether ready, show; every event arrives on the main thread a frame or more after
/// the call. Full-screen ads and the banner are drawn with the engine's interface in the persistent
/// scene ("ad_overlay" with its "ad_close" button, "ad_banner"). One network per world; configure it
/// with <see cref="Configure"/> before or while the game runs.
/// </summary>
public sealed partial class LocalAdNetwork
{
    private static readonly ConditionalWeakTable<World, LocalAdNetwork> Networks = new();

    private readonly World _world;
    private readonly SdkDispatcher _dispatcher;
    private readonly Dictionary<string, bool> _loading = new();
    private readonly Dictionary<string, bool> _ready = new();
    private readonly Dictionary<string, Banner> _banners = new();
    private readonly List<AdRequest> _requests = new();
    private AdNetworkSettings _settings = AdNetworkSettings.Default;
    private Random _random = new(AdNetworkSettings.Default.Seed);
    private string _sdkKey = "";
    private bool _initialising;
    private bool _missingKeyLogged;
    private AdScreen? _screen;

    private LocalAdNetwork(World world)
    {
        _world = world;
        _dispatcher = SdkDispatcher.For(world);
    }

    /// <summary>The network of this world, made with the default settings on first use.</summary>
    public static LocalAdNetwork Get(World world) => Networks.GetValue(world, static w => new LocalAdNetwork(w));

    /// <summary>Installs settings on this world's network (e.g. from the command line's --ads) and returns it.</summary>
    public static LocalAdNetwork Configure(World world, AdNetworkSettings settings)
    {
        var n = Get(world);
        n.Settings = settings;
        return n;
    }

    public AdNetworkSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            _random = new Random(value.Seed);
        }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Every load asked for, oldest first.</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdFormat? Showing => _screen.IsAlive() ? _screen!.Showing : null;

    public event Action? SdkInitialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdError>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, AdError>? RewardedLoadFailed;
    public event Action<string, AdError>? RewardedDisplayFailed;
    public event Action<string>? RewardedHidden;
    public event Action<string, AdReward>? RewardReceived;
    public event Action<string, AdInfo>? BannerLoaded;
    public event Action<string, AdError>? BannerLoadFailed;

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Starts the network; <see cref="SdkInitialized"/> follows after the latency. Without a key it never starts.</summary>
    public void InitializeSdk()
    {
        if (IsInitialized || _initialising) return;
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            if (!_missingKeyLogged) _world.Log.Warning("ad network: no SDK key set, ads stay off");
            _missingKeyLogged = true;
            return;
        }
        _initialising = true;
        _dispatcher.Post(_settings.Latency, () =>
        {
            _initialising = false;
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(AdFormat.Rewarded, adUnitId);

    /// <summary>Closes the full-screen ad as its close button would; false while the button is not offered.</summary>
    public bool CloseAd() => _screen.IsAlive() && _screen!.TryClose();

    private static string Slot(AdFormat format, string adUnitId) => format == AdFormat.Rewarded ? "r:" + adUnitId : "i:" + adUnitId;

    private bool IsReady(AdFormat format, string adUnitId) =>
        IsInitialized && _ready.ContainsKey(Slot(format, adUnitId ?? ""));

    private void Load(AdFormat format, string adUnitId)
    {
        adUnitId ??= "";
        if (_requests.Count < 10_000) _requests.Add(new AdRequest(_world.Clock.RealtimeSinceStartup, format, adUnitId));
        var slot = Slot(format, adUnitId);
        if (_ready.ContainsKey(slot) || _loading.ContainsKey(slot)) return;
        _loading[slot] = true;
        _dispatcher.Post(_settings.Latency, () =>
        {
            _loading.Remove(slot);
            var error = LoadOutcome(adUnitId);
            if (error is null) _ready[slot] = true;
            if (format == AdFormat.Rewarded)
            {
                if (error is null) RewardedLoaded?.Invoke(adUnitId);
                else RewardedLoadFailed?.Invoke(adUnitId, error);
            }
            else
            {
                if (error is null) InterstitialLoaded?.Invoke(adUnitId);
                else InterstitialLoadFailed?.Invoke(adUnitId, error);
            }
        });
    }

    /// <summary>Null when an ad was found, otherwise why not.</summary>
    private AdError? LoadOutcome(string adUnitId)
    {
        if (!IsInitialized) return AdError.NotInitialized;
        if (adUnitId.Length == 0) return AdError.InvalidAdUnit;
        if (Chance(_settings.FailLoad)) return AdError.NetworkError;
        return Chance(_settings.Fill) ? null : AdError.NoFill;
    }

    private bool Chance(double rate) => rate >= 1.0 || (rate > 0.0 && _random.NextDouble() < rate);

    private void Show(AdFormat format, string adUnitId)
    {
        adUnitId ??= "";
        var slot = Slot(format, adUnitId);
        AdError? error = null;
        if (Showing is not null) error = AdError.AlreadyShowing;
        else if (!IsReady(format, adUnitId)) error = AdError.NotReady;
        else
        {
            _ready.Remove(slot);
            if (Chance(_settings.FailDisplay)) error = AdError.DisplayFailed;
        }
        if (error is not null)
        {
            _dispatcher.Post(0, () =>
            {
                if (format == AdFormat.Rewarded) RewardedDisplayFailed?.Invoke(adUnitId, error);
                else InterstitialDisplayFailed?.Invoke(adUnitId, error);
            });
            return;
        }
        Screen().ShowFullScreen(format, adUnitId, _settings);
    }

    internal void OnRewardEarned(string adUnitId) =>
        _dispatcher.Post(0, () => RewardReceived?.Invoke(adUnitId, AdReward.Default));

    internal void OnClosed(AdFormat format, string adUnitId) => _dispatcher.Post(0, () =>
    {
        if (format == AdFormat.Rewarded) RewardedHidden?.Invoke(adUnitId);
        else InterstitialHidden?.Invoke(adUnitId);
    });

    private AdScreen Screen()
    {
        if (_screen.IsAlive()) return _screen!;
        _screen = AdScreen.Create(_world, this);
        return _screen;
    }
}
