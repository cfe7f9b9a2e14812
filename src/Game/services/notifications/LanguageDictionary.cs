using ClawArrow.Engine.Device;

namespace ClawArrow.Game.Services.Notifications;

/// <summary>English language names to device languages, and the device's own language.</summary>
public static class LanguageDictionary
{
    public static readonly Dictionary<string, SystemLanguage> diclanguageCode = new()
    {
        ["English"] = SystemLanguage.English,
        ["Vietnamese"] = SystemLanguage.Vietnamese,
        ["Chinese (Simplified)"] = SystemLanguage.ChineseSimplified,
        ["French"] = SystemLanguage.French,
        ["German"] = SystemLanguage.German,
        // Hindi has no device language of its own.
        ["Hindi"] = SystemLanguage.English,
        ["Indonesian"] = SystemLanguage.Indonesian,
        ["Italian"] = SystemLanguage.Italian,
        ["Japanese"] = SystemLanguage.Japanese,
        ["Korean"] = SystemLanguage.Korean,
        ["Portuguese"] = SystemLanguage.Portuguese,
        ["Russian"] = SystemLanguage.Russian,
        ["Spanish"] = SystemLanguage.Spanish,
        ["Thai"] = SystemLanguage.Thai,
        ["Turkish"] = SystemLanguage.Turkish,
    };

    /// <summary>The device language as the system reports it (on the desktop, from the process culture).</summary>
    public static SystemLanguage GetLanguage(World world) => world.Device.Language;
}
