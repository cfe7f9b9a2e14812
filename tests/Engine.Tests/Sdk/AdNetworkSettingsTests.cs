/*
 * Checks how ad network settings are read from command-line text and from keyed numbers, and which
 * texts are refused. Settings that are not named keep the value of the defaults or of the base
 * passed in.
 */
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Engine.Tests.Sdk;

public class AdNetworkSettingsTests
{
    [Fact]
    public void The_command_line_text_gives_each_setting_and_keeps_the_rest_at_their_defaults()
    {
        // The space after the third comma is deliberate: it must not become part of the name.
        var s = AdNetworkSettings.Parse("fill=0.5,latency=2,fail-display=0.25, fail-load=1");

        Assert.Equal(0.5, s.Fill);
        Assert.Equal(2.0, s.Latency);
        Assert.Equal(0.25, s.FailDisplay);
        Assert.Equal(1.0, s.FailLoad);
        Assert.Equal(AdNetworkSettings.Default.RewardSeconds, s.RewardSeconds);
        Assert.Equal(AdNetworkSettings.Default.CloseAfterSeconds, s.CloseAfterSeconds);
    }

    [Fact]
    public void Keyed_numbers_from_the_command_line_parser_apply_over_a_base()
    {
        // A fill of 0 is a given value and must replace the base's, unlike the missing latency,
        // which stays at 3.
        var values = new Dictionary<string, double> { ["fill"] = 0, ["reward"] = 1 };

        var s = AdNetworkSettings.FromValues(values, AdNetworkSettings.Default with { Latency = 3 });

        Assert.Equal(0.0, s.Fill);
        Assert.Equal(1.0, s.RewardSeconds);
        Assert.Equal(3.0, s.Latency);
    }

    /// <summary>
    /// The cases are a missing value, a word for a number, shares above 1 and below 0, a negative
    /// time and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("fill")]
    [InlineData("fill=half")]
    [InlineData("fill=1.5")]
    [InlineData("fail-display=-0.1")]
    [InlineData("latency=-1")]
    [InlineData("colour=3")]
    public void Text_that_is_not_a_setting_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(text));
    }
}
