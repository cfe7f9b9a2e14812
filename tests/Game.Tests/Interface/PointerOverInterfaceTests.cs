/*
 * Asks Utils whether the pointer rests on the interface, using the real game scene with its
 * settings button and board. Each test moves the pointer, steps the host and then queries. A hit
 * counts only when the object found is on the UI layer.
 */
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Interface;

/// <summary>Whether the finger is on the interface, so a tap on a button does not also act on the board behind it.</summary>
public class PointerOverInterfaceTests
{
    [Fact]
    public void A_button_under_the_finger_counts_and_the_open_board_does_not()
    {
        using var game = new GameHost();

        game.Host.MoveTo(game.ScreenOf(game.Find("btn_setting")));
        game.Host.Step();
        Assert.True(Utils.IsPointerOverUIElement(game.World));
        Assert.Equal(Layers.NameToLayer("UI"), Utils.UILayer);

        // Board cells are world objects, so their position goes through the host's conversion and
        // not the one used for buttons.
        game.Host.MoveTo(game.Host.ScreenOf(game.Level.Cell(7).Position));
        game.Host.Step();
        Assert.Empty(Utils.GetEventSystemRaycastResults(game.World));
        Assert.False(Utils.IsPointerOverUIElement(game.World));
    }

    [Fact]
    public void An_element_on_another_layer_does_not_count()
    {
        using var game = new GameHost();
        var button = game.Find("btn_setting");
        game.Host.MoveTo(game.ScreenOf(button));
        game.Host.Step();
        button.Layer = Layers.Default;
        // The ray may hit a child graphic instead of the button itself, so the children must leave
        // the UI layer too.
        for (var i = 0; i < button.ChildCount; i++) button.GetChild(i).Layer = Layers.Default;

        var hits = Utils.GetEventSystemRaycastResults(game.World);

        // The ray still finds something, which proves that the false answers below come from the
        // layer and not from a miss.
        Assert.NotEmpty(hits);
        Assert.False(Utils.IsPointerOverUIElement(hits));
        Assert.False(Utils.IsPointerOverUIElement(game.World));
    }
}
