/*
 * Checks that a Text can hold a number without writing it out as a string until Content is read,
 * and that plain content replaces the number.
 */
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public sealed class TextNumberTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-20L, "-20")]
    [InlineData(1_234_567L, "1234567")]
    public void A_number_reads_back_as_its_digits_until_other_content_replaces_it(long number, string digits)
    {
        var text = new World().Scenes.ActiveScene.CreateUIObject("t").AddComponent<Text>();
        text.SetNumber(number);

        Assert.True(text.TryGetNumber(out var held));
        Assert.Equal(number, held);
        Assert.Equal(digits, text.Content);
        // Two reads must give the same string object, so the digits are not formatted again on
        // each read.
        Assert.Same(text.Content, text.Content);

        text.Content = "$5";
        Assert.False(text.TryGetNumber(out _));
        Assert.Equal("$5", text.Content);
    }

    [Fact]
    public void A_number_nobody_reads_is_never_written_out()
    {
        var text = new World().Scenes.ActiveScene.CreateUIObject("t").AddComponent<Text>();
        // Runs the path once before measuring, so first-call costs stay out of the count.
        text.SetNumber(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) text.SetNumber(1_000_000 + i * 17);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read only after the measurement, since this is what creates the string. The last value
        // is 1,000,000 + 999 * 17.
        Assert.Equal("1016983", text.Content);
    }
}
