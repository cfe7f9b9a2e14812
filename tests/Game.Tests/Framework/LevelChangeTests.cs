using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Board;
using ClawArrow.Game.Framework;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>Every level change passes through the splash scene, which brings the game scene back on the saved level.</summary>
public sealed class LevelChangeTests : IDisposable
{
    private readonly GameHost _game = new(p => p.SetInt("level_unlock", 6));

    private bool SplashShown => _game.IsShown("txt_title");

    /// <summary>Plays until a new game scene has set up its level; false if it does not within the given seconds.</summary>
    private bool RunUntilGameBack(LevelControl old, float seconds)
    {
        if (!_game.Host.RunUntil(() => LevelControl.instance.IsAlive() && LevelControl.instance != old, seconds)) return false;
        _game.Host.Frames(3); // the level controller loads the level a frame after it starts
        return _game.IsShown("btn_start");
    }

    [Fact]
    public void The_level_change_scene_shows_the_splash_then_the_game_on_the_saved_level()
    {
        var old = _game.Level;
        Assert.Equal("LEVEL 7", _game.Level.txt_level.Content);
        _game.UI.level_unlock = 9;

        _game.World.Scenes.LoadScene(GameSetup.LevelChangeScene);
        _game.Host.Step();

        Assert.Equal((int)SceneEnum.Splash, GameSetup.LevelChangeScene);
        Assert.True(SplashShown);
        Assert.False(old.IsAlive());
        Assert.False(_game.IsShown("btn_start"));

        Assert.True(RunUntilGameBack(old, 6f));
        Assert.False(SplashShown);
        Assert.Equal("LEVEL 10", _game.Level.txt_level.Content);

        // The hidden loader left over the game takes no touches: the fight starts.
        _game.Tap("btn_start");
        Assert.False(_game.IsShown("btn_start"));
    }

    [Fact]
    public void Going_on_after_a_win_unlocks_the_next_level_through_the_splash()
    {
        var old = _game.Level;
        WinPopup.isWin = true;
        _game.UI.WinPopup.Next();

        Assert.True(_game.Host.RunUntil(() => SplashShown, 2f));
        Assert.Equal(7, _game.Host.Prefs.GetInt("level_unlock"));
        // The splash waits its three seconds before it loads anything.
        _game.Host.Step(2.5f);
        Assert.True(SplashShown);
        Assert.Equal((int)SceneEnum.Splash, _game.World.Scenes.ActiveScene.BuildIndex);

        Assert.True(RunUntilGameBack(old, 4f));
        Assert.Equal("LEVEL 8", _game.Level.txt_level.Content);
    }

    [Fact]
    public void Every_frame_drawn_through_a_level_change_shows_the_splash_panel_or_the_game()
    {
        var world = _game.World;
        var drawn = new List<string>();
        // What the renderer would find in each frame: the loading panel up, the game scene in, or neither.
        void Render(ClawArrow.Engine.World w) =>
            drawn.Add(w.FindActiveObject("content") is not null && SplashShown ? "splash"
                : w.Scenes.ActiveScene.BuildIndex == (int)SceneEnum.Home ? "game" : "blank");

        var old = _game.Level;
        world.Scenes.LoadScene(GameSetup.LevelChangeScene);
        for (var i = 0; i < 60 * 6 && !(LevelControl.instance.IsAlive() && LevelControl.instance != old); i++)
            world.Step(ClawArrow.Engine.Hosting.HeadlessHost.FrameSeconds, Render);
        world.Step(ClawArrow.Engine.Hosting.HeadlessHost.FrameSeconds, Render);

        Assert.DoesNotContain("blank", drawn);
        Assert.Equal("game", drawn[0]);      // the frame that asked for the change still shows the old level
        Assert.Equal("splash", drawn[1]);
        Assert.Equal("game", drawn[^1]);
        var switchAt = drawn.LastIndexOf("splash") + 1;
        Assert.All(drawn.Skip(switchAt), d => Assert.Equal("game", d));
    }

    [Fact]
    public void Each_pass_leaves_one_more_idle_hidden_loader_and_none_shows_over_the_game()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var old = _game.Level;
            _game.World.Scenes.LoadScene(GameSetup.LevelChangeScene);
            Assert.True(RunUntilGameBack(old, 7f));
        }

        var loaders = new List<SceneData>();
        foreach (var root in _game.World.Scenes.Persistent.Roots) root.GetComponentsInChildren(loaders, includeInactive: true);
        Assert.Equal(2, loaders.Count);
        Assert.All(loaders, l => Assert.False(l.content!.ActiveSelf));
        Assert.False(SplashShown);
    }

    public void Dispose() => _game.Dispose();
}
