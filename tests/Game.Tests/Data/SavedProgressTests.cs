/*
 * Checks that the progress properties on the game's UI object go straight to the preference store,
 * and that the team text keeps a fixed JSON form. Tests of stored values get their game from
 * Offline, then compare the property with the raw key in both directions. Tests of the team text
 * need no game and call TeamText directly.
 */
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.GameData;

public class SavedProgressTests
{
    /// <summary>
    /// The scene is held back with load: false because the network has to be switched off before
    /// LoadGame runs the start-up code; the seed goes to the host at construction, ahead of both.
    /// </summary>
    private static GameHost Offline(Action<ClawArrow.Engine.Storage.IPreferenceStore>? seed = null)
    {
        // No internet: the daily check stays away from the day keys.
        var game = new GameHost(seed, load: false);
        game.World.Device.InternetReachable = false;
        game.LoadGame();
        return game;
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        using var game = Offline();
        var ui = game.UI;

        Assert.Equal((0, 0), (ui.coin, ui.level_unlock));
        Assert.Equal((1, 1), (ui.animal_level, ui.human_level));
        Assert.Equal((1, 1, 1), (ui.sound, ui.music, ui.vibrate));
        // A day that was never recorded reads as -1, which keeps it apart from day 0.
        Assert.Equal((-1, -1, -1), (ui.login_day, ui.day_count_from_install, ui.day_claimed));
        Assert.False(ui.rate_use);
        Assert.Equal(0, ui.human_spawn_count);
        // Only the free first animal has been recorded.
        Assert.Equal(1, ui.animal_spawn_count);
        // The values above look the same whether defaulted on reading or stored, so HasKey is what
        // shows that reading leaves the store untouched.
        foreach (var key in new[] { "animal_level", "human_level", "sound", "music", "vibrate", "login_day", "day_count_from_install", "day_claimed", "rate_use" })
            Assert.False(game.Host.Prefs.HasKey(key), key + " was written without a change");
    }

    [Fact]
    public void Every_read_goes_to_the_store_and_every_write_reaches_it_at_once()
    {
        using var game = Offline();
        var ui = game.UI;
        var prefs = game.Host.Prefs;

        // Writing behind the properties' back, after the game has loaded, would expose a value
        // cached at load.
        prefs.SetInt("coin", 77);
        prefs.SetInt("animal_level", 6);
        Assert.Equal((77, 6), (ui.coin, ui.animal_level));

        // This property is stored under the key first_open, so the two names have to be kept
        // matched by hand.
        ui.open_game_count = 9;
        ui.day_claimed = 4;
        Assert.Equal(9, prefs.GetInt("first_open"));
        Assert.Equal(4, prefs.GetInt("day_claimed"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    public void The_rating_flag_is_true_for_any_non_zero_value(int stored, bool expected)
    {
        using var game = Offline(p => p.SetInt("rate_use", stored));

        Assert.Equal(expected, game.UI.rate_use);
        // Setting the opposite shows that the setter stores just 0 or 1: a stored 7 reads true,
        // and writing false leaves 0.
        game.UI.rate_use = !expected;
        Assert.Equal(expected ? 0 : 1, game.Host.Prefs.GetInt("rate_use"));
    }

    [Fact]
    public void The_saved_team_is_compact_json_with_members_in_order()
    {
        // Enums are written as their numbers, so tier e1 becomes 0 and e11 becomes 10.
        var first = new current_team(new List<team_position> { new() { type = animal_type.animal, evolution = evolution.e1, index_pos = 2 } });

        Assert.Equal("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}", TeamText.Write(first));
        Assert.Equal("{\"positions\":[]}", TeamText.Write(new current_team(new List<team_position>())));
        Assert.Equal("{\"positions\":[{\"type\":1,\"evolution\":10,\"index_pos\":14},{\"type\":0,\"evolution\":3,\"index_pos\":0}]}",
            TeamText.Write(new current_team(new List<team_position>
            {
                new() { type = animal_type.human, evolution = evolution.e11, index_pos = 14 },
                new() { type = animal_type.animal, evolution = evolution.e4, index_pos = 0 },
            })));
    }

    [Fact]
    public void Whatever_the_writer_writes_reads_back_as_the_same_team()
    {
        // Slots come from i * 7 % 15, giving 0, 7, 14, 6 and so on; 7 and 15 share no factor, so
        // the fifteen slots are each used once and out of order.
        var team = new current_team(new List<team_position>());
        // A full board in recording order, every kind and tier.
        for (var i = 0; i < 15; i++)
            team.positions.Add(new team_position { type = (animal_type)(i % 2), evolution = (evolution)(i % 11), index_pos = (i * 7) % 15 });
        var text = TeamText.Write(team);

        var read = TeamText.Read(text);

        Assert.False(read.Damaged);
        // Comparing the rewritten text covers the three members of each position and their order
        // in one step.
        Assert.Equal(text, TeamText.Write(read.Team));
        Assert.False(TeamText.Read("{\"positions\":[]}").Damaged);
        Assert.Empty(TeamText.Read("{\"positions\":[]}").Team.positions);
    }
}
