/*
 * Turns the ad SDK's events into reloads, retry waits and the pending reward callbacks.
 * OnSdkInitialized runs the three Initialize methods, which attach the handlers; the interstitial
 * and rewarded ones then start a first load. A successful load resets its retry counter, a failed
 * one schedules another through LoadAfter, and a closed or undisplayable ad is reloaded at once.
 * The rewarded flag, cleared by ShowRewardedVideo, and isApplyInterBackupForVideo decide which
 * callback runs.
 */
using System.Collections;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Ads;

// The SDK's events, all delivered on the main thread.
public sealed partial class VMediation_AdapterMAX
{
    /// <summary>
    /// Handlers are attached before the first load, so its answer cannot arrive unheard.
    /// </summary>
    private void InitializeInterstitialAds()
    {
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        Sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailedEvent;
        Sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        Sdk.RewardedDisplayFailed += OnRewardedAdDisplayFailedEvent;
        Sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        Sdk.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedVideo();
    }

    /// <summary>
    /// Calls no load method, unlike the other two. The background colour is read once here, so a
    /// later change does not reach this banner.
    /// </summary>
    private void InitializeBannerAds()
    {
        Sdk.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, bannerBackgroundColor);
        Sdk.BannerLoaded += OnBannerLoadedEvent;
        Sdk.BannerLoadFailed += OnBannerLoadFailedEvent;
    }

    private void OnInterstitialLoadedEvent(string adUnitId) => interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        // Counted before the wait is computed: the first failure waits 2 seconds, the third 8, the
        // sixth and later ones 64.
        interstitialRetryAttempt++;
        StartRoutine(LoadAfter(RetryDelay(interstitialRetryAttempt), rewardedAd: false));
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdError error)
    {
        LoadInterstitial();
        // A stand-in for a video that cannot be shown owes the player an answer now; left set, the
        // flag would hand the reward to whichever interstitial closes next.
        if (!isApplyInterBackupForVideo) return;
        isApplyInterBackupForVideo = false;
        onRewardedVideoFail?.Invoke();
    }

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        LoadInterstitial();
        if (!isApplyInterBackupForVideo) return;
        isApplyInterBackupForVideo = false;
        onRewardedVideoSuccess?.Invoke();
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        // Counted apart from interstitial failures, so trouble with one kind of ad does not
        // lengthen the other's wait.
        rewardedRetryAttempt++;
        StartRoutine(LoadAfter(RetryDelay(rewardedRetryAttempt), rewardedAd: true));
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdError error)
    {
        LoadRewardedVideo();
        // The player pressed for a video that never came: tell them, so they can try again.
        onRewardedVideoFail?.Invoke();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        // Must be set before the check, which pays out only when it sees this flag.
        rewarded = true;
        OnRewardedVideoCheck();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        // Closing with no reward reported by now counts as a failure; the success callback has
        // otherwise already run from the reward event.
        if (!rewarded) onRewardedVideoFail?.Invoke();
        LoadRewardedVideo();
    }

    private void OnBannerLoadedEvent(string adUnitId, AdInfo info) => bannerReady = true;

    private void OnBannerLoadFailedEvent(string adUnitId, AdError error) => bannerReady = false;

    private IEnumerator LoadAfter(float seconds, bool rewardedAd)
    {
        yield return new WaitForSeconds(seconds);
        if (rewardedAd) LoadRewardedVideo();
        else LoadInterstitial();
    }

    protected override void OnDestroy()
    {
        // Reads the field, not the Sdk property, which would fetch the network during teardown.
        // Null means nothing was ever subscribed.
        if (sdk is null) return;
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdDisplayFailedEvent;
        sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        sdk.BannerLoaded -= OnBannerLoadedEvent;
        sdk.BannerLoadFailed -= OnBannerLoadFailedEvent;
    }
}
