/*
 * Drags troops between cells of a seeded board and checks that the board, the saved team and the
 * stored counters agree afterwards. A drop on an equal troop must merge the two, raise the tier
 * and possibly announce it; a drop on a free cell must change the position alone. Expected teams
 * are written as kind, tier index and cell, in saved order.
 */
using ClawArrow.Game.Tests.Support;
using static ClawArrow.Game.Tests.Support.BoardFinger;

namespace ClawArrow.Game.Tests.Board;

public class MergeMoveTests
{
    [Fact]
    public void Merging_two_first_tier_animals_rewrites_the_team_counts_the_troop_and_announces_the_new_tier()
    {
        using var game = new GameHost(Seed(3, Team((0, 0, 3), (1, 0, 4), (0, 0, 7)), 500, p =>
        {
            p.SetInt("animal_spawn_count", 3);
            p.SetInt("animal_level", 1);
        }));
        Assert.False(game.IsShown("NewLevelPopup"));
        // Sounds and vibrations from loading are dropped, so the exact counts below belong to the
        // merge alone.
        game.Host.Audio.Sounds.Clear();
        game.Host.Vibrator.Requests.Clear();

        game.Drag(3, 7);

        // Order is part of the check: the entry from cell 3 is gone, the archer is now first, and
        // the merged animal on cell 7 has tier index 1.
        Assert.Equal(new[] { (1, 0, 4), (0, 1, 7) }, game.SavedTeam());
        Assert.Equal(4, game.Host.Prefs.GetInt("animal_spawn_count"));
        Assert.Equal(2, game.Host.Prefs.GetInt("animal_level"));
        Assert.True(game.IsShown("NewLevelPopup"));
        Assert.Equal(1, game.Host.Audio.Count("newlevel"));
        Assert.Equal(1, game.Host.Audio.Count("merge"));
        Assert.Equal(1, game.Host.Audio.Count("spawn"));
        Assert.Contains(100L, game.Host.Vibrator.Requests);
        // 2^2 + 16 x 4 x 4: the price already counts the merged troop and the new tier.
        Assert.Equal(260, game.Level.price_animal);
        Assert.Equal("260", game.Level.txt_animal.Content);
    }

    [Theory]
    [InlineData(0, 0, 2, 2, false)]   // the tier was reached before: no announcement
    [InlineData(0, 4, 5, 6, true)]    // e5 + e5 reaches tier number 6
    [InlineData(1, 9, 5, 11, true)]   // two e10 humans make the top tier
    [InlineData(1, 9, 11, 11, false)]
    public void A_merge_announces_a_tier_only_when_it_passes_the_highest_one_saved(int kind, int tier, int savedLevel, int levelAfter, bool announced)
    {
        // Teams store a zero-based tier index while this key stores a tier number. Two troops of
        // index 4 merge into index 5, which is number 6 and beats a saved 5; two of index 0 make
        // number 2, which does not beat a saved 2.
        var key = kind == 0 ? "animal_level" : "human_level";
        using var game = new GameHost(Seed(3, Team((kind, tier, 10), (kind, tier, 12)), 500, p => p.SetInt(key, savedLevel)));
        game.Host.Audio.Sounds.Clear();

        game.Drag(10, 12);
        game.Host.Frames(2);

        Assert.Equal(levelAfter, game.Host.Prefs.GetInt(key));
        Assert.Equal(announced, game.IsShown("NewLevelPopup"));
        Assert.Equal(announced ? 1 : 0, game.Host.Audio.Count("newlevel"));
        Assert.Equal(new[] { (kind, tier + 1, 12) }, game.SavedTeam());
        Assert.Equal(tier + 1, (int)game.AllyOn(12)!.evolution);
    }

    [Fact]
    public void Moving_a_troop_changes_only_its_cell_and_keeps_its_place_in_the_saved_team()
    {
        // The troop to be moved sits in the middle of the list, so removing and re-adding it at
        // the end would show up as a changed order.
        using var game = new GameHost(Seed(3, Team((0, 2, 0), (0, 0, 4), (1, 1, 2)), 500, p => p.SetInt("animal_spawn_count", 6)));

        game.Drag(4, 9);

        Assert.Equal(new[] { (0, 2, 0), (0, 0, 9), (1, 1, 2) }, game.SavedTeam());
        Assert.Null(game.AllyOn(4));
        Assert.NotNull(game.AllyOn(9));
        Assert.Equal(6, game.Host.Prefs.GetInt("animal_spawn_count"));
    }
}
