/*
 * Checks that Vibration passes buzzes to the device's vibrator service only when the saved setting
 * allows it, while a cancel always goes through. The host's fake vibrator records the requests and
 * cancels that the tests read.
 */
using ClawArrow.Game.Audio;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Sound;

public class VibrationTests
{
    [Theory]
    [InlineData(1, 100L)]
    [InlineData(1, 5_000_000_000L)] // more than 32 bits of milliseconds arrive whole
    [InlineData(7, 100L)]
    public void A_buzz_reaches_the_vibrator_service_with_its_duration(int setting, long milliseconds)
    {
        using var game = new GameHost(p => p.SetInt("vibrate", setting));
        game.Host.Vibrator.Requests.Clear();

        Vibration.Vibrate(milliseconds);

        Assert.Equal(new[] { milliseconds }, game.Host.Vibrator.Requests);
        Assert.True(Vibration.HasHandlesIn(game.World));
    }

    [Fact]
    public void With_vibration_off_no_request_reaches_the_service_and_no_handle_is_made()
    {
        using var game = new GameHost(p => p.SetInt("vibrate", 0));

        Vibration.Vibrate(100);
        Vibration.Vibrate(100);

        Assert.Empty(game.Host.Vibrator.Requests);
        // Handles are made on the first real buzz, so calls refused by the setting leave none
        // behind.
        Assert.False(Vibration.HasHandlesIn(game.World));

        game.UI.vibrate = 1;
        Vibration.Vibrate(100);
        // Exactly one request: the two refused calls were dropped, not held back until vibration
        // came on.
        Assert.Equal(new[] { 100L }, game.Host.Vibrator.Requests);
    }

    [Fact]
    public void Cancel_reaches_the_service_even_with_vibration_off()
    {
        using var game = new GameHost(p => p.SetInt("vibrate", 0));

        Vibration.Cancel();

        Assert.Equal(1, game.Host.Vibrator.CancelCount);
        Assert.Empty(game.Host.Vibrator.Requests);
    }
}
