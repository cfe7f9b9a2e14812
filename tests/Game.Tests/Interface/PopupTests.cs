/*
 * Opens and closes a bare popup inside a running game and checks its scale, visibility and click
 * sound. Make builds a closed root with one panel, which Show then enlarges over game time. The
 * sound list is cleared before the call under test, so the clicks found belong to that call.
 */
using System.Numerics;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Interface;

public class PopupTests
{
    /// <summary>A bare popup on the game's canvas: a closed root with its panel.</summary>
    private static Popup Make(GameHost game)
    {
        var scene = game.World.Scenes.ActiveScene;
        var root = scene.CreateUIObject("test_popup", game.UI.GameObject.Transform);
        var panel = scene.CreateUIObject("main", root.Transform);
        root.SetActive(false);
        var popup = root.AddComponent<Popup>();
        popup.main = panel.Transform;
        return popup;
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.4f)] // the pop-in follows the game's time scale
    public void Show_pops_the_panel_in_from_a_fifth_of_its_size_with_a_click(float timeScale, float popSeconds)
    {
        using var game = new GameHost();
        var popup = Make(game);
        // At half speed the 0.2 seconds of game time take 0.4 real seconds. The steps of 0.35 and
        // 0.06 then stop just before and just after the end.
        game.World.Clock.TimeScale = timeScale;
        game.Host.Audio.Sounds.Clear();

        popup.Show(null);

        Assert.True(game.IsShown("test_popup"));
        Assert.Equal(new Vector3(0.2f), popup.main.LocalScale);
        Assert.Equal(("click", 0.7f), (game.Host.Audio.Sounds[0].Clip, game.Host.Audio.Sounds[0].Volume));
        game.Host.Step(popSeconds - 0.05f);
        Assert.InRange(popup.main.LocalScale.X, 0.21f, 0.999f);
        game.Host.Step(0.06f);
        Assert.Equal(new Vector3(1f), popup.main.LocalScale);
    }

    [Fact]
    public void Hide_closes_at_once_with_a_click()
    {
        using var game = new GameHost();
        var popup = Make(game);
        popup.Show(null);
        // Lets the 0.2-second pop-in finish, so Hide is tested on a popup at rest.
        game.Host.Step(0.3f);
        game.Host.Audio.Sounds.Clear();

        popup.Hide();

        // No step lies between Hide and this check, so the closing cannot depend on an animation
        // or a later frame.
        Assert.False(game.IsShown("test_popup"));
        Assert.Equal(1, game.Host.Audio.Count("click"));
    }
}
