/*
 * Checks the sound, music and vibration switches in the settings popup against three things: the
 * saved number, the picture shown and the clicks recorded. OpenWith starts a game with one saved
 * value and opens the popup by its button, so each test begins with the popup on screen.
 */
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Screens;

public class SettingsTests
{
    /// <summary>
    /// Child 0 of a toggle is its on picture and child 1 its off picture; exactly one may be
    /// active, which is asserted on each call. A name other than sound or music reads the vibration
    /// toggle.
    /// </summary>
    private static bool ShowsOn(SettingPopup popup, string setting)
    {
        var toggle = setting switch { "sound" => popup.sound, "music" => popup.music, _ => popup.vibrate };
        var on = toggle.GetChild(0).Owner.ActiveSelf;
        Assert.NotEqual(on, toggle.GetChild(1).Owner.ActiveSelf);
        return on;
    }

    private static GameHost OpenWith(string setting, int saved)
    {
        var game = new GameHost(p => p.SetInt(setting, saved));
        // Drops sounds recorded during start-up, so the count begins with the tap that opens the
        // settings.
        game.Host.Audio.Sounds.Clear();
        game.Tap("btn_setting");
        game.Host.Step(0.3f);
        return game;
    }

    /// <summary>
    /// Only 1 means on: saved values of 2, 0 and -1 show as off, and a tap turns each of them into
    /// 1 rather than negating it.
    /// </summary>
    [Theory]
    [InlineData("sound", 1, true, 0)]
    [InlineData("sound", 0, false, 1)]
    [InlineData("music", 2, false, 1)]
    [InlineData("music", 1, true, 0)]
    [InlineData("vibrate", -1, false, 1)]
    [InlineData("vibrate", 0, false, 1)]
    public void A_setting_shows_on_only_when_saved_as_one_and_a_tap_flips_it(string setting, int saved, bool shownOn, int afterTap)
    {
        using var game = OpenWith(setting, saved);
        var popup = game.UI.SettingPopup!;
        Assert.Equal(shownOn, ShowsOn(popup, setting));

        game.Tap("btn_" + setting);

        Assert.Equal(afterTap, game.Host.Prefs.GetInt(setting));
        Assert.Equal(afterTap == 1, ShowsOn(popup, setting));
    }

    [Fact]
    public void Opening_the_settings_clicks_twice()
    {
        using var game = OpenWith("sound", 1);

        Assert.Equal(2, game.Host.Audio.Count("click"));
    }

    [Fact]
    public void Switching_sound_off_is_silent_and_switching_it_on_clicks()
    {
        using var game = OpenWith("sound", 1);
        var sources = ClawArrow.Game.Audio.SoundControl.instance!.sound_sources;
        game.Host.Audio.Sounds.Clear();

        game.Tap("btn_sound");

        Assert.Equal(0, game.Host.Audio.Count("click"));
        Assert.All(sources, s => Assert.True(s.Mute));

        game.Tap("btn_sound");

        Assert.Equal(1, game.Host.Audio.Count("click"));
        Assert.All(sources, s => Assert.False(s.Mute));
    }

    [Theory]
    [InlineData("btn_vibrate", 1)]
    [InlineData("btn_music", 0)]
    public void The_vibration_switch_clicks_and_the_music_switch_only_stores(string toggle, int clicks)
    {
        using var game = OpenWith("sound", 1);
        // Opening the popup has already recorded two clicks, which would otherwise be added to the
        // switch's own.
        game.Host.Audio.Sounds.Clear();

        game.Tap(toggle);

        Assert.Equal(clicks, game.Host.Audio.Count("click"));
    }
}
