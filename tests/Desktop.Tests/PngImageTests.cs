/*
 * Decodes two small embedded images, one RGBA and one RGB, and compares their size and colours
 * with known values; five rows are enough to go through filters 0 to 4.
 */
namespace ClawArrow.Desktop.Tests;

public class PngImageTests
{
    // Made with another encoder: each row uses the next filter type (0 to 4).
    private const string Rgba3x5 =
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAAFCAYAAACAcVaiAAAAN0lEQVR4nGNgYPh/IpH37IlDUrNPMMqfvA7knGMAYSb5kzcYYJjZTsggxeH1ZYYDQMwCFuWFYABvlxl7+gHs7wAAAABJRU5ErkJggg==";

    private const string Rgb2x5 =
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAAFCAIAAADg0arLAAAAJklEQVR4nGNgYGCvYGBnZLABUgxMDDYMQMTMUMFiI8fAAuIxMAAANXsC1mAtUo0AAAAASUVORK5CYII=";

    [Theory]
    [InlineData(Rgba3x5, 3, "0000FF 610DCD C21A9B 1FC9D7 80D6A5 E1E373 3E92AF 9F9F7D 00AC4B 5D5B87 BE6855 1F7523 7C245F DD312D 3E3EFB")]
    [InlineData(Rgb2x5, 2, "000007 780007 003C07 783C07 007807 787807 00B407 78B407 00F007 78F007")]
    public void Decodes_every_filter_type(string base64, int width, string expected)
    {
        var image = PngImage.Decode(Convert.FromBase64String(base64));
        Assert.Equal(width, image.Width);
        Assert.Equal(5, image.Height);
        // X6 pads to six digits, so blue reads 0000FF. The list runs row by row: 3 x 5 gives
        // fifteen values, 2 x 5 gives ten.
        Assert.Equal(expected, string.Join(" ", image.Pixels.Select(p => p.ToString("X6", System.Globalization.CultureInfo.InvariantCulture))));
    }
}
