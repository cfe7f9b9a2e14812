using System.Globalization;

namespace ClawArrow.Desktop.Cli;

/// <summary>A value to store before the game starts: an integer when the text reads as a 32-bit integer, else a text.</summary>
public sealed record PrefSetting
{
    public PrefSetting(string key, string value)
    {
        Key = key;
        Text = value;
        IntValue = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    public string Key { get; }

    /// <summary>The value as given on the command line.</summary>
    public string Text { get; }

    /// <summary>The value as an integer, or null when it is stored as a text.</summary>
    public int? IntValue { get; }

    public void ApplyTo(Engine.Storage.IPreferenceStore store)
    {
        if (IntValue is { } n) store.SetInt(Key, n);
        else store.SetString(Key, Text);
    }
}
