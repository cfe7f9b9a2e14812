/*
 * Runs the real start-up path frame by frame: the splash scene opens, waits, loads the game scene
 * in the background and gives way to it. The host is created without a scene, and each test calls
 * Boot first to bring the splash in. Some tests then wrap the loader's beginLoad hook to see when
 * and with which index a load is asked for, while still starting the real load. Loops and waits
 * are bounded in game time, so a load that never finishes fails an assertion instead of hanging.
 */
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Framework;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>The app opening on the splash scene and the splash loading the game scene with real progress.</summary>
public sealed class BootTests : IDisposable
{
    private readonly GameHost _game = new(load: false);

    /// <summary>
    /// Looked up afresh on each use, and found even if its object is inactive.
    /// </summary>
    private SceneData Loader => _game.World.FindObjectOfType<SceneData>(includeInactive: true)!;

    /// <summary>
    /// One step is enough to switch the splash in, but the loader gets its first frame only in the
    /// step after this, which leaves room to replace beginLoad before it runs.
    /// </summary>
    private void Boot()
    {
        Assert.Equal(0, GameSetup.FirstScene);
        _game.World.Scenes.LoadScene(GameSetup.FirstScene);
        _game.Host.Step();
    }

    [Fact]
    public void The_app_opens_on_the_splash_with_the_title_picture_and_the_loading_line()
    {
        Boot();

        Assert.Equal((int)SceneEnum.Splash, _game.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Claw & Arrow", _game.Text("txt_title_face"));
        Assert.True(_game.IsShown("title_picture"));
        Assert.True(_game.IsShown("content"));
        Assert.Equal("Loading 0%", _game.Text("txtLoading"));
        Assert.Null(_game.World.FindObjectOfType<LevelControl>());
    }

    [Fact]
    public void The_background_load_begins_three_seconds_after_the_splash_starts()
    {
        Boot();
        // Stays at -1 until a load begins, so the check after 2.9 seconds can tell that nothing
        // has started.
        var startedAt = -1f;
        var loader = Loader;
        loader.beginLoad = (w, index) =>
        {
            startedAt = w.Clock.Time;
            return EngineSceneLoad.Begin(w, index);
        };
        _game.Host.Step(); // the loader's first frame
        var firstFrame = _game.World.Clock.Time;

        _game.Host.Step(2.9f);
        Assert.Equal(-1f, startedAt);
        _game.Host.Step(0.2f);

        // The wait can end only on a frame, so one and a half frames at 60 per second, 0.025 s,
        // are allowed above the three seconds.
        Assert.InRange(startedAt - firstFrame, 3f, 3f + 1.5f / 60f);
    }

    [Fact]
    public void The_percentage_counts_up_with_the_build_and_the_panel_is_gone_before_the_game_scene_switches_in()
    {
        Boot();
        var texts = new List<string>();
        // Null means the switch was never reported, and Assert.False rejects null as well as true.
        bool? panelAtSwitch = null;
        var content = Loader.content!;
        _game.World.Scenes.SceneLoaded += _ => panelAtSwitch = content.ActiveSelf;

        for (var i = 0; i < 60 * 6 && _game.World.Scenes.ActiveScene.BuildIndex != 1; i++)
        {
            _game.Host.Step();
            var t = Loader.txtLoading!.Content;
            // Only changes are kept, so the list holds the distinct steps of the count and not one
            // entry per frame.
            if (texts.Count == 0 || texts[^1] != t) texts.Add(t);
        }

        Assert.Equal(1, _game.World.Scenes.ActiveScene.BuildIndex);
        Assert.False(panelAtSwitch);
        Assert.Equal("Loading 100%", texts[^1]);
        // Cuts "Loading 45%" down to 45; the last entry is left out because it is the 100 checked
        // above.
        var percents = texts.Take(texts.Count - 1).Select(t => int.Parse(t["Loading ".Length..^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(percents.Count >= 10, "count-up: " + string.Join(", ", texts));
        // Equal to its own sorted copy, the count never runs backwards.
        Assert.Equal(percents.OrderBy(p => p).ToList(), percents);
        // From 0.9 progress the line jumps to 100, so 89 is the highest figure that can come
        // before it.
        Assert.InRange(percents[^1], 80, 89);
    }

    [Fact]
    public void The_shimmer_sweeps_over_the_filled_part_of_the_bar_only()
    {
        Boot();
        var fill = Loader.barFill!;
        var band = _game.Find("shimmer").GetComponent<Image>()!;
        // The corner buffers are allocated once outside the loop, because stackalloc memory is
        // released only when the method returns.
        Span<System.Numerics.Vector3> f = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> b = stackalloc System.Numerics.Vector3[4];
        var seen = new List<float>();
        var empty = 0;
        for (var i = 0; i < 60 * 6 && _game.World.Scenes.ActiveScene.BuildIndex != 1; i++)
        {
            _game.Host.Step();
            // Frames where the band is hidden or nearly transparent say nothing about where it may
            // be seen.
            if (band.Color.A < 0.02f || !band.GameObject.ActiveInHierarchy) continue;
            fill.RectTransform.GetWorldCorners(f);
            band.RectTransform.GetWorldCorners(b);
            // Corners: bottom-left, top-left, top-right, bottom-right; the fill grows from the left.
            var filledTo = f[0].X + fill.FillAmount * (f[3].X - f[0].X);
            if (fill.FillAmount == 0f) empty++;
            // For a bar from 100 to 300 filled to 0.25, the band's right edge may reach 150; the
            // 0.01 absorbs float rounding.
            Assert.True(b[0].X >= f[0].X - 0.01f && b[3].X <= filledTo + 0.01f,
                $"band {b[0].X:0.0}..{b[3].X:0.0} with the bar filled {f[0].X:0.0}..{filledTo:0.0}");
            seen.Add(b[0].X);
        }
        Assert.Equal(0, empty);
        // It moves along the fill while the game loads.
        Assert.True(seen.Count > 20 && seen.Max() - seen.Min() > 50f, $"{seen.Count} frames, {seen.Min():0} to {seen.Max():0}");
    }

    [Fact]
    public void The_game_scene_comes_up_playable_and_the_idle_loader_stays_hidden()
    {
        Boot();
        Assert.True(_game.Host.RunUntil(() => LevelControl.instance.IsAlive() && _game.IsShown("btn_start"), 6f));

        var loader = Loader;
        // The loader outlives the scene it came from, so hiding has to come from its panel being
        // off, not from the object being gone.
        Assert.True(loader.IsAlive());
        Assert.False(loader.content!.ActiveSelf);
        Assert.False(_game.IsShown("txt_title"));
        Assert.Equal((int)SceneEnum.Home, _game.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Pushing_load_scene_with_home_loads_the_game_scene_with_the_progress_line_without_the_wait()
    {
        Boot();
        _game.Host.Step();
        var requested = new List<int>();
        Loader.beginLoad = (w, index) =>
        {
            requested.Add(index);
            return EngineSceneLoad.Begin(w, index);
        };

        EventManager.Instance.Push(EventKey.LoadScene, SceneEnum.Home);
        _game.Host.Step();
        // A single request after one frame shows that the event skips the splash wait and starts
        // one load only.
        Assert.Equal(new[] { 1 }, requested);
        Assert.StartsWith("Loading ", _game.Text("txtLoading"));

        // The limit of two seconds is shorter than the splash's own wait, so the load that
        // finishes here must be the pushed one.
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveScene.BuildIndex == 1, 2f));
        Assert.False(Loader.content!.ActiveSelf);
    }

    public void Dispose() => _game.Dispose();
}
