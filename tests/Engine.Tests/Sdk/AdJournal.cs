/*
 * Turns the events of a LocalAdNetwork into text lines that tests compare with exact lists, so
 * both the wording and the order matter. The constructor subscribes to the network, and later
 * events append to Lines.
 */
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Engine.Tests.Sdk;

/// <summary>Every event of an ad network, as "kind unit" lines in the order they arrived.</summary>
internal sealed class AdJournal
{
    /// <summary>
    /// Create the journal before the calls under test, since events raised earlier are not
    /// recorded. Failure lines end with the error's code, which is how tests tell one failure from
    /// another.
    /// </summary>
    public AdJournal(LocalAdNetwork ads)
    {
        ads.SdkInitialized += () => Lines.Add("initialised");
        ads.InterstitialLoaded += u => Lines.Add("interstitial loaded " + u);
        ads.InterstitialLoadFailed += (u, e) => Lines.Add("interstitial load failed " + u + " " + e.Code);
        ads.InterstitialDisplayFailed += (u, e) => Lines.Add("interstitial display failed " + u + " " + e.Code);
        ads.InterstitialHidden += u => Lines.Add("interstitial hidden " + u);
        ads.RewardedLoaded += u => Lines.Add("rewarded loaded " + u);
        ads.RewardedLoadFailed += (u, e) => Lines.Add("rewarded load failed " + u + " " + e.Code);
        ads.RewardedDisplayFailed += (u, e) => Lines.Add("rewarded display failed " + u + " " + e.Code);
        ads.RewardedHidden += u => Lines.Add("rewarded hidden " + u);
        ads.RewardReceived += (u, _) => Lines.Add("reward " + u);
        ads.BannerLoaded += (u, _) => Lines.Add("banner loaded " + u);
        ads.BannerLoadFailed += (u, e) => Lines.Add("banner load failed " + u + " " + e.Code);
    }

    /// <summary>
    /// Tests clear this list after their setup, so that the comparison covers just the step they
    /// check.
    /// </summary>
    public List<string> Lines { get; } = new();
}
