using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Autoplay;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Autoplay;

/// <summary>The built-in player plays through the finger alone: what it taps, drags, watches and reports.</summary>
public class AutoPlayerTests
{
    // A team far above the early levels: the fight is won and the screens after it are what is looked at.
    private static readonly string StrongTeam = ScreenPlay.Team((0, 4, 12), (0, 4, 11), (1, 4, 7));

    private static void StrongTeamOn(Engine.Storage.IPreferenceStore p, int levelUnlock)
    {
        p.SetInt("level_unlock", levelUnlock);
        p.SetString("current_team", StrongTeam);
        p.SetInt("animal_level", 5);
        p.SetInt("human_level", 5);
    }

    [Fact]
    public void A_fresh_game_loses_the_first_level_wins_it_with_the_tutorials_archer_and_goes_on()
    {
        using var run = new PlayerRun(4, memoryEvery: 2);

        run.RunToEnd(900f);

        var levels = run.LevelLines;
        Assert.Equal(4, levels.Count);
        Assert.StartsWith("level=1 outcome=lose earned=", levels[0], StringComparison.Ordinal);
        Assert.StartsWith("level=1 outcome=win earned=", levels[1], StringComparison.Ordinal);
        Assert.StartsWith("level=2 outcome=win earned=", levels[2], StringComparison.Ordinal);
        Assert.Equal(1, PlayerRun.Number(levels[1], "team") - 1);
        // The second level's tutorial has the player buy a beast and merge the two.
        Assert.Equal(2, PlayerRun.Number(levels[2], "best_animal"));
        Assert.True(run.Game.Host.Prefs.GetInt("human_spawn_count", 0) >= 1);
        Assert.True(run.Player.ReachedLevel() >= 3, run.Player.Summary());
        Assert.Equal(run.Player.ReachedLevel(), run.Game.Host.Prefs.GetInt("level_unlock", 0) + 1);

        // Every second level the memory is written down, right after that level's line.
        var memory = run.Lines.FindIndex(l => l.StartsWith("memory level=2 managed_mb=", StringComparison.Ordinal));
        Assert.True(memory > 0 && run.Lines[memory - 1] == levels[1], string.Join(" | ", run.Lines));
        Assert.Contains(" working_set_mb=", run.Lines[memory], StringComparison.Ordinal);
        Assert.Contains("summary levels=4 wins=3 losses=1 longest_loss_streak=1 ", run.Player.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_bonus_video_is_watched_until_it_pays_and_the_arrow_is_timed_on_the_best_box_then_the_interstitial_is_closed()
    {
        using var run = new PlayerRun(2, p => StrongTeamOn(p, 6));
        var closed = new List<(string Title, string Countdown)>();
        string title = "", countdown = "";
        var shown = false;
        run.EachFrame = () =>
        {
            var overlay = run.World.FindActiveObject("ad_overlay");
            if (overlay is not null)
            {
                title = run.World.FindActiveObject("ad_title_text")!.GetComponent<Text>()!.Content;
                countdown = run.World.FindActiveObject("ad_countdown_text")!.GetComponent<Text>()!.Content;
            }
            else if (shown)
            {
                closed.Add((title, countdown));
            }
            shown = overlay is not null;
        };

        run.RunToEnd(300f);

        // The rewarded video is closed only once it has paid; the interstitial after the next button as soon as it may be.
        Assert.Equal(("Watch to earn", "Reward earned! Close to go on."), closed[0]);
        Assert.Equal("Claw & Arrow", closed[1].Title);
        var first = run.LevelLines[0];
        Assert.StartsWith("level=7 outcome=win ", first, StringComparison.Ordinal);
        // Below level 10 the bonus base is the level's earnings; the middle box multiplies it by five.
        Assert.Equal(5 * PlayerRun.Number(first, "earned"), PlayerRun.Number(first, "bonus"));
        Assert.True(PlayerRun.Number(first, "earned") > 0);
        Assert.StartsWith("level=8 ", run.LevelLines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_loss_the_gift_on_the_board_is_opened_and_its_coins_collected_for_a_video()
    {
        using var run = new PlayerRun(1, p =>
        {
            StrongTeamOn(p, 6);
            p.SetInt("animal_level", 3);
            p.SetInt("human_level", 3);
        }, statics: () =>
        {
            WinPopup.isWin = false;
            WinPopup.win_chains.Add(false);
        });

        run.RunToEnd(300f);

        // Seventh level, one loss behind, nothing bought yet, best tiers 3 and 3: 1.0 x 2^3 x 2^3 x 16.
        Assert.Equal(1024, PlayerRun.Number(run.LevelLines[0], "gift"));
        Assert.False(run.Game.UI.GiftPopup!.IsOpen);
    }

    [Theory]
    [InlineData(2, 7)]
    [InlineData(12, 7)]
    [InlineData(1, 13)]
    [InlineData(0, 4)]
    public void Two_equal_troops_are_merged_by_dragging_one_onto_the_other(int cellA, int cellB)
    {
        using var run = new PlayerRun(1, p =>
        {
            p.SetInt("level_unlock", 4);
            p.SetString("current_team", ScreenPlay.Team((0, 0, cellA), (0, 0, cellB)));
        });

        run.RunToBattle();

        var team = TeamText.Read(run.Game.Host.Prefs.GetString("current_team", "")).Team.positions;
        var merged = Assert.Single(team);
        Assert.Equal(evolution.e2, merged.evolution);
        Assert.Equal(2, run.Game.Host.Prefs.GetInt("animal_level", 1));
        // The troop nearer the camera is the one picked up; the merged troop stands where its twin stood.
        if (cellA / 5 != cellB / 5) Assert.Equal(Math.Max(cellA / 5, cellB / 5), merged.index_pos / 5);
    }

    [Fact]
    public void On_a_crowded_board_only_troops_that_merge_are_bought_and_the_last_cell_is_never_given_to_a_lone_troop()
    {
        using var run = new PlayerRun(1, p =>
        {
            p.SetInt("level_unlock", 10);
            p.SetInt("coin", 10_000_000);
            p.SetInt("animal_level", 8);
            p.SetInt("human_level", 8);
            // Beasts cost far more than archers here: the cheaper troop is not the one to buy.
            p.SetInt("animal_spawn_count", 200);
            // Beasts e1, e2, e4 to e8 and archers e2 to e8: fourteen troops, one free cell.
            p.SetString("current_team", ScreenPlay.Team(
                (0, 0, 0), (0, 1, 1), (0, 3, 2), (0, 4, 3), (0, 5, 4), (0, 6, 5), (0, 7, 6),
                (1, 1, 7), (1, 2, 8), (1, 3, 9), (1, 4, 10), (1, 5, 11), (1, 6, 12), (1, 7, 13)));
        });

        run.RunToBattle(120f);

        var team = TeamText.Read(run.Game.Host.Prefs.GetString("current_team", "")).Team.positions;
        Assert.Equal(0, run.Game.Host.Prefs.GetInt("human_spawn_count", 0));
        Assert.Equal(14, team.Count);
        var beasts = team.FindAll(t => t.type == animal_type.animal).ConvertAll(t => (int)t.evolution + 1);
        beasts.Sort();
        // Bought one beast, merged e1+e1+e2 up to an e3, bought one more e1: it can still grow.
        Assert.Equal(new[] { 1, 3, 4, 5, 6, 7, 8 }, beasts);
    }

    [Fact]
    public void A_player_left_with_nothing_it_can_press_says_what_is_on_screen_and_gives_up()
    {
        // An interstitial that never offers its close button.
        var ads = AdNetworkSettings.Default with { CloseAfterSeconds = 100_000 };
        using var run = new PlayerRun(3, p => StrongTeamOn(p, 6), ads);

        run.RunToEnd(3 * AutoPlayer.StallSeconds + 200f);

        Assert.True(run.Player.GaveUp);
        Assert.Single(run.LevelLines);
        var stalls = run.Lines.FindAll(l => l.StartsWith("stalled: ", StringComparison.Ordinal));
        Assert.Equal(AutoPlayer.StallsBeforeGivingUp, stalls.Count);
        Assert.All(stalls, l => Assert.Contains("ad_overlay", l, StringComparison.Ordinal));
        Assert.Contains(" gave_up=1", run.Player.Summary(), StringComparison.Ordinal);
    }
}
