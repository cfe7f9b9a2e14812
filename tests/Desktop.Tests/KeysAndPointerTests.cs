using System.Numerics;
using ClawArrow.Desktop.Cli;
using ClawArrow.Desktop.Input;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Input;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;

namespace ClawArrow.Desktop.Tests;

/// <summary>Space and Enter press the screen's main button; a mouse outside the game area hovers nothing.</summary>
public class KeysAndPointerTests
{
    // The fixture's btn_ok sits at (200, -400) canvas units from the centre: game pixel (370, 680).
    private static readonly Letterbox Wide = Letterbox.Fit(1280, 960, 540, 960);

    private static Vector2 WindowPoint(Vector2 game) => Wide.Offset + game * Wide.Scale;

    [Fact]
    public void A_mouse_that_leaves_the_window_or_goes_onto_the_bars_hovers_nothing()
    {
        var fixture = new ScriptFixture();
        var world = fixture.World;
        var button = world.FindActiveObject("btn_ok")!.GetComponent<Button>()!;
        var over = WindowPoint(ScreenPoints.Find(world, "btn_ok", out _)!.Value);
        var reader = new PointerReader();

        reader.Feed(world.Input, Wide, over, down: false);
        world.Step(1f / 60f);
        Assert.True(button.IsPointerInside);

        // Off the window raylib still reports the last position, which is over the button.
        reader.Feed(world.Input, Wide, over, down: false, onWindow: false);
        world.Step(1f / 60f);
        Assert.False(button.IsPointerInside);
        Assert.Null(world.UI.HoverTarget);

        reader.Feed(world.Input, Wide, over, down: false);
        world.Step(1f / 60f);
        Assert.True(button.IsPointerInside);

        // On the bar beside the game area: the point clamps onto the area's edge, but hovers nothing there.
        reader.Feed(world.Input, Wide, new Vector2(1275, over.Y), down: false);
        world.Step(1f / 60f);
        Assert.Null(world.UI.HoverTarget);
    }

    [Fact]
    public void A_press_held_while_the_mouse_leaves_still_ends_as_a_click_where_it_is_let_go()
    {
        var fixture = new ScriptFixture();
        var world = fixture.World;
        var over = WindowPoint(ScreenPoints.Find(world, "btn_ok", out _)!.Value);
        var reader = new PointerReader();

        reader.Feed(world.Input, Wide, over, down: true);
        world.Step(1f / 60f);
        reader.Feed(world.Input, Wide, over, down: true, onWindow: false);
        world.Step(1f / 60f);
        reader.Feed(world.Input, Wide, over, down: false);
        world.Step(1f / 60f);

        Assert.Equal(1, fixture.Clicks);
    }

    [Fact]
    public void The_main_button_is_pressed_only_when_a_tap_would_reach_it()
    {
        var fixture = new ScriptFixture();
        var world = fixture.World;
        var ok = world.FindActiveObject("btn_ok")!;

        Assert.True(PrimaryButton.Press(world));
        Assert.Equal(1, fixture.Clicks);

        ok.GetComponent<Button>()!.Interactable = false;
        Assert.False(PrimaryButton.Press(world));
        ok.GetComponent<Button>()!.Interactable = true;

        // A popup's shade over the whole screen, as the settings or a running ad put there.
        var shade = world.Scenes.ActiveScene.CreateUIObject("shade", world.FindActiveObject("ui")!.Transform);
        var rect = (RectTransform)shade.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        shade.AddComponent<Image>();
        world.Step(1f / 60f);
        Assert.False(PrimaryButton.Press(world));
        shade.SetActive(false);

        ok.SetActive(false);
        Assert.False(PrimaryButton.Press(world));
        Assert.Equal(1, fixture.Clicks);
    }
}

/// <summary>What each key does in the window, replays included, where the game's keys come from the recording.</summary>
public class KeyCommandTests
{
    [Theory]
    // keys tapped this frame, Alt held, the game reads the keys -> full screen toggled, main button, back
    [InlineData("Space", false, true, false, true, false)]
    [InlineData("Enter", false, true, false, true, false)]
    [InlineData("Enter", true, true, true, false, false)]      // Alt+Enter is full screen, not the main button
    [InlineData("F11", false, true, true, false, false)]
    [InlineData("F11 Space", false, true, true, false, false)]
    [InlineData("Escape", false, true, false, false, true)]
    [InlineData("Space Escape", false, true, false, true, true)]
    [InlineData("Space Escape", false, false, false, false, false)] // a replay presses them itself
    [InlineData("F11", false, false, true, false, false)]          // full screen is the window's, not the game's
    [InlineData("F3", false, true, false, false, false)]
    [InlineData("", true, true, false, false, false)]
    public void Each_key_does_its_one_thing(string keys, bool alt, bool feedsGame, bool fullScreen, bool primary, bool back)
    {
        var world = new ClawArrow.Engine.World();
        int toggles = 0, primaries = 0, backs = 0;
        world.PrimaryRequested += () => primaries++;
        world.BackRequested += () => backs++;
        var names = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var taps = new KeyTaps(names.Contains("F11"), names.Contains("Enter"), names.Contains("Space"), names.Contains("Escape"), names.Contains("F3"));

        KeyCommands.Apply(world, taps, alt, () => toggles++, feedsGame);

        Assert.Equal((fullScreen ? 1 : 0, primary ? 1 : 0, back ? 1 : 0), (toggles, primaries, backs));
    }
}

/// <summary>The keys in the real game: Space starts the fight from the level, and does nothing under a popup.</summary>
[Collection(WindowCollection.Name)]
public class GameKeysTests
{
    private const string Team = "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":7},{\"type\":1,\"evolution\":0,\"index_pos\":8}]}";

    [Fact]
    public void Space_presses_FIGHT_on_the_level_and_nothing_while_the_settings_cover_it()
    {
        using var data = new TempDir();
        var options = new CliOptions
        {
            SetPrefs = [new PrefSetting("level_unlock", "4"), new PrefSetting("current_team", Team)],
        };
        using var session = GameSession.Start(options, data.Path, new Logger { Enabled = false }, new SilentAudioOutput(), null);
        var world = session.World;
        for (var i = 0; i < 600 && world.FindActiveObject("btn_start") is null; i++) world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.NotNull(world.FindActiveObject("btn_start"));

        var settings = world.FindActiveObject("btn_setting")!.GetComponent<Button>()!;
        ((IPointerHandler)settings).OnPointerClick();
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.NotNull(world.FindActiveObject("SettingPopup"));
        Assert.False(PrimaryButton.Press(world));
        Assert.False(LevelControl.instance!.BattleRunning);

        world.RequestBack(); // Escape closes the settings
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Null(world.FindActiveObject("SettingPopup"));

        Assert.True(PrimaryButton.Press(world));
        world.Step(1f / 60f);
        Assert.True(LevelControl.instance!.BattleRunning);
        Assert.Null(world.FindActiveObject("btn_start"));
    }
}
