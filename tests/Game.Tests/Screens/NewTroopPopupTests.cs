/*
 * Checks the popups that announce a new troop tier and a new map, each in a game of its own
 * started by GameHost. The tests call Show directly and then compare the visible pictures and
 * texts with the level's own tables and models. For a troop, Show takes a list of two numbers: the
 * kind, where 0 is animal and 1 is human, and then the tier as a zero-based index.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Screens;

public class NewTroopPopupTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 10)]
    public void A_new_tier_shows_only_its_own_picture_with_its_damage_and_hit_points(int kind, int tier)
    {
        using var game = new GameHost();
        var popup = game.UI.NewLevelPopup!;

        popup.Show(new List<int> { kind, tier });

        var pictures = kind == 0 ? popup.animals : popup.humans;
        var others = kind == 0 ? popup.humans : popup.animals;
        // Goes through the whole row, so a picture left on from another tier fails as surely as a
        // missing one.
        for (var k = 0; k < pictures.Count; k++) Assert.Equal(k == tier, pictures[k].ActiveSelf);
        Assert.All(others, o => Assert.False(o.ActiveSelf));
        var templates = kind == 0 ? game.Level.animal_evolutions : game.Level.human_evolutions;
        var picture = pictures[tier].GetComponent<Image>()!.Picture!;
        Assert.Equal(PictureKind.Model, picture.Kind);
        // Compares by reference: the picture must use the level's own template, not a model that
        // merely looks like it.
        Assert.Same(templates[tier], picture.Model);
        var row = (kind == 0 ? game.Level.animal_level_data.animal_levels : game.Level.animal_level_data.human_levels)[tier];
        // The expected text goes through the same formatting as the popup's, so changing the
        // level's numbers does not break the test.
        Assert.Equal(Utils.GetNumberAroundString(row.damage), ScreenPlay.Shown(popup.txt_damage));
        Assert.Equal(Utils.GetNumberAroundString(row.hp), ScreenPlay.Shown(popup.txt_hp));
    }

    [Fact]
    public void Closing_the_announcement_points_at_the_dictionary()
    {
        using var game = new GameHost();
        game.UI.NewLevelPopup!.Show(new List<int> { 0, 1 });
        game.Host.Step(0.3f);

        game.Tap("btn_ok");

        Assert.False(game.IsShown("NewLevelPopup"));
        Assert.True(game.UI.btn_dictionary!.IsPlaying("btn_dictionary"));
    }

    [Fact]
    public void The_new_map_shows_the_picture_of_its_map()
    {
        using var game = new GameHost();
        var popup = game.UI.NewMapPopup!;

        popup.Show(3);

        // This index is static and outlives the game, so it is read only after this test's own
        // Show.
        Assert.Equal(3, ClawArrow.Game.UI.NewMapPopup.map_index);
        Assert.True(popup.maps[3].ActiveInHierarchy);
        var picture = popup.maps[3].GetComponent<Image>()!.Picture!;
        Assert.Same(game.Level.new_maps[3], picture);
        // The picture is a render of that map itself, not a colour card.
        Assert.Equal(Engine.Rendering.PictureKind.Model, picture.Kind);
        Assert.Same(game.Level.levelobj.maps[3], picture.Model);
        Assert.False(popup.maps[2].ActiveSelf);
    }
}
