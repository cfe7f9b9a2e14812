/*
 * Checks the two ways amounts are written: shortened with a K, M or B suffix, and in full with
 * comma groups. The rows sit on the edges of the bands, such as 4999 and 5000, and at the limits
 * of int. Negative amounts are expected unshortened.
 */
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Tests.GameData;

public class NumberFormatTests
{
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(-1, -1, "-1")]
    [InlineData(-123456, -123456, "-123456")]
    [InlineData(int.MinValue, int.MinValue, "-2147483648")]
    [InlineData(1000, 1000, "1000")]      // written out in full below 5000
    [InlineData(4999, 4999, "4999")]
    [InlineData(5000, 5000, "5K")]
    [InlineData(5001, 5000, "5K")]
    [InlineData(5999, 5000, "5K")]        // never rounded up
    [InlineData(12345, 12000, "12K")]
    [InlineData(999999, 999000, "999K")]
    [InlineData(1000000, 1000000, "1M")]
    [InlineData(1234567, 1000000, "1M")]
    [InlineData(999999999, 999000000, "999M")]
    [InlineData(1000000000, 1000000000, "1B")]
    [InlineData(int.MaxValue, 2000000000, "2B")]
    public void Amounts_from_5000_up_are_cut_down_to_their_band_and_written_short(int input, int rounded, string text)
    {
        // Rounding cuts towards the lower whole unit: 12345 becomes 12000, shown as 12K.
        Assert.Equal(rounded, Utils.GetNumberAround(input));
        Assert.Equal(text, Utils.GetNumberAroundString(input));
        // A price shown short always matches the price charged.
        Assert.Equal(text, Utils.GetNumberAroundString(Utils.GetNumberAround(input)));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void The_full_format_groups_thousands_with_commas_whatever_the_culture(int input, string text)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting groups with dots, so 1234567 would come out as 1.234.567 if the
            // method followed the current culture.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(text, Utils.GetNumberFormat(input));
        }
        finally
        {
            // Restored even when the assertion throws, since later tests would otherwise run under
            // the German culture.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
