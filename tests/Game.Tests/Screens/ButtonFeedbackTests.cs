/*
 * Tests the press effect and the events of ButtonEffectLogic, on a button built for the purpose
 * and on one of the game's own. The constructor adds the button to the live interface and hooks
 * listeners that log event names in order and count clicks. Each test then presses, moves and
 * releases the pointer and steps the clock, because the size changes over time.
 */
using System.Numerics;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Screens;

public sealed class ButtonFeedbackTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, which needs the loaded scene. xUnit builds
    /// a new instance for each test, so the log and the click count start empty.
    /// </summary>
    private readonly GameHost _game = new();
    private readonly ButtonEffectLogic _button;
    private readonly List<string> _events = new();
    private int _clicks;

    public ButtonFeedbackTests()
    {
        // A button at twice its size, on top of the game's interface.
        var o = _game.World.Scenes.ActiveScene.CreateUIObject("test_button", _game.UI.GameObject.Transform);
        var rect = (RectTransform)o.Transform;
        rect.SizeDelta = new Vector2(200, 200);
        // A resting scale other than 1 shows that the dip is relative: 2 x 0.9 = 1.8, and the
        // release must return to 2, not to 1.
        rect.LocalScale = new Vector3(2f);
        o.AddComponent<Image>();
        _button = o.AddComponent<ButtonEffectLogic>();
        _button.onEnter.AddListener(() => _events.Add("enter"));
        _button.onDown.AddListener(() => _events.Add("down"));
        _button.onExit.AddListener(() => _events.Add("exit"));
        _button.onUp.AddListener(() => _events.Add("up"));
        _button.OnClick.AddListener(() => _clicks++);
    }

    private Vector2 Centre => _game.ScreenOf(_button.GameObject);

    private float Size => _button.Transform.LocalScale.X;

    [Fact]
    public void A_press_dips_the_button_to_nine_tenths_and_the_release_brings_it_back()
    {
        _game.Host.PressAt(Centre);
        _game.Host.Step(0.15f);
        Assert.Equal(1.8f, Size, 4);

        _game.Host.Release();
        _game.Host.Step(0.15f);

        Assert.Equal(2f, Size, 4);
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "enter", "down", "up" }, _events);
    }

    [Fact]
    public void Dragging_off_the_button_brings_it_back_and_the_release_outside_gives_no_click()
    {
        _game.Host.PressAt(Centre);
        _game.Host.Step(0.15f);

        _game.Host.MoveTo(Centre + new Vector2(0, 400));
        _game.Host.Step(0.15f);
        Assert.Equal(2f, Size, 4);
        _game.Host.Release();
        _game.Host.Step(0.15f);

        Assert.Equal(2f, Size, 4);
        Assert.Equal(0, _clicks);
        // The button that was pressed still gets its "up" after "exit", although the pointer is
        // elsewhere; only the click is withheld.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, _events);
    }

    [Fact]
    public void Without_the_effect_the_size_never_changes_but_every_event_is_raised()
    {
        _button.hasEffect = false;

        _game.Host.PressAt(Centre);
        for (var i = 0; i < 10; i++)
        {
            _game.Host.Step();
            // Compared exactly and in each frame, so that even a brief dip that recovers would
            // fail.
            Assert.Equal(2f, Size);
        }
        _game.Host.MoveTo(Centre + new Vector2(0, 400));
        _game.Host.Step();
        _game.Host.Release();
        _game.Host.Step();

        Assert.Equal(2f, Size);
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, _events);
    }

    [Fact]
    public void The_screens_buttons_dip_when_pressed()
    {
        var setting = _game.Find("btn_setting");
        _game.Host.PressAt(_game.ScreenOf(setting));
        _game.Host.Step(0.15f);

        // This button rests at scale 1, so the dip reads 0.9 directly. The release is also a real
        // click, which opens the settings.
        Assert.Equal(0.9f, setting.Transform.LocalScale.X, 4);
        _game.Host.Release();
        _game.Host.Step(0.15f);
        Assert.Equal(1f, setting.Transform.LocalScale.X, 4);
        Assert.True(_game.IsShown("SettingPopup"));
    }

    public void Dispose() => _game.Dispose();
}
