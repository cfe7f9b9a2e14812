/*
 * Drives the toast popup through a whole running game and reads back its text, colour, sound and
 * position. The tests call ShowNoti or ShowAdsNotAvailable, advance the game clock with Host.Step,
 * then look the objects up by name. The timing they pin down is a slide from 0 to 100 and a hide
 * 1.5 seconds after the latest call.
 */
using ClawArrow.Engine.Device;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Interface;

public class ToastTests
{
    private const string Toast = "NotiPopup";

    private static NotiPopup Noti(GameHost game) => game.UI.NotiPopup;

    private static float BannerY(GameHost game) => Noti(game).main.AnchoredPosition.Y;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toast_shows_its_text_in_the_colour_of_its_outcome_with_a_click(bool success)
    {
        using var game = new GameHost();
        // Sounds played while the game loaded are dropped here, so Assert.Single below sees the
        // toast's own click and nothing else.
        game.Host.Audio.Sounds.Clear();

        Noti(game).ShowNoti("Thank you!", success);

        Assert.True(game.IsShown(Toast));
        Assert.Equal("Thank you!", game.Text("txtNoti"));
        Assert.Equal(success ? Noti(game).successColor : Noti(game).failColor, game.Find("txtNoti").GetComponent<Text>()!.Color);
        // Keeps the colour check above meaningful: with equal colours it would pass for the wrong
        // outcome too.
        Assert.NotEqual(Noti(game).successColor, Noti(game).failColor);
        var click = Assert.Single(game.Host.Audio.Sounds);
        Assert.Equal(("click", 0.7f), (click.Clip, click.Volume));
    }

    [Fact]
    public void An_unavailable_video_is_told_in_the_failure_colour()
    {
        using var game = new GameHost();

        Noti(game).ShowAdsNotAvailable();

        Assert.Equal("Load failed! Please try again", game.Text("txtNoti"));
        Assert.Equal(Noti(game).failColor, game.Find("txtNoti").GetComponent<Text>()!.Color);
    }

    /// <summary>
    /// On the desktop both occurrences of "outfit" in the message are replaced, not just the first,
    /// and a message without the word passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "New outfit unlocked, outfit!", "New outfit unlocked, outfit!")]
    [InlineData(RuntimePlatform.Desktop, "New outfit unlocked, outfit!", "New character unlocked, character!")]
    [InlineData(RuntimePlatform.Desktop, "Not enough coin", "Not enough coin")]
    public void Outfit_reads_character_away_from_the_phone(RuntimePlatform platform, string message, string shown)
    {
        using var game = new GameHost();
        game.World.Device.Platform = platform;

        Noti(game).ShowNoti(message, true);

        Assert.Equal(shown, game.Text("txtNoti"));
    }

    [Fact]
    public void The_banner_slides_up_and_the_toast_hides_after_one_and_a_half_seconds()
    {
        using var game = new GameHost();

        Noti(game).ShowNoti("Try again", false);
        // Samples fall at 0, 0.6, 1.3 and 1.55 seconds: at rest, mid-slide, slide finished but
        // still shown, then hidden.
        Assert.Equal(0f, BannerY(game), 3);
        game.Host.Step(0.6f);
        Assert.InRange(BannerY(game), 1f, 99f);
        game.Host.Step(0.7f);
        Assert.Equal(100f, BannerY(game), 3);
        Assert.True(game.IsShown(Toast));
        game.Host.Step(0.25f);
        Assert.False(game.IsShown(Toast));
    }

    [Fact]
    public void A_second_toast_replaces_the_first_slides_again_and_moves_the_hide_back()
    {
        using var game = new GameHost();
        Noti(game).ShowNoti("Not enough coin", false);
        game.Host.Step(1f);

        Noti(game).ShowNoti("All positions are filled", false);
        Assert.Equal("All positions are filled", game.Text("txtNoti"));
        Assert.Equal(0f, BannerY(game), 3);

        game.Host.Step(0.7f); // the first toast's hide would have come by now
        Assert.True(game.IsShown(Toast));
        Assert.Equal("All positions are filled", game.Text("txtNoti"));
        // The second toast is 0.7 seconds old here; this step takes it to 1.45 and the next to
        // 1.55, on either side of its own 1.5 second limit.
        game.Host.Step(0.75f);
        Assert.True(game.IsShown(Toast));
        game.Host.Step(0.1f);
        Assert.False(game.IsShown(Toast));
    }

    [Fact]
    public void The_hide_keeps_real_time_while_the_game_is_slowed()
    {
        using var game = new GameHost();
        // A scale of zero stops scaled time altogether, so a hide timed on it would never come.
        game.World.Clock.TimeScale = 0f;

        Noti(game).ShowNoti("Try again", false);
        game.Host.Step(1.55f);

        Assert.False(game.IsShown(Toast));
    }
}
