using System.Globalization;

namespace ClawArrow.Engine.Sdk;

/// <summary>
/// How the local ad network behaves. Rates run from 0 to 1 and are drawn when an answer is due,
/// so a change reaches requests already on their way. Written as text: "fill=0.5,latency=2,fail-display=0".
/// </summary>
public sealed record AdNetworkSettings
{
    public static readonly AdNetworkSettings Default = new();

    /// <summary>Chance that a load finds an ad; otherwise it fails with "no fill".</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Real seconds from initialising or loading to the answer.</summary>
    public double Latency { get; init; } = 0.5;

    /// <summary>Chance that showing a ready ad fails.</summary>
    public double FailDisplay { get; init; }

    /// <summary>Chance that a load fails with a network error.</summary>
    public double FailLoad { get; init; }

    /// <summary>Real seconds a rewarded ad plays before it grants the reward.</summary>
    public double RewardSeconds { get; init; } = 5.0;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double CloseAfterSeconds { get; init; } = 2.0;

    /// <summary>Real seconds before a banner that found no ad tries again.</summary>
    public double BannerRetrySeconds { get; init; } = 10.0;

    /// <summary>Seed of the draws for fill and failures.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Reads "key=value" pairs separated by commas; unknown keys or bad numbers throw <see cref="FormatException"/>.</summary>
    public static AdNetworkSettings Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pairs = new List<KeyValuePair<string, double>>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"Expected key=value, not '{part}'.");
            var key = part[..eq].Trim();
            var value = part[(eq + 1)..].Trim();
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                throw new FormatException($"'{key}' wants a number, not '{value}'.");
            pairs.Add(new KeyValuePair<string, double>(key, number));
        }
        return FromValues(pairs, Default);
    }

    /// <summary>Settings from keyed numbers (fill, latency, fail-display, fail-load, reward, close-after, banner-retry, seed) over a base.</summary>
    public static AdNetworkSettings FromValues(IEnumerable<KeyValuePair<string, double>> values, AdNetworkSettings? over = null)
    {
        var s = over ?? Default;
        foreach (var (key, v) in values)
        {
            s = key.ToLowerInvariant() switch
            {
                "fill" => s with { Fill = Rate(key, v) },
                "latency" => s with { Latency = Seconds(key, v) },
                "fail-display" => s with { FailDisplay = Rate(key, v) },
                "fail-load" => s with { FailLoad = Rate(key, v) },
                "reward" => s with { RewardSeconds = Seconds(key, v) },
                "close-after" => s with { CloseAfterSeconds = Seconds(key, v) },
                "banner-retry" => s with { BannerRetrySeconds = Seconds(key, v) },
                "seed" => s with { Seed = (int)v },
                _ => throw new FormatException($"Unknown ad network setting '{key}'."),
            };
        }
        return s;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"fill={Fill},latency={Latency},fail-display={FailDisplay},fail-load={FailLoad},reward={RewardSeconds},close-after={CloseAfterSeconds}");

    private static double Rate(string key, double v) =>
        v is >= 0 and <= 1 ? v : throw new FormatException($"'{key}' is a rate from 0 to 1, not {v.ToString(CultureInfo.InvariantCulture)}.");

    private static double Seconds(string key, double v) =>
        v >= 0 && double.IsFinite(v) ? v : throw new FormatException($"'{key}' is seconds, 0 or more, not {v.ToString(CultureInfo.InvariantCulture)}.");
}
