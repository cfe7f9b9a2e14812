using System.Text.Encodings.Web;
using System.Text.Json;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Desktop.Cli;

/// <summary>Every stored key and value as one JSON object: integers as numbers, texts as strings.</summary>
public static class PrefsDump
{
    public static string ToJson(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var buffer = new MemoryStream();
        // Saved texts are often JSON themselves; keep them readable rather than \u-escaped.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            PreferenceJson.WriteObject(w, null, store.Snapshot());
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
