using System.Numerics;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Battle;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.Units;
using Microsoft.Data.Sqlite;

namespace ClawArrow.Game.Tests.GameData;

/// <summary>
/// Saved progress the store can read but the game once dropped or misread: a team stored as something other than
/// a text, a level index outside the table, tiers edited far past eleven, and a save that cannot be written.
/// The host runs as a release build (no development flag), so the game's own log is switched off at start.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("claw-arrow-savefault-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private const string FiveTroops =
        "{\"positions\":[{\"type\":0,\"evolution\":3,\"index_pos\":0},{\"type\":0,\"evolution\":3,\"index_pos\":1}," +
        "{\"type\":1,\"evolution\":2,\"index_pos\":5},{\"type\":1,\"evolution\":2,\"index_pos\":6},{\"type\":0,\"evolution\":4,\"index_pos\":9}]}";

    private const string FirstStartTeam = "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}";

    /// <summary>A save in the data folder with these rows written straight into the table, as an editor would.</summary>
    private GameHost StartOnRows(string rows)
    {
        using (var store = new SqlitePreferenceStore(_folder, _ => { }))
        {
            store.SetInt("level_unlock", 3);
            store.SetInt("coin", 1000);
        }
        using (var c = new SqliteConnection($"Data Source={Path.Combine(_folder, "prefs.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = rows;
            command.ExecuteNonQuery();
        }
        return new GameHost(fault => PreferenceStores.Open(_folder, fault));
    }

    public static TheoryData<string, string, string?, int> TeamRows => new()
    {
        // --set-pref current_team=5 stores an integer.
        { "integer", "INSERT INTO prefs VALUES('current_team', 5, NULL);", "5", 1 },
        { "real", "INSERT INTO prefs VALUES('current_team', 2.5, NULL);", "2.5", 1 },
        { "null", "INSERT INTO prefs VALUES('current_team', NULL, NULL);", "null", 1 },
        // Both columns set: the valid text is the team.
        { "integer and text", "INSERT INTO prefs VALUES('current_team', 5, '" + FiveTroops + "');", null, 5 },
    };

    [Theory]
    [MemberData(nameof(TeamRows))]
    public void A_team_stored_as_another_value_is_kept_as_a_backup_and_a_valid_text_wins(string name, string row, string? backup, int troops)
    {
        using var game = StartOnRows(row);

        Assert.Equal(troops, game.Allies().Count);
        var prefs = game.Host.Prefs;
        if (backup is null)
        {
            Assert.False(prefs.HasKey("current_team_backup"), name);
            Assert.Equal(FiveTroops, prefs.GetString("current_team"));
        }
        else
        {
            Assert.Equal(backup, prefs.GetString("current_team_backup"));
            Assert.NotNull(game.AllyOn(2));
            Assert.Equal(FirstStartTeam, TeamText.Write(TeamText.Read(prefs.GetString("current_team")).Team));
            Assert.Contains(game.World.Log.Lines, l => l.Contains("current_team_backup", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2_000_000_000)]
    [InlineData(int.MinValue)]
    [InlineData(10_000)]
    [InlineData(int.MaxValue)]
    [InlineData(0)] // replaced by the table's length in the test: one past the last level
    public void A_level_outside_the_table_plays_the_nearest_level_and_keeps_the_stored_value(int stored)
    {
        using var probe = new GameHost(BoardFinger.Seed(0, BoardFinger.Team((0, 0, 2)), 10));
        int count = LevelControl.levelCount;
        probe.Dispose();
        if (stored == 0) stored = count;
        int expected = stored < 0 ? 0 : count - 1;

        using var game = new GameHost(BoardFinger.Seed(0, BoardFinger.Team((0, 2, 3)), 10, p => p.SetInt("level_unlock", stored)));
        Assert.Equal("LEVEL " + (expected + 1), game.Level.txt_level.Content);
        Assert.NotEmpty(game.Level.enemies);
        Assert.Equal(expected, game.UI.level_unlock);
        Assert.Equal(stored, game.Host.Prefs.GetInt("level_unlock"));

        // Read at every hit and level load, said once.
        game.World.Scenes.LoadScene(GameSetup.GameSceneIndex);
        game.Host.Frames(5);
        Assert.Single(game.World.Log.Lines, l => l.Contains("level_unlock", StringComparison.Ordinal));
        Assert.Equal(stored, game.Host.Prefs.GetInt("level_unlock"));
    }

    [Fact]
    public void Tiers_edited_far_past_eleven_pay_the_largest_balance_instead_of_wrapping_negative()
    {
        using var game = Field.Level(7, BoardFinger.Team((0, 0, 2)), 5, p =>
        {
            p.SetInt("human_level", 1_000_000);
            p.SetInt("animal_level", 1_000_000);
        });
        game.ClearEnemies();
        var enemy = game.PlaceEnemy(animal_type.animal, new Vector3(0f, 0f, 6f), Field.Sturdy(damage: 0));
        enemy.StartAttack();

        enemy.TakeDamage(3, false);

        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
        enemy.TakeDamage(3, false);
        Assert.Equal(int.MaxValue, game.Host.Prefs.GetInt("coin"));
    }

    [Fact]
    public void A_save_that_cannot_be_kept_is_told_once_by_toast_and_on_the_fault_log_in_a_release_build()
    {
        // A folder named like the save file: even root cannot open it as a database.
        Directory.CreateDirectory(Path.Combine(_folder, "prefs.db"));
        using var game = new GameHost(fault => PreferenceStores.Open(_folder, fault));
        game.Host.Frames(2);

        Assert.False(game.World.Device.IsDevelopmentBuild);
        Assert.False(game.World.Log.Enabled);
        Assert.Single(game.World.Log.Lines, l => l.StartsWith("error: preferences cannot be stored", StringComparison.Ordinal));
        Assert.Equal("Progress can't be saved: no access", game.Text("txtNoti"));

        // Once per run: not again after the toast has gone, nor in the next level's scene.
        game.Host.Step(3f);
        Assert.False(game.IsShown("txtNoti"));
        game.World.Scenes.LoadScene(GameSetup.GameSceneIndex);
        game.Host.Frames(10);
        Assert.False(game.IsShown("txtNoti"));

        // Play goes on in memory.
        game.UI.AddCoin(50);
        Assert.Equal(50, game.UI.coin);
    }

    [Fact]
    public void A_write_fault_met_mid_game_is_told_once()
    {
        using var game = new GameHost(_ => new MemoryPreferenceStore());
        game.Host.Frames(2);
        Assert.False(game.IsShown("txtNoti"));

        game.Host.Prefs.Status.Report("disk full");
        game.Host.Frames(1);
        Assert.Equal("Progress can't be saved: disk full", game.Text("txtNoti"));
        game.Host.Step(3f);
        game.Host.Prefs.Status.Clear();
        game.Host.Prefs.Status.Report("disk full");
        game.Host.Frames(5);
        Assert.False(game.IsShown("txtNoti"));
    }
}
