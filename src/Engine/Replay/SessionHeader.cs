using System.Collections.Immutable;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Engine.Replay;

/// <summary>
/// Everything a session starts from besides its input: the program, the seed, every stored key, the
/// device facts and the ad network's settings. Written as one JSON object at the head of a recording.
/// </summary>
public sealed record SessionHeader
{
    public string Program { get; init; } = "";

    /// <summary>Which build of the program made it (its code, not only its version number); empty when unknown.</summary>
    public string Build { get; init; } = "";

    public int Seed { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    public SystemLanguage Language { get; init; } = SystemLanguage.English;

    public bool IsDevelopmentBuild { get; init; }

    public bool InternetReachable { get; init; } = true;

    public string AppIdentifier { get; init; } = "";

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>Id of the local time zone when the session started (shown to whoever replays it).</summary>
    public string TimeZoneId { get; init; } = "UTC";

    /// <summary>The zone's offset from UTC when the session started; a replay runs in a zone fixed at it.</summary>
    public TimeSpan UtcOffset { get; init; }

    public AdNetworkSettings Ads { get; init; } = AdNetworkSettings.Default;

    /// <summary>Every stored key with its value (a boxed int or a string), sorted by key.</summary>
    public ImmutableArray<KeyValuePair<string, object>> Store { get; init; } = ImmutableArray<KeyValuePair<string, object>>.Empty;

    /// <summary>The facts of a world that has not run yet: its device, store and ad network.</summary>
    /// <param name="utcOffset">The device zone's offset from UTC now; the host reads it, as it reads every clock.</param>
    public static SessionHeader Capture(World world, string program, int seed, TimeSpan utcOffset, string build = "")
    {
        ArgumentNullException.ThrowIfNull(world);
        var d = world.Device;
        return new SessionHeader
        {
            Program = program ?? "",
            Build = build ?? "",
            Seed = seed,
            Platform = d.Platform,
            Language = d.Language,
            IsDevelopmentBuild = d.IsDevelopmentBuild,
            InternetReachable = d.InternetReachable,
            AppIdentifier = d.AppIdentifier,
            ScreenWidth = d.ScreenWidth,
            ScreenHeight = d.ScreenHeight,
            TimeZoneId = d.TimeZone.Id,
            UtcOffset = utcOffset,
            Ads = LocalAdNetwork.Get(world).Settings,
            Store = [.. world.Prefs.Snapshot()],
        };
    }

    /// <summary>Gives a device the recorded facts; it keeps no files, so nothing of the player's is touched.</summary>
    public void ApplyTo(DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.Platform = Platform;
        device.Language = Language;
        device.IsDevelopmentBuild = IsDevelopmentBuild;
        device.InternetReachable = InternetReachable;
        device.AppIdentifier = AppIdentifier;
        if (ScreenWidth > 0) device.ScreenWidth = ScreenWidth;
        if (ScreenHeight > 0) device.ScreenHeight = ScreenHeight;
        device.DataFolder = null;
        // A zone fixed at the recorded offset: the replaying machine's own zone and rules play no part.
        device.TimeZone = TimeZoneInfo.CreateCustomTimeZone(TimeZoneId, UtcOffset, TimeZoneId, TimeZoneId);
        var seed = Seed;
        var ids = 0;
        device.NewId = () => string.Create(CultureInfo.InvariantCulture, $"replay{seed:x8}{++ids:x4}");
    }

    public byte[] ToJsonUtf8()
    {
        using var buffer = new MemoryStream();
        // Saved texts are often JSON themselves; keep them readable rather than \u-escaped.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("program", Program);
            w.WriteString("build", Build);
            w.WriteNumber("seed", Seed);
            w.WriteString("platform", Platform.ToString().ToLowerInvariant());
            w.WriteStartObject("device");
            w.WriteString("language", Language.ToString());
            w.WriteBoolean("development_build", IsDevelopmentBuild);
            w.WriteBoolean("internet_reachable", InternetReachable);
            w.WriteString("app_identifier", AppIdentifier);
            w.WriteNumber("screen_width", ScreenWidth);
            w.WriteNumber("screen_height", ScreenHeight);
            w.WriteString("time_zone", TimeZoneId);
            w.WriteNumber("utc_offset_minutes", (int)Math.Round(UtcOffset.TotalMinutes));
            w.WriteEndObject();
            w.WriteStartObject("ads");
            w.WriteNumber("fill", Ads.Fill);
            w.WriteNumber("latency", Ads.Latency);
            w.WriteNumber("fail-display", Ads.FailDisplay);
            w.WriteNumber("fail-load", Ads.FailLoad);
            w.WriteNumber("reward", Ads.RewardSeconds);
            w.WriteNumber("close-after", Ads.CloseAfterSeconds);
            w.WriteNumber("banner-retry", Ads.BannerRetrySeconds);
            w.WriteNumber("seed", Ads.Seed);
            w.WriteEndObject();
            PreferenceJson.WriteObject(w, "store", Store);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the JSON head of a recording; anything missing or of the wrong kind is a <see cref="RecordingFormatException"/>.</summary>
    public static SessionHeader FromJsonUtf8(ReadOnlySpan<byte> json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException ex)
        {
            throw new RecordingFormatException($"has a header that is not valid JSON ({ex.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RecordingFormatException("has a header that is not a JSON object");
            var device = Member(root, "device", JsonValueKind.Object);
            var ads = Member(root, "ads", JsonValueKind.Object);
            var store = ImmutableArray.CreateBuilder<KeyValuePair<string, object>>();
            foreach (var p in Member(root, "store", JsonValueKind.Object).EnumerateObject())
            {
                object value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number when p.Value.TryGetInt32(out var n) => n,
                    _ => throw new RecordingFormatException($"has a stored key '{p.Name}' that is neither a 32-bit integer nor a text"),
                };
                store.Add(new KeyValuePair<string, object>(p.Name, value));
            }
            store.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            var platform = Text(root, "platform");
            var language = Text(device, "language");
            AdNetworkSettings settings;
            try
            {
                settings = AdNetworkSettings.FromValues(
                [
                    new("fill", Number(ads, "fill")), new("latency", Number(ads, "latency")),
                    new("fail-display", Number(ads, "fail-display")), new("fail-load", Number(ads, "fail-load")),
                    new("reward", Number(ads, "reward")), new("close-after", Number(ads, "close-after")),
                    new("banner-retry", Number(ads, "banner-retry")), new("seed", Int(ads, "seed")),
                ]);
            }
            catch (FormatException ex)
            {
                throw new RecordingFormatException($"has ad settings out of range ({ex.Message})");
            }
            return new SessionHeader
            {
                Program = Text(root, "program"),
                Build = root.TryGetProperty("build", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString()! : "",
                Seed = Int(root, "seed"),
                Platform = Enum.TryParse<RuntimePlatform>(platform, ignoreCase: true, out var pl) && Enum.IsDefined(pl)
                    ? pl : throw new RecordingFormatException($"names an unknown platform '{platform}'"),
                Language = Enum.TryParse<SystemLanguage>(language, ignoreCase: false, out var lang) && Enum.IsDefined(lang)
                    ? lang : throw new RecordingFormatException($"names an unknown language '{language}'"),
                IsDevelopmentBuild = Bool(device, "development_build"),
                InternetReachable = Bool(device, "internet_reachable"),
                AppIdentifier = Text(device, "app_identifier"),
                ScreenWidth = Int(device, "screen_width"),
                ScreenHeight = Int(device, "screen_height"),
                TimeZoneId = Text(device, "time_zone"),
                UtcOffset = TimeSpan.FromMinutes(OffsetMinutes(device)),
                Ads = settings,
                Store = store.ToImmutable(),
            };
        }
    }

    private static int OffsetMinutes(JsonElement device)
    {
        var minutes = Int(device, "utc_offset_minutes");
        // The range .NET accepts for a zone's offset.
        if (minutes is < -14 * 60 or > 14 * 60) throw new RecordingFormatException($"has a UTC offset of {minutes} minutes");
        return minutes;
    }

    private static JsonElement Member(JsonElement e, string name, JsonValueKind kind)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != kind)
            throw new RecordingFormatException($"has a header without '{name}' ({kind.ToString().ToLowerInvariant()})");
        return v;
    }

    private static string Text(JsonElement e, string name) => Member(e, name, JsonValueKind.String).GetString()!;

    private static int Int(JsonElement e, string name) =>
        Member(e, name, JsonValueKind.Number).TryGetInt32(out var n) ? n : throw new RecordingFormatException($"has a header whose '{name}' is not a 32-bit integer");

    private static double Number(JsonElement e, string name) => Member(e, name, JsonValueKind.Number).GetDouble();

    private static bool Bool(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new RecordingFormatException($"has a header without '{name}' (true or false)");
        return v.GetBoolean();
    }
}
