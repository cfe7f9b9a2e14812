namespace ClawArrow.Game.Services.Ads;

/// <summary>The game's only entry point for advertisements.</summary>
public sealed class AdsAdapter : Behaviour
{
    public static AdsAdapter? instance;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        if (GameObject.Parent is { } parent) World.Scenes.DontDestroyOnLoad(parent);
    }

    public void ShowBanner() { }

    public void ShowInterstitial() { }

    /// <summary>No ad network yet: every rewarded request is refused at once.</summary>
    public void ShowRewardedVideo(Action? onComplete, Action? onFail, string where) => onFail?.Invoke();
}
