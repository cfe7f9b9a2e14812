/*
 * Checks how the mediation settings are parsed, written as text and kept in a project file.
 * VMediation_Config holds its path in a static field, so the constructor points it at a temporary
 * folder for each test and Dispose puts it back. The tests fall into three groups: parsing with
 * defaults, writes that must reach the file, and damaged or unreadable files that must stay
 * untouched.
 */
using ClawArrow.Engine;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.ServiceParts;

public sealed class MediationConfigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("clawarrow-mediation-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the path from before the
    /// redirect.
    /// </summary>
    private readonly string _savedPath = VMediation_Config.configPath;

    /// <summary>
    /// The Resources folder is not created here, so code that writes the file has to create the
    /// folder as well.
    /// </summary>
    public MediationConfigTests() => VMediation_Config.configPath = Path.Combine(_folder, "Resources", "vantor_mediation_config.txt");

    public void Dispose()
    {
        // The path is restored before the delete, so a failed delete cannot leave later tests with
        // a path into this folder.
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

    /// <summary>
    /// Covers an empty object, sections that are null and a null value inside a section. Null
    /// sections must still become objects with defaults, or reading c.max below would throw.
    /// </summary>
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

        // The closing quote is part of the search, so "ironsource" does not match the longer
        // "ironsource_key_android".
        var at = keys.Select(k => json.IndexOf("\"" + k + "\"", StringComparison.Ordinal)).ToArray();

        // Absence is tested apart from order, because a missing first key would give -1 and still
        // sort correctly.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
    }

    [Fact]
    public void Reading_a_missing_project_file_writes_the_defaults_there()
    {
        var c = VMediation_Config.ReadConfig();

        Assert.Equal("v2.6", c.vmediationVersion);
        // Parses the file itself, which proves that the defaults reached the disk and not only the
        // returned object.
        Assert.Equal("v2.6", VMediation_Config.Parse(File.ReadAllText(VMediation_Config.configPath))!.vmediationVersion);
    }

    [Fact]
    public void The_tooling_writes_each_change_to_the_project_file()
    {
        // Each call changes a different part, and the single read at the end shows that a later
        // write keeps what the earlier ones stored.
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
        // Changes only the object handed out; the next GetMaxConfig must still return the stored
        // key.
        max.MaxSdkKey = "changed";

        Assert.Equal("key", VMediation_Config.GetMaxConfig().MaxSdkKey);
    }

    /// <summary>
    /// Pairs a label for failure messages with the name that Call understands. Reads and writes are
    /// both listed, since a read can also create the file.
    /// </summary>
    public static TheoryData<string, string> ToolCalls => new()
    {
        { "read", "ReadConfig" },
        { "set max", "ConfigMAX" },
        { "set log", "SetLogData4Game" },
        { "get max", "GetMaxConfig" },
    };

    private static void Call(string call)
    {
        switch (call)
        {
            case "ReadConfig": VMediation_Config.ReadConfig(); break;
            case "ConfigMAX": VMediation_Config.ConfigMAX("key", "inter", "reward", "", "banner", ""); break;
            case "SetLogData4Game": VMediation_Config.SetLogData4Game(true); break;
            case "GetMaxConfig": VMediation_Config.GetMaxConfig(); break;
            // A misspelt name throws a type that neither test expects, so it fails instead of
            // passing without a call.
            default: throw new ArgumentOutOfRangeException(nameof(call));
        }
    }

    [Theory]
    [MemberData(nameof(ToolCalls))]
    public void A_project_file_that_does_not_parse_is_never_overwritten(string name, string call)
    {
        // File.WriteAllText does not create folders, so this one has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(VMediation_Config.configPath)!);
        // Neither brace is closed, so the text is not valid JSON although it holds a key worth
        // keeping.
        const string Broken = "{ \"max\": { \"MaxSdkKey\": \"owner's key\" ";
        File.WriteAllText(VMediation_Config.configPath, Broken);

        var error = Assert.Throws<InvalidDataException>(() => Call(call));

        Assert.Contains(VMediation_Config.configPath, error.Message, StringComparison.Ordinal);
        Assert.Contains("left as it is", error.Message, StringComparison.Ordinal);
        // The whole text must match; the label names the failing call.
        Assert.True(Broken == File.ReadAllText(VMediation_Config.configPath), name);
    }

    [Theory]
    [MemberData(nameof(ToolCalls))]
    public void A_project_file_that_cannot_be_read_is_never_overwritten(string name, string call)
    {
        // A folder where the file should be: it exists, yet even root cannot read it as a file.
        Directory.CreateDirectory(VMediation_Config.configPath);

        // Assert.Throws wants exactly IOException, so a derived type such as FileNotFoundException
        // would fail here.
        var error = Assert.Throws<IOException>(() => Call(call));

        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(VMediation_Config.configPath), name);
        // No file with the .new ending may be left beside the path after the failure.
        Assert.False(File.Exists(VMediation_Config.configPath + ".new"), name);
    }
}
