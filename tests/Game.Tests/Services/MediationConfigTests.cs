using ClawArrow.Engine;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

public sealed class MediationConfigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("clawarrow-mediation-").FullName;
    private readonly string _savedPath = VMediation_Config.configPath;

    public MediationConfigTests() => VMediation_Config.configPath = Path.Combine(_folder, "Resources", "vantor_mediation_config.txt");

    public void Dispose()
    {
        VMediation_Config.configPath = _savedPath;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_packaged_configuration_carries_a_key_and_every_ad_unit()
    {
        var text = new World().Assets.LoadText(VMediation_AdaptSwitcher.ConfigResource);

        var c = VMediation_Config.Parse(text)!;

        Assert.All(new[] { c.max.MaxSdkKey, c.max.InterstitialAdUnitId, c.max.RewardedAdUnitId, c.max.BannerAdUnitId },
            v => Assert.False(string.IsNullOrWhiteSpace(v)));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"ironsource\": null, \"max\": null}")]
    [InlineData("{\"max\": {\"MaxSdkKey\": null}}")]
    public void Missing_keys_keep_their_defaults(string text)
    {
        var c = VMediation_Config.Parse(text)!;

        Assert.Equal("v2.6", c.vmediationVersion);
        Assert.False(c.enableLogData4Game);
        Assert.Equal("", c.max.MaxSdkKey);
        Assert.Equal("", c.max.MRecAdUnitId);
        Assert.Equal("", c.ironsource.ironsource_key_ios);
    }

    [Fact]
    public void The_text_lists_its_keys_in_their_fixed_order()
    {
        var json = VMediation_Config.ToJson(new VMediation_Config.config());
        string[] keys =
        [
            "vmediationVersion", "enableLogData4Game", "ironsource", "ironsource_key_android", "ironsource_key_ios", "max",
            "MaxSdkKey", "InterstitialAdUnitId", "RewardedAdUnitId", "RewardedInterstitialAdUnitId", "BannerAdUnitId", "MRecAdUnitId",
        ];

        var at = keys.Select(k => json.IndexOf("\"" + k + "\"", StringComparison.Ordinal)).ToArray();

        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    [Fact]
    public void Reading_a_missing_project_file_writes_the_defaults_there()
    {
        var c = VMediation_Config.ReadConfig();

        Assert.Equal("v2.6", c.vmediationVersion);
        Assert.Equal("v2.6", VMediation_Config.Parse(File.ReadAllText(VMediation_Config.configPath))!.vmediationVersion);
    }

    [Fact]
    public void The_tooling_writes_each_change_to_the_project_file()
    {
        VMediation_Config.ConfigMAX("key", "inter", "reward", "reward-inter", "banner", "mrec");
        VMediation_Config.SetLogData4Game(true);
        VMediation_Config.ConfigIronsource("android", "ios");

        VMediation_Config.configPath = VMediation_Config.configPath; // forget what is loaded
        var c = VMediation_Config.ReadConfig();

        Assert.Equal(("key", "inter", "mrec"), (c.max.MaxSdkKey, c.max.InterstitialAdUnitId, c.max.MRecAdUnitId));
        Assert.True(c.enableLogData4Game);
        Assert.Equal("ios", c.ironsource.ironsource_key_ios);
        Assert.Equal("none", VMediation_Config.GetIronsourceVersion());
    }

    [Fact]
    public void A_section_handed_out_is_a_copy()
    {
        VMediation_Config.ConfigMAX("key", "inter", "reward", "", "banner", "");

        var max = VMediation_Config.GetMaxConfig();
        max.MaxSdkKey = "changed";

        Assert.Equal("key", VMediation_Config.GetMaxConfig().MaxSdkKey);
    }

    [Fact]
    public void A_project_file_that_does_not_parse_is_left_for_its_owner()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(VMediation_Config.configPath)!);
        File.WriteAllText(VMediation_Config.configPath, "{ broken");

        var c = VMediation_Config.ReadConfig();

        Assert.Equal("", c.max.MaxSdkKey);
        Assert.Equal("{ broken", File.ReadAllText(VMediation_Config.configPath));
    }
}
