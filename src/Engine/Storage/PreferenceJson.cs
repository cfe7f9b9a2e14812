using System.Text.Json;

namespace ClawArrow.Engine.Storage;

/// <summary>Stored keys and values as one JSON object: integers as numbers, texts as strings.</summary>
public static class PreferenceJson
{
    /// <summary>Writes the object as a property of the object being written, or as the value at hand when <paramref name="name"/> is null.</summary>
    public static void WriteObject(Utf8JsonWriter writer, string? name, IEnumerable<KeyValuePair<string, object>> entries)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(entries);
        if (name is null) writer.WriteStartObject();
        else writer.WriteStartObject(name);
        foreach (var (key, value) in entries)
        {
            if (value is int n) writer.WriteNumber(key, n);
            else writer.WriteString(key, value as string ?? value.ToString());
        }
        writer.WriteEndObject();
    }
}
