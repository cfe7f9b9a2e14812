/*
 * Splits the text at commas, checks each key and the range of its number, and collects the pairs
 * in a builder whose content reaches the caller only when the whole text is good. CliParser calls
 * it for --ads and passes a returned reason on as its own error; its TryNumber in turn decides
 * what counts as a number here.
 */
using System.Collections.Immutable;

namespace ClawArrow.Desktop.Cli;

/// <summary>Reads "fill=0.5,latency=2,fail-display=0" into the local ad network's settings.</summary>
public static class AdsOption
{
    public const string Fill = "fill";
    public const string Latency = "latency";
    public const string FailDisplay = "fail-display";
    public const string FailLoad = "fail-load";

    /// <summary>Returns null and the settings, or a one-line reason.</summary>
    public static string? TryParse(string settingsText, out ImmutableSortedDictionary<string, double> settings)
    {
        settings = ImmutableSortedDictionary<string, double>.Empty;
        var builder = ImmutableSortedDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
        foreach (var part in settingsText.Split(','))
        {
            var item = part.Trim();
            var eq = item.IndexOf('=', StringComparison.Ordinal);
            // Position 0 means no key and -1 no equals sign, so a trailing comma is refused too.
            if (eq <= 0) return $"--ads wants KEY=VALUE pairs separated by commas, not '{part}'";
            var key = item[..eq].Trim();
            var text = item[(eq + 1)..].Trim();
            if (!CliParser.TryNumber(text, out var value)) return $"--ads {key} wants a number, not '{text}'";
            // Null accepts the value, the fallback arm marks an unknown key, and other text names
            // the range wanted, as for fill=1.5.
            var problem = key switch
            {
                Fill or FailDisplay or FailLoad => value is < 0 or > 1 ? "a rate from 0 to 1" : null,
                Latency => value < 0 ? "seconds, 0 or more" : null,
                _ => "",
            };
            if (problem == "") return $"--ads knows fill, latency, fail-display and fail-load, not '{key}'";
            if (problem is not null) return $"--ads {key} wants {problem}, not '{text}'";
            if (!builder.TryAdd(key, value)) return $"--ads {key} given twice";
        }
        settings = builder.ToImmutable();
        return null;
    }
}
