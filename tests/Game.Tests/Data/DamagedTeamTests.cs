using ClawArrow.Engine.Storage;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.GameData;

/// <summary>A saved team text damaged on the device must not cost the player the level or the rest of the team.</summary>
public class DamagedTeamTests
{
    private const string Backup = "current_team_backup";

    private static Action<IPreferenceStore> Seed(string team) => p =>
    {
        p.SetInt("level_unlock", 3);
        p.SetInt("coin", 1000);
        p.SetString("current_team", team);
    };

    /// <summary>"kind,tier,cell" triples separated by ';' (tier as the index), in recording order.</summary>
    private static List<(animal_type Kind, evolution Tier, int Cell)> Troops(string list)
    {
        var result = new List<(animal_type, evolution, int)>();
        foreach (var t in list.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = t.Split(',');
            result.Add(((animal_type)int.Parse(f[0]), (evolution)int.Parse(f[1]), int.Parse(f[2])));
        }
        return result;
    }

    /// <summary>A development build, so the log stays on (release builds switch it off at start).</summary>
    private static GameHost Load(string team)
    {
        var game = new GameHost(Seed(team), load: false);
        game.World.Device.IsDevelopmentBuild = true;
        game.LoadGame();
        return game;
    }

    private static int BackupLogLines(GameHost game)
    {
        var n = 0;
        foreach (var line in game.World.Log.Lines)
            if (line.Contains(Backup, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    // Nothing usable: the free first animal on cell 2 again, rather than an empty board.
    [InlineData("not json at all", "0,0,2")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}", "0,0,2")]             // cut off mid-write
    [InlineData("{\"positions\":\"none\"}", "0,0,2")]
    [InlineData("[1,2,3]", "0,0,2")]
    [InlineData("null", "0,0,2")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":15},{\"type\":1,\"evolution\":0,\"index_pos\":4}]}", "1,0,4")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":-1},{\"type\":0,\"evolution\":1,\"index_pos\":0}]}", "0,1,0")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":11,\"index_pos\":3},{\"type\":1,\"evolution\":-1,\"index_pos\":5},{\"type\":1,\"evolution\":10,\"index_pos\":6}]}", "1,10,6")]
    [InlineData("{\"positions\":[{\"type\":2,\"evolution\":0,\"index_pos\":3},{\"type\":-1,\"evolution\":0,\"index_pos\":8},{\"type\":0,\"evolution\":4,\"index_pos\":9}]}", "0,4,9")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":6},{\"type\":1,\"evolution\":3,\"index_pos\":6},{\"type\":1,\"evolution\":3,\"index_pos\":7}]}", "0,1,6;1,3,7")]
    [InlineData("{\"positions\":[{\"type\":0,\"index_pos\":3},{\"type\":\"1\",\"evolution\":0,\"index_pos\":5},{\"type\":1,\"evolution\":0.5,\"index_pos\":1},7,{\"type\":1,\"evolution\":2,\"index_pos\":12}]}", "1,2,12")]
    public void A_damaged_team_restores_its_valid_troops_and_keeps_the_original_text(string saved, string expected)
    {
        using var game = Load(saved);
        var troops = Troops(expected);

        Assert.Equal(troops.Count, game.Allies().Count);
        foreach (var (kind, tier, cell) in troops)
        {
            var ally = game.AllyOn(cell);
            Assert.NotNull(ally);
            Assert.Equal((kind, tier), (ally!.animalType, ally.evolution));
        }
        Assert.Equal(saved, game.Host.Prefs.GetString(Backup));
        Assert.Equal(1, BackupLogLines(game));

        // The next save rewrites the key with only what stands on the board.
        game.Tap("buy_animal");
        game.Host.Frames(3); // the new troop joins the board list a frame after its first frame
        var rewritten = TeamText.Read(game.Host.Prefs.GetString("current_team"));
        Assert.False(rewritten.Damaged);
        var positions = rewritten.Team.positions;
        Assert.Equal(troops.Count + 1, positions.Count);
        for (var i = 0; i < troops.Count; i++)
            Assert.Equal(troops[i], (positions[i].type, positions[i].evolution, positions[i].index_pos));
        Assert.Equal(game.Allies().Count, positions.Count);
        Assert.Equal(saved, game.Host.Prefs.GetString(Backup));
    }

    [Fact]
    public void A_sound_team_leaves_no_backup_and_no_log_line()
    {
        using var game = Load("{\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":6},{\"type\":1,\"evolution\":3,\"index_pos\":7}]}");

        Assert.Equal(2, game.Allies().Count);
        Assert.False(game.Host.Prefs.HasKey(Backup));
        Assert.Equal(0, BackupLogLines(game));
    }
}
