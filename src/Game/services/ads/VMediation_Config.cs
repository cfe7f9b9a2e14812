using System.Text.Json;

namespace ClawArrow.Game.Services.Ads;

/// <summary>
/// The mediation configuration: its JSON text (shipped as the text resource
/// "vantor_mediation_config") and the tooling-side store that edits the project file at
/// <see cref="configPath"/>. The game itself only parses the packaged text.
/// </summary>
public static partial class VMediation_Config
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static string _configPath = Path.Combine("src", "Game", "assets", "vantor_mediation_config.txt");
    private static config? _config;

    /// <summary>The project file the tooling edits; changing it forgets the configuration loaded from the old one.</summary>
    public static string configPath
    {
        get => _configPath;
        set
        {
            _configPath = value;
            _config = null;
        }
    }

    /// <summary>Parses a configuration text; null when the text is empty or not a configuration.</summary>
    public static config? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var c = JsonSerializer.Deserialize<config>(text, Json);
            return c is null ? null : Normalised(c);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The JSON text of a configuration, keys in their fixed order.</summary>
    public static string ToJson(config c) => JsonSerializer.Serialize(c, Json);

    /// <summary>
    /// Loads the project file, writing the defaults there when it is missing or empty.
    /// </summary>
    /// <exception cref="InvalidDataException">The file holds text that is not a configuration; it is left as it is.</exception>
    /// <exception cref="IOException">The file exists but cannot be read; it is left as it is.</exception>
    public static config ReadConfig()
    {
        var text = ReadFile();
        if (text.Length > 0)
        {
            // Never replaced by defaults: the next write would overwrite the owner's keys.
            _config = Parse(text) ?? throw new InvalidDataException(
                $"{_configPath} is not a mediation configuration (its JSON does not parse); it is left as it is: mend or remove it, then try again");
            return _config;
        }
        _config = new config();
        WriteConfig();
        return _config;
    }

    public static void WriteConfig()
    {
        if (_config is null) return;
        var folder = Path.GetDirectoryName(_configPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written beside and renamed over, so a failed write leaves the old file whole.
        var temp = _configPath + ".new";
        File.WriteAllText(temp, ToJson(_config));
        File.Move(temp, _configPath, overwrite: true);
    }

    public static config ValidateConfig() => ReadConfig();

    public static string GetIronsourceVersion() => "none";

    public static ironsourceConfig GetIronsourceConfig() => Loaded().ironsource.clone();

    public static maxConfig GetMaxConfig() => Loaded().max.clone();

    public static void SetLogData4Game(bool enable) => Change(c => c.enableLogData4Game = enable);

    public static void SetSdkVersion(string version) => Change(c => c.vmediationVersion = version ?? "");

    public static void SetIronsourceConfig(ironsourceConfig ironsource) => Change(c => c.ironsource = ironsource?.clone() ?? new ironsourceConfig());

    public static void SetMaxConfig(maxConfig max) => Change(c => c.max = max?.clone() ?? new maxConfig());

    public static void ConfigIronsource(string ironsource_key_android, string ironsource_key_ios) => Change(c =>
    {
        c.ironsource.ironsource_key_android = ironsource_key_android ?? "";
        c.ironsource.ironsource_key_ios = ironsource_key_ios ?? "";
    });

    public static void ConfigMAX(string MaxSdkKey, string InterstitialAdUnitId, string RewardedAdUnitId,
        string RewardedInterstitialAdUnitId, string BannerAdUnitId, string MRecAdUnitId) => Change(c =>
    {
        c.max.MaxSdkKey = MaxSdkKey ?? "";
        c.max.InterstitialAdUnitId = InterstitialAdUnitId ?? "";
        c.max.RewardedAdUnitId = RewardedAdUnitId ?? "";
        c.max.RewardedInterstitialAdUnitId = RewardedInterstitialAdUnitId ?? "";
        c.max.BannerAdUnitId = BannerAdUnitId ?? "";
        c.max.MRecAdUnitId = MRecAdUnitId ?? "";
    });

    private static config Loaded() => _config ?? ReadConfig();

    private static void Change(Action<config> edit)
    {
        edit(Loaded());
        WriteConfig();
    }

    /// <summary>The project file's text; empty when there is no file.</summary>
    private static string ReadFile()
    {
        if (!File.Exists(_configPath) && !Directory.Exists(_configPath)) return "";
        try
        {
            return File.ReadAllText(_configPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{_configPath} exists but cannot be read ({e.Message}); it is left as it is", e);
        }
    }

    // JSON nulls would otherwise leave holes the rest of the layer does not expect.
    private static config Normalised(config c)
    {
        c.vmediationVersion ??= "";
        c.ironsource ??= new ironsourceConfig();
        c.max ??= new maxConfig();
        c.ironsource.ironsource_key_android ??= "";
        c.ironsource.ironsource_key_ios ??= "";
        var m = c.max;
        m.MaxSdkKey ??= "";
        m.InterstitialAdUnitId ??= "";
        m.RewardedAdUnitId ??= "";
        m.RewardedInterstitialAdUnitId ??= "";
        m.BannerAdUnitId ??= "";
        m.MRecAdUnitId ??= "";
        return c;
    }
}
