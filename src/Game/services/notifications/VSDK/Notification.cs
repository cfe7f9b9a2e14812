using System.Runtime.CompilerServices;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Notifications.VSDK;

/// <summary>
/// Subscribes the device to push topics named after its language ("all-de") and its language and
/// time zone ("all-de2"), remembers them in the store, and unsubscribes the old ones when either
/// has changed. Initialised once per run; each world is a run of its own and keeps its own state
/// (<see cref="Of"/>), so a new world starts with nothing done.
/// </summary>
public static partial class Notification
{
    public const string LanguageCodeKey = "Notification.LanguageCode";
    public const string TimeZoneHoursKey = "Notification.TimeZoneHours";

    private static readonly ConditionalWeakTable<World, NotificationRun> Runs = new();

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

    /// <summary>What this world's run has done with its topics.</summary>
    public static NotificationRun Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Runs.GetValue(world, static w => new NotificationRun(w));
    }

    /// <summary>
    /// Chooses the topics for <paramref name="language"/> (<see cref="SystemLanguage.Unknown"/>: the
    /// device's) and <paramref name="timeZone"/> (null: the local zone), asks for permission and
    /// subscribes, or first unsubscribes the topics stored from an earlier run.
    /// </summary>
    public static void Initialize(World world, SystemLanguage language, TimeZoneInfo? timeZone) => Of(world).Initialize(language, timeZone);

    /// <summary>The hours part of the zone's offset from UTC at that local time (daylight saving included).</summary>
    public static int HoursOf(TimeZoneInfo zone, DateTime localNow) => zone.GetUtcOffset(localNow).Hours;

    public static string Topic(string languageCode) => "all-" + languageCode;

    public static string Topic(string languageCode, int hours) =>
        "all-" + languageCode + hours.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One run's topic state: initialised or not, the codes chosen, the token, the callbacks.</summary>
public sealed class NotificationRun
{
    private readonly World world;
    private int unsubscribeOkCount;

    internal NotificationRun(World world) => this.world = world;

    public bool IsInitialized { get; private set; }

    /// <summary>Real seconds since the app started when <see cref="Initialize"/> finished.</summary>
    public float InitTime { get; private set; }

    public bool IsDebug { get; set; }

    public string? Token { get; private set; }

    public string? LanguageCode { get; private set; }

    /// <summary>Whole hours of the local offset from UTC, truncated toward zero.</summary>
    public int TimeZoneHours { get; private set; }

    public Action<string>? OnTokenReceived { get; set; }

    public Action<PushMessage>? OnMessageReceived { get; set; }

    public string SubscribedLanguageCode
    {
        get => world.Prefs.GetString(Notification.LanguageCodeKey, "");
        private set => world.Prefs.SetString(Notification.LanguageCodeKey, value);
    }

    public int SubscribedTimeZoneHours
    {
        get => world.Prefs.GetInt(Notification.TimeZoneHoursKey, int.MinValue);
        private set => world.Prefs.SetInt(Notification.TimeZoneHoursKey, value);
    }

    internal void Initialize(SystemLanguage language, TimeZoneInfo? timeZone)
    {
        if (IsInitialized) return;
        if (language == SystemLanguage.Unknown) language = world.Device.Language;
        LanguageCode = Notification.SupportedLanguages.TryGetValue(language, out var code) ? code : "en";
        TimeZoneHours = Notification.HoursOf(timeZone ?? world.Device.TimeZone, world.Device.Now());
        var sdk = LocalPushSdk.Get(world);
        if (IsDebug) sdk.MessageReceived += OnMessageReceivedHandler;
        sdk.TokenReceived += OnTokenReceivedHandler;
        sdk.RequestPermissionAsync(task => Notification.Finish(task, "RequestPermissionAsync", static (_, _) => { }));
        var stored = SubscribedLanguageCode;
        if (stored.Length == 0 || (stored == LanguageCode && SubscribedTimeZoneHours == TimeZoneHours))
        {
            SubscribeNew();
        }
        else
        {
            var hours = SubscribedTimeZoneHours;
            UnsubscribeAsync(Notification.Topic(stored), CheckUnsubscribeOk);
            UnsubscribeAsync(Notification.Topic(stored, hours), CheckUnsubscribeOk);
        }
        IsInitialized = true;
        InitTime = world.Clock.RealtimeSinceStartup;
    }

    /// <summary>Asks to subscribe; <paramref name="onFinish"/>(complete, error) runs on the main thread with the answer.</summary>
    public void SubscribeAsync(string topic, Action<bool, string?>? onFinish)
    {
        if (IsDebug) onFinish += static (_, _) => { };
        LocalPushSdk.Get(world).SubscribeAsync(topic, task => Notification.Finish(task, "SubscribeAsync", onFinish));
    }

    /// <summary>Asks to unsubscribe; <paramref name="onFinish"/>(complete, error) runs on the main thread with the answer.</summary>
    public void UnsubscribeAsync(string topic, Action<bool, string?>? onFinish)
    {
        if (IsDebug) onFinish += static (_, _) => { };
        LocalPushSdk.Get(world).UnsubscribeAsync(topic, task => Notification.Finish(task, "UnsubscribeAsync", onFinish));
    }

    private void SubscribeNew()
    {
        var code = LanguageCode ?? "en";
        SubscribedLanguageCode = code;
        SubscribedTimeZoneHours = TimeZoneHours;
        SubscribeAsync(Notification.Topic(code), null);
        SubscribeAsync(Notification.Topic(code, TimeZoneHours), null);
    }

    private void CheckUnsubscribeOk(bool complete, string? error)
    {
        if (!complete) return;
        unsubscribeOkCount++;
        if (unsubscribeOkCount < 2) return;
        unsubscribeOkCount = 0;
        // Both old topics are gone: take up the new ones, or the device would be left with none.
        SubscribeNew();
    }

    private void OnTokenReceivedHandler(string token)
    {
        Token = token;
        OnTokenReceived?.Invoke(token);
    }

    private void OnMessageReceivedHandler(PushMessage message) => OnMessageReceived?.Invoke(message);
}
