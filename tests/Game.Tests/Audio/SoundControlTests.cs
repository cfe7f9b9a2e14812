/*
 * Checks the game's sound player: how effects rotate through a fixed set of audio sources, how the
 * saved sound setting silences them, and which cry a fallen troop makes. Each test starts its own
 * GameHost, acts through the SoundControl singleton or the game itself, and reads the host's
 * record of played sounds. Tests that count sounds from the player directly clear that record
 * first, so anything played during startup does not matter.
 */
using ClawArrow.Engine.Audio;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Sound;

public class SoundControlTests
{
    /// <summary>
    /// Looked up afresh on each use, because the singleton belongs to the running GameHost. It is
    /// only valid after a test has created one.
    /// </summary>
    private static SoundControl Sound => SoundControl.instance!;

    /// <summary>
    /// Gives -1 for a source the player does not own, which no expected rotation index equals.
    /// </summary>
    private static int IndexOf(AudioSource source) => Array.IndexOf(Sound.sound_sources, source);

    [Fact]
    public void Effects_take_the_sources_in_turn_and_the_one_past_the_last_lands_on_the_first_again()
    {
        using var game = new GameHost();
        var sounds = game.Host.Audio.Sounds;
        var n = Sound.sound_sources.Length;
        Assert.True(n >= 2);
        sounds.Clear();

        // Plays one more effect than there are sources, each at its own volume. The last gets 0.1
        // and the first 0.1 / (n + 1), so a volume left over on the shared source would be
        // noticed.
        for (var i = 0; i <= n; i++) Sound.PlayShot(Sound.click, 0.1f * (i + 1) / (n + 1));

        Assert.Equal(n + 1, sounds.Count);
        // Positions are counted from wherever the first effect landed, because startup may already
        // have moved the rotation on.
        for (var i = 1; i < n; i++) Assert.Equal((IndexOf(sounds[0].Source) + i) % n, IndexOf(sounds[i].Source));
        Assert.Same(sounds[0].Source, sounds[n].Source);
        // The late effect sets the shared source's volume anew.
        Assert.Equal(0.1f, sounds[n].Source.Volume, 5);
        Assert.Equal(0.1f, sounds[n].Volume, 5);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_the_rotation_stays_where_it_was()
    {
        using var game = new GameHost();
        var sounds = game.Host.Audio.Sounds;
        sounds.Clear();

        Sound.PlayShot(Sound.drop, 0.3f);
        // Only the setting changes here, without a call to ChangeSoundVolume, so PlayShot itself
        // has to respect it.
        game.UI.sound = 0;
        for (var i = 0; i < 3; i++) Sound.PlayShot(Sound.merge, 0.7f);
        Assert.Single(sounds);

        game.UI.sound = 1;
        Sound.PlayShot(Sound.merge, 0.7f);
        Assert.Equal(2, sounds.Count);
        // The three silent calls used up no source: the next audible effect takes the one straight
        // after the first.
        Assert.Equal((IndexOf(sounds[0].Source) + 1) % Sound.sound_sources.Length, IndexOf(sounds[1].Source));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)] // the music switch drives no audio
    [InlineData(0, 1, true)]
    public void The_saved_sound_setting_mutes_the_sources_when_the_scene_starts(int sound, int music, bool muted)
    {
        // The settings are stored through the host's setup callback, so they are in place when the
        // scene starts and the sources take their mute state.
        using var game = new GameHost(p =>
        {
            p.SetInt("sound", sound);
            p.SetInt("music", music);
        });

        Assert.All(Sound.sound_sources, s => Assert.Equal(muted, s.Mute));
        game.Host.Audio.Sounds.Clear();
        Sound.PlayShot(Sound.click, 0.7f);
        Assert.Equal(muted ? 0 : 1, game.Host.Audio.Count("click"));
    }

    [Fact]
    public void Turning_sound_off_mutes_every_source_and_turning_it_on_unmutes_them()
    {
        using var game = new GameHost();

        game.UI.sound = 0;
        // The setting is written before this call, which brings the mute flag of the sources into
        // line with it.
        Sound.ChangeSoundVolume();
        Assert.All(Sound.sound_sources, s => Assert.True(s.Mute));

        game.UI.sound = 1;
        Sound.ChangeSoundVolume();
        Assert.All(Sound.sound_sources, s => Assert.False(s.Mute));
    }

    [Fact]
    public void A_second_sound_player_removes_itself_and_the_first_stays()
    {
        using var game = new GameHost();
        var first = Sound;

        var extra = game.World.CreateObject("SoundControl (2)");
        extra.AddComponent<SoundControl>();

        // Checked without stepping a frame: the extra object is already destroyed when
        // AddComponent returns.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, SoundControl.instance);
        game.Host.Audio.Sounds.Clear();
        Sound.PlayShot(Sound.click, 0.7f);
        Assert.Equal(1, game.Host.Audio.Count("click"));
    }

    [Fact]
    public void Every_tier_of_both_kinds_has_its_own_death_cry()
    {
        using var game = new GameHost();

        Assert.Equal(11, Sound.animal_dies.Length);
        Assert.Equal(11, Sound.human_dies.Length);
        for (var t = 0; t < 11; t++)
        {
            // Tiers count from 0 but clip names from 1, so entry 0 is "e1" and entry 10 is "e11".
            Assert.Equal($"animal_die_e{t + 1}", Sound.animal_dies[t].Name);
            Assert.Equal($"human_die_e{t + 1}", Sound.human_dies[t].Name);
        }
    }

    [Theory]
    [InlineData(1, 10, "human_die_e11")]
    [InlineData(0, 10, "animal_die_e11")]
    [InlineData(0, 0, "animal_die_e1")]
    public void A_troop_that_falls_in_battle_cries_with_the_entry_of_its_tier(int kind, int tier, string cry)
    {
        using var game = new GameHost(p =>
        {
            p.SetInt("level_unlock", 59);
            p.SetInt("coin", 10);
            // The saved team is a single troop at position 7. The doubled braces are literal JSON
            // braces inside the interpolated string.
            p.SetString("current_team", $"{{\"positions\":[{{\"type\":{kind},\"evolution\":{tier},\"index_pos\":7}}]}}");
        });
        var ally = game.AllyOn(7)!;

        game.Tap("btn_start");
        // Lets the battle begin before the blow, as the cry belongs to a troop that falls in
        // battle.
        game.Host.Step();
        // A blow worth all its hit points, as from a far stronger enemy.
        ally.TakeDamage(ally.hp, false);
        Assert.Equal(1, game.Host.Audio.Count(cry));

        Assert.True(ally.curhp <= 0);
        // Find would return a default value if nothing matched, so the count above has to confirm
        // the cry first.
        var played = game.Host.Audio.Sounds.Find(s => s.Clip == cry);
        Assert.Equal(0.7f, played.Volume, 5);
    }
}
