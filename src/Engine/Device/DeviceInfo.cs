namespace ClawArrow.Engine.Device;

public enum RuntimePlatform { Android, Desktop }

/// <summary>Languages a device can report; <see cref="Unknown"/> when none matches.</summary>
public enum SystemLanguage
{
    English, Russian, Korean, Japanese, Chinese, ChineseSimplified, ChineseTraditional, Spanish, Thai,
    German, Portuguese, Italian, Indonesian, Turkish, Vietnamese, French, Hindi, Unknown,
}

/// <summary>Facts about the device the game runs on. The host fills them in; tests set what they need.</summary>
public sealed class DeviceInfo
{
    private int _screenWidth = 540;
    private int _screenHeight = 960;

    /// <summary>Width of the game area in pixels.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set
        {
            if (_screenWidth == value) return;
            _screenWidth = value;
            Scenes.Transform.ScreenChanged();
        }
    }

    /// <summary>Height of the game area in pixels.</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set
        {
            if (_screenHeight == value) return;
            _screenHeight = value;
            Scenes.Transform.ScreenChanged();
        }
    }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public bool IsDevelopmentBuild { get; set; }

    public bool InternetReachable { get; set; } = true;

    public string AppIdentifier { get; set; } = "com.clawarrow.game";

    /// <summary>Folder where the store and the stand-in services keep their files; null keeps everything in memory.</summary>
    public string? DataFolder { get; set; }

    /// <summary>
    /// The local date and time: the only way game and engine code reads the wall clock, so a recording
    /// can keep each reading and a replay can give it back. Replaceable so tests can pick the day.
    /// </summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The local time zone; replaceable for tests and replays.</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>A new identifier that no other install shares (the push registration token); replaceable so a replay stays the same.</summary>
    public Func<string> NewId { get; set; } = () => Guid.NewGuid().ToString("N");

    /// <summary>Opens a web address with the platform's opener. Returns false when none is available.</summary>
    public Func<string, bool> OpenUrl { get; set; } = _ => false;

    /// <summary>Every address the game asked to open, in order (for tests and logs).</summary>
    public List<string> OpenedUrls { get; } = new();

    public bool OpenWebAddress(string url)
    {
        OpenedUrls.Add(url);
        return OpenUrl(url);
    }

    /// <summary>Maps a culture name such as "de-DE" to a device language.</summary>
    public static SystemLanguage LanguageFromCulture(string cultureName)
    {
        var n = cultureName.ToLowerInvariant();
        if (n is "zh-cn" or "zh-sg" or "zh-hans" || n.StartsWith("zh-hans", StringComparison.Ordinal)) return SystemLanguage.ChineseSimplified;
        if (n is "zh-tw" or "zh-hk" or "zh-mo" or "zh-hant" || n.StartsWith("zh-hant", StringComparison.Ordinal)) return SystemLanguage.ChineseTraditional;
        var two = n.Length >= 2 ? n[..2] : n;
        return two switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "zh" => SystemLanguage.Chinese,
            "es" => SystemLanguage.Spanish,
            "th" => SystemLanguage.Thai,
            "de" => SystemLanguage.German,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "id" => SystemLanguage.Indonesian,
            "tr" => SystemLanguage.Turkish,
            "vi" => SystemLanguage.Vietnamese,
            "fr" => SystemLanguage.French,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }
}
