/*
 * Checks what the interface controller settles as it starts: how the canvas scales for the
 * screen's shape, and which controller holds the static instance. A duplicate in the same scene
 * gives way to the first, while a reloaded scene's controller replaces the old one.
 */
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Interface;

public class UIControllerStartTests
{
    [Theory]
    [InlineData(1000, 1700, 0f)]  // exactly 1.7 follows the width
    [InlineData(600, 1020, 0f)]
    [InlineData(1000, 1690, 1f)]  // just below follows the height
    [InlineData(1080, 2400, 0f)]  // tall phones
    [InlineData(1080, 1920, 0f)]
    [InlineData(768, 1024, 1f)]   // tablets
    [InlineData(1920, 1080, 1f)]
    public void The_interface_follows_the_width_on_tall_screens_and_the_height_otherwise(int width, int height, float match)
    {
        // Loading is held back so that the screen size is already in place when the controller
        // starts.
        using var game = new GameHost(load: false);
        game.World.Device.ScreenWidth = width;
        game.World.Device.ScreenHeight = height;
        game.LoadGame();

        var scaler = game.UI.GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_registered()
    {
        using var game = new GameHost();
        var first = game.UI;

        var extra = game.World.CreateObject("UIController (2)");
        extra.AddComponent<UIController>();

        // No frame is stepped in between, so the duplicate has to go during AddComponent itself.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, UIController.instace);
    }

    [Fact]
    public void The_controller_of_a_reloaded_scene_takes_over()
    {
        using var game = new GameHost();
        var old = game.UI;

        game.LoadGame();

        Assert.NotSame(old, UIController.instace);
        Assert.True(UIController.instace.IsAlive());
        Assert.False(old.IsAlive());
    }
}
