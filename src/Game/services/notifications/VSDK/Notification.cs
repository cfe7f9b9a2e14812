using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Notifications.VSDK;

/// <summary>
/// Subscribes the device to push topics named after its language ("all-de") and its language and
/// time zone ("all-de2"), remembers them in the store, and unsubscribes the old ones when either
/// has changed. Initialised once per run; a new world is a new run.
/// </summary>
public static partial class Notification
{
    public const string LanguageCodeKey = "Notification.LanguageCode";
    public const string TimeZoneHoursKey = "Notification.TimeZoneHours";

    private static World? world;
    private static int unsubscribeOkCount;

    public static bool IsInitialized { get; private set; }

    /// <summary>Real seconds since the app started when <see cref="Initialize"/> finished.</summary>
    public static float InitTime { get; private set; }

    public static bool IsDebug { get; set; }

    public static string? Token { get; private set; }

    public static string? LanguageCode { get; private set; }

    /// <summary>Whole hours of the local offset from UTC, truncated toward zero.</summary>
    public static int TimeZoneHours { get; private set; }

    public static Action<string>? OnTokenReceived { get; set; }

    public static Action<PushMessage>? OnMessageReceived { get; set; }

    /// <summary>Language codes used in topic names; any other language uses "en".</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> SupportedLanguages = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.English] = "en",
        [SystemLanguage.Russian] = "ru",
        [SystemLanguage.Korean] = "ko",
        [SystemLanguage.Japanese] = "ja",
        [SystemLanguage.Chinese] = "zh",
        [SystemLanguage.Spanish] = "es",
        [SystemLanguage.Thai] = "th",
        [SystemLanguage.German] = "de",
        [SystemLanguage.Portuguese] = "pt",
        [SystemLanguage.Italian] = "it",
        [SystemLanguage.Indonesian] = "id",
        [SystemLanguage.Turkish] = "tr",
        [SystemLanguage.Vietnamese] = "vi",
        [SystemLanguage.French] = "fr",
    };

    public static string SubscribedLanguageCode
    {
        get => world?.Prefs.GetString(LanguageCodeKey, "") ?? "";
        private set => world?.Prefs.SetString(LanguageCodeKey, value);
    }

    public static int SubscribedTimeZoneHours
    {
        get => world?.Prefs.GetInt(TimeZoneHoursKey, int.MinValue) ?? int.MinValue;
        private set => world?.Prefs.SetInt(TimeZoneHoursKey, value);
    }

    /// <summary>
    /// Chooses the topics for <paramref name="language"/> (<see cref="SystemLanguage.Unknown"/>: the
    /// device's) and <paramref name="timeZone"/> (null: the local zone), asks for permission and
    /// subscribes, or first unsubscribes the topics stored from an earlier run.
    /// </summary>
    public static void Initialize(World world, SystemLanguage language, TimeZoneInfo? timeZone)
    {
        Bind(world);
        if (IsInitialized) return;
        if (language == SystemLanguage.Unknown) language = world.Device.Language;
        LanguageCode = SupportedLanguages.TryGetValue(language, out var code) ? code : "en";
        TimeZoneHours = HoursOf(timeZone ?? world.Device.TimeZone, world.Device.Now());
        var sdk = LocalPushSdk.Get(world);
        if (IsDebug) sdk.MessageReceived += OnMessageReceivedHandler;
        sdk.TokenReceived += OnTokenReceivedHandler;
        sdk.RequestPermissionAsync(task => Finish(task, "RequestPermissionAsync", static (_, _) => { }));
        var stored = SubscribedLanguageCode;
        if (stored.Length == 0 || (stored == LanguageCode && SubscribedTimeZoneHours == TimeZoneHours))
        {
            SubscribeNew();
        }
        else
        {
            var hours = SubscribedTimeZoneHours;
            UnsubscribeAsync(Topic(stored), CheckUnsubscribeOk);
            UnsubscribeAsync(Topic(stored, hours), CheckUnsubscribeOk);
        }
        IsInitialized = true;
        InitTime = world.Clock.RealtimeSinceStartup;
    }

    /// <summary>The hours part of the zone's offset from UTC at that local time (daylight saving included).</summary>
    public static int HoursOf(TimeZoneInfo zone, DateTime localNow) => zone.GetUtcOffset(localNow).Hours;

    public static string Topic(string languageCode) => "all-" + languageCode;

    public static string Topic(string languageCode, int hours) =>
        "all-" + languageCode + hours.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forgets everything a run keeps, as a new start of the app would.</summary>
    public static void ResetForTests()
    {
        ResetRun();
        world = null;
        IsDebug = false;
        OnTokenReceived = null;
        OnMessageReceived = null;
    }

    private static void Bind(World w)
    {
        if (world == w) return;
        // Another world is another run of the app: what this one did does not carry over.
        ResetRun();
        world = w;
    }

    private static void ResetRun()
    {
        IsInitialized = false;
        InitTime = 0f;
        Token = null;
        LanguageCode = null;
        TimeZoneHours = 0;
        unsubscribeOkCount = 0;
    }

    private static void SubscribeNew()
    {
        var code = LanguageCode ?? "en";
        SubscribedLanguageCode = code;
        SubscribedTimeZoneHours = TimeZoneHours;
        SubscribeAsync(Topic(code), null);
        SubscribeAsync(Topic(code, TimeZoneHours), null);
    }

    private static void CheckUnsubscribeOk(bool complete, string? error)
    {
        if (!complete) return;
        unsubscribeOkCount++;
        if (unsubscribeOkCount < 2) return;
        unsubscribeOkCount = 0;
        // Both old topics are gone: take up the new ones, or the device would be left with none.
        SubscribeNew();
    }

    private static void OnTokenReceivedHandler(string token)
    {
        Token = token;
        OnTokenReceived?.Invoke(token);
    }

    private static void OnMessageReceivedHandler(PushMessage message) => OnMessageReceived?.Invoke(message);
}
