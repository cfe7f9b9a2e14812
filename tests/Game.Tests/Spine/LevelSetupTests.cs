/*
 * Checks what the game scene shows and stores right after it loads, starting from chosen saved
 * data. Each test builds a seed with Seed and Team, hands it to a new GameHost, which writes it to
 * the store before loading the scene, and then reads the level, the interface and the store. The
 * saved level counts from zero, so a seed of 4 is the level titled 5. GameHost also resets the
 * game's statics when it is constructed, which keeps one test's run from leaking into the next.
 */
using ClawArrow.Engine.Storage;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Spine;

public class LevelSetupTests
{
    /// <summary>
    /// Casts plain numbers to the enums, whose evolution values start at zero: 2 is e3 and 10 is
    /// e11. TeamText.Write gives the text the game itself would save, so a test can compare the
    /// stored string exactly.
    /// </summary>
    private static string Team(params (int Type, int Evo, int Cell)[] troops)
    {
        var team = new current_team(new List<team_position>());
        foreach (var (t, e, c) in troops)
            team.positions.Add(new team_position { type = (animal_type)t, evolution = (evolution)e, index_pos = c });
        return TeamText.Write(team);
    }

    /// <summary>
    /// Returns an action instead of writing at once, because the store exists only inside GameHost.
    /// The extra keys in more are set last, so they can also override the three above.
    /// </summary>
    private static Action<IPreferenceStore> Seed(int level, string team, int coin = 0, Action<IPreferenceStore>? more = null) => p =>
    {
        p.SetInt("level_unlock", level);
        p.SetString("current_team", team);
        p.SetInt("coin", coin);
        more?.Invoke(p);
    };

    [Fact]
    public void A_saved_team_is_restored_cell_by_cell_without_being_recorded_again()
    {
        var saved = Team((0, 2, 0), (1, 0, 7), (0, 10, 14));
        using var game = new GameHost(Seed(3, saved, 50, p => p.SetInt("animal_spawn_count", 9)));

        Assert.Equal(3, game.Allies().Count);
        Assert.Equal(evolution.e3, game.AllyOn(0)!.evolution);
        Assert.Equal(animal_type.human, game.AllyOn(7)!.animalType);
        Assert.Equal(evolution.e11, game.AllyOn(14)!.evolution);
        // An unchanged text and an unchanged count of 9 show that restoring three troops does not
        // pass through the steps that record a new one.
        Assert.Equal(saved, game.Host.Prefs.GetString("current_team"));
        Assert.Equal(9, game.Host.Prefs.GetInt("animal_spawn_count"));
    }

    [Fact]
    public void An_empty_saved_team_stands_no_troop_and_records_nothing()
    {
        const string empty = "{\"positions\":[]}";
        using var game = new GameHost(Seed(3, empty, 500, p => p.SetInt("animal_spawn_count", 4)));

        Assert.Empty(game.Allies());
        Assert.Equal(0, game.Host.Audio.Count("spawn"));
        Assert.Equal(empty, game.Host.Prefs.GetString("current_team"));
        Assert.Equal(4, game.Host.Prefs.GetInt("animal_spawn_count"));
        // The player can buy a troop; the fight asks for one first.
        Assert.True(game.IsShown("buy_animal"));
        game.Tap("btn_start");
        Assert.Equal("Drop an ally", game.UI.NotiPopup.txtNoti.Content);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void One_first_tier_animal_with_no_coins_is_still_the_very_beginning(int coin, bool firstStartLook)
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 2)), coin));

        Assert.True(game.IsShown("start_group"));
        Assert.Equal(!firstStartLook, game.IsShown("map_progress"));
        // Prices are only computed once the player has coins.
        Assert.Equal(firstStartLook ? 0 : 2, game.Level.price_animal);
    }

    /// <summary>
    /// From the second purchase the price is 2^tier + 16 x purchases squared, then rounded. The
    /// second row proves that the first purchase is a separate case: the formula would give 2^5 +
    /// 16 = 48, not 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]     // the first animal after the free one costs 2 whatever the tier
    [InlineData(1, 5, 2)]
    [InlineData(2, 3, 72)]    // 2^3 + 16 x 2 x 2
    [InlineData(3, 1, 146)]   // 2 + 16 x 9
    [InlineData(20, 2, 6000)] // 4 + 6400 rounds down to whole thousands
    public void The_animal_price_follows_the_tier_and_the_purchases(int spawned, int animalLevel, int expected)
    {
        using var game = new GameHost(Seed(4, Team((0, 0, 3), (1, 0, 4)), 10, p =>
        {
            p.SetInt("animal_spawn_count", spawned);
            p.SetInt("animal_level", animalLevel);
        }));

        Assert.Equal(expected, game.Level.price_animal);
        Assert.Equal(Utils.GetNumberAroundString(expected), game.Level.txt_animal.Content);
        // The label has a child carrying a copy of its text, and the two must stay equal.
        Assert.Equal(game.Level.txt_animal.Content, game.Level.txt_animal.GameObject.GetChild(0).GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(0, 1000, false, false)]  // the first two levels never show a buy button
    [InlineData(1, 1000, false, false)]
    [InlineData(2, 1000, true, true)]
    [InlineData(2, 20, true, false)]     // 20 coins buy an animal (price 2) but not a human (4 + 16 x 4 = 68)
    [InlineData(2, 0, false, false)]
    public void Buy_buttons_follow_the_coins_from_the_third_level(int level, int coin, bool animalAffordable, bool humanAffordable)
    {
        using var game = new GameHost(Seed(level, Team((0, 0, 3), (1, 0, 4)), coin, p =>
        {
            p.SetInt("animal_spawn_count", 1);
            p.SetInt("human_spawn_count", 2);
            p.SetInt("animal_level", 2);
            p.SetInt("human_level", 2);
        }));
        game.Host.Step(0.5f);

        // Saved levels 0 and 1 are levels 1 and 2. While gated, the buyable look and the greyed
        // look must both be hidden, which is why each expectation starts with !gated.
        var gated = level + 1 <= 2;
        Assert.Equal(!gated && animalAffordable, game.IsShown("buy_animal"));
        Assert.Equal(!gated && !animalAffordable, game.IsShown("notbuy_animal"));
        Assert.Equal(!gated && humanAffordable, game.IsShown("buy_human"));
        Assert.Equal(!gated && !humanAffordable, game.IsShown("notbuy_human"));
    }

    [Fact]
    public void A_full_board_hides_every_buy_button()
    {
        // Fills all fifteen cells, animals on even ones and humans on odd ones. The coins are
        // plentiful, and the notbuy looks are checked too, so a button merely switched to its
        // unaffordable look would fail the test.
        var cells = new (int, int, int)[15];
        for (var i = 0; i < 15; i++) cells[i] = (i % 2, 0, i);
        using var game = new GameHost(Seed(6, Team(cells), 100000));

        Assert.Equal(15, game.Allies().Count);
        foreach (var look in new[] { "buy_animal", "notbuy_animal", "buy_human", "notbuy_human" })
            Assert.False(game.IsShown(look));
    }

    [Theory]
    [InlineData(4, false, "LEVEL 5")]
    [InlineData(5, true, "LEVEL 6")]
    [InlineData(41, true, "LEVEL 42")]
    public void The_level_title_shows_from_the_sixth_level(int level, bool shown, string title)
    {
        using var game = new GameHost(Seed(level, Team((0, 1, 3)), 10));

        Assert.Equal(shown, game.IsShown("title_group"));
        Assert.Equal(title, game.Level.txt_level.Content);
        Assert.Equal(title, game.Level.txt_level.GameObject.GetChild(0).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Map_markers_show_the_progress_through_the_current_map()
    {
        using var game = new GameHost(Seed(7, Team((0, 1, 3)), 10));

        // A map has five levels, so level 8 is the third of levels 6 to 10. Two markers are passed
        // and solid, the third is the current one at 0.3 alpha, and the last two are still
        // invisible.
        var alphas = game.Level.check_new_maps.ConvertAll(m => m.GetComponent<Image>()!.Color);
        Assert.Equal(ClawArrow.Engine.Rendering.Color.White, alphas[0]);
        Assert.Equal(ClawArrow.Engine.Rendering.Color.White, alphas[1]);
        Assert.Equal(new ClawArrow.Engine.Rendering.Color(1, 1, 1, 0.3f), alphas[2]);
        Assert.Equal(ClawArrow.Engine.Rendering.Color.Clear, alphas[3]);
        Assert.Equal(ClawArrow.Engine.Rendering.Color.Clear, alphas[4]);
        // Level 8 is on the second map: its picture now, the third map's next.
        Assert.Same(game.Level.new_maps[1], game.Level.i_cur_map.Picture);
        Assert.Same(game.Level.new_maps[2], game.Level.i_new_map.Picture);
    }

    [Fact]
    public void A_new_map_is_announced_on_its_first_level_once_per_run()
    {
        // Saved level 5 is level 6, the first of the second map. The reload below goes through
        // LoadGame, which leaves the statics alone, so the game still remembers the announcement;
        // a new GameHost would reset NewMapPopup.map_index and start another run.
        using var game = new GameHost(Seed(5, Team((0, 1, 3)), 10));
        Assert.True(game.IsShown("NewMapPopup"));
        Assert.True(game.IsShown("map_1"));

        game.UI.NewMapPopup!.Hide();
        game.LoadGame(); // the same level again in the same run
        Assert.False(game.IsShown("NewMapPopup"));
    }

    [Fact]
    public void The_very_first_level_never_announces_a_map()
    {
        // Saved level 0 also opens a map, so this is the exception to the rule tested above.
        using var game = new GameHost(Seed(0, Team((0, 1, 3)), 10));
        Assert.False(game.IsShown("NewMapPopup"));
    }

    [Fact]
    public void Past_the_last_map_the_next_map_picture_repeats_the_current_one()
    {
        // Saved level 59 is level 60, the end of the twelfth map at five levels each. No later
        // picture exists, so both images must show the last list entry.
        using var game = new GameHost(Seed(59, Team((0, 1, 3)), 10));
        var last = game.Level.new_maps[^1];
        Assert.Same(last, game.Level.i_cur_map.Picture);
        Assert.Same(last, game.Level.i_new_map.Picture);
    }

    [Fact]
    public void Enemies_of_the_level_stand_on_the_slots_with_their_statistics()
    {
        using var game = new GameHost(Seed(10, Team((0, 1, 3)), 10));
        // The saved level indexes the table directly, without adding one.
        var row = game.Level.level_data.levels[10];

        Assert.Equal(row.enemies.Count, game.Level.enemies.Count);
        for (var i = 0; i < row.enemies.Count; i++)
        {
            var e = game.Level.enemies[i];
            Assert.Equal(row.enemies[i].animal_type, e.animalType);
            Assert.Equal(row.enemies[i].evolution, e.evolution);
            var stats = game.Level.animal_level_data.getData(e.animalType, e.evolution);
            Assert.Equal(stats.hp, e.hp);
            Assert.Equal(stats.damage, e.damage);
            // Enemy i belongs to slot i, so the spawn order must follow the row's order. The exact
            // match also needs the enemies to stay still until the fight starts.
            Assert.Equal(game.Level.levelobj.slots[i].Transform.Position, e.Transform.Position);
        }
    }
}
