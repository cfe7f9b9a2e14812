using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

/// <summary>Mediation configuration texts for tests.</summary>
internal static class MediationTexts
{
    /// <summary>A working configuration whose rewarded unit is empty, so only interstitials ever load.</summary>
    public static string WithoutRewardedUnit()
    {
        var c = new VMediation_Config.config();
        c.max.MaxSdkKey = "test-key";
        c.max.InterstitialAdUnitId = "inter";
        c.max.BannerAdUnitId = "banner";
        return VMediation_Config.ToJson(c);
    }
}
