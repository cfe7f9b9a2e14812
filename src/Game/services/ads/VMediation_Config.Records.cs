/*
 * Holds the mediation settings as public fields whose names are the JSON keys, so renaming one
 * loses the value stored under the old name. Serialising them relies on IncludeFields in the
 * shared options, since System.Text.Json skips fields by default.
 */
namespace ClawArrow.Game.Services.Ads;

// The JSON form of the mediation configuration; fields are written in this order and a key that
// is missing keeps its default.
public static partial class VMediation_Config
{
    public sealed class config
    {
        public string vmediationVersion = "v2.6";
        public bool enableLogData4Game;
        public ironsourceConfig ironsource = new();
        public maxConfig max = new();
    }

    public sealed class ironsourceConfig
    {
        public string ironsource_key_android = "";
        public string ironsource_key_ios = "";

        /// <summary>
        /// The getter and setter for these keys pass copies made here, so a caller's later edits
        /// cannot alter the loaded configuration.
        /// </summary>
        public ironsourceConfig clone() => new()
        {
            ironsource_key_android = ironsource_key_android,
            ironsource_key_ios = ironsource_key_ios,
        };
    }

    public sealed class maxConfig
    {
        public string MaxSdkKey = "";
        public string InterstitialAdUnitId = "";
        public string RewardedAdUnitId = "";
        public string RewardedInterstitialAdUnitId = "";
        public string BannerAdUnitId = "";
        public string MRecAdUnitId = "";

        /// <summary>
        /// A field added to this class must be copied here too, or SetMaxConfig would store its
        /// default.
        /// </summary>
        public maxConfig clone() => new()
        {
            MaxSdkKey = MaxSdkKey,
            InterstitialAdUnitId = InterstitialAdUnitId,
            RewardedAdUnitId = RewardedAdUnitId,
            RewardedInterstitialAdUnitId = RewardedInterstitialAdUnitId,
            BannerAdUnitId = BannerAdUnitId,
            MRecAdUnitId = MRecAdUnitId,
        };
    }
}
