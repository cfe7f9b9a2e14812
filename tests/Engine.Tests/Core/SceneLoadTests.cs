/*
 * Checks how one scene replaces another: when the switch happens, what it destroys, and how an
 * asynchronous load reports progress. Game builds a scene in four slices, which the tests register
 * and load, and Probe entries in the world's journal show what woke, ran or was destroyed. The
 * journal list is the live one, so the tests clear it before the frame they want to look at.
 */
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new(inMemoryPrefs: true);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A lazy iterator: each slice is made only when the loader asks for the next value, and
    /// reports 0.25, 0.5, 0.75 and 1 in turn.
    /// </summary>
    private static IEnumerable<float> Game(Scene scene)
    {
        for (var i = 1; i <= 4; i++)
        {
            scene.CreateObject("slice" + i).AddComponent<Probe>().QuietUpdate = true;
            yield return i / 4f;
        }
    }

    [Fact]
    public void LoadScene_switches_at_the_end_of_the_frame_and_destroys_all_but_the_kept_objects()
    {
        var world = _host.World;
        world.Scenes.Register(1, "Game", Game);
        var splash = world.CreateObject("splash").AddComponent<Probe>();
        var keeper = world.CreateObject("ads").AddComponent<Probe>();
        world.Scenes.DontDestroyOnLoad(keeper.GameObject);
        string? sceneAfterCall = null;
        bool? splashAliveAfterCall = null;
        splash.OnTick = p =>
        {
            // Only the second frame loads, after splash and keeper have started in the first.
            if (p.World.Clock.FrameCount != 2) return;
            p.World.Scenes.LoadScene(1);
            sceneAfterCall = p.World.Scenes.ActiveScene.Name;
            // Read right after the call: the old object still lives and nothing of the new scene
            // can be found yet.
            splashAliveAfterCall = p.IsAlive() && p.World.FindActiveObject("slice1") is null;
        };
        _host.Step();
        var log = Journal.Of(world);
        log.Clear();

        _host.Step();

        Assert.Equal("Empty", sceneAfterCall);
        Assert.True(splashAliveAfterCall);
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
        Assert.False(splash.IsAlive());
        Assert.Equal(1, Journal.Count(world, "splash.OnDestroy"));
        // LoadScene does not spread the slices over frames: the last of the four is awake by the
        // end of the same step.
        Assert.Equal(1, Journal.Count(world, "slice4.Awake"));
        Assert.NotNull(_host.Find("slice4"));
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper.GameObject, _host.Find("ads"));

        log.Clear();
        _host.Step();
        Assert.Contains("ads.Update", log);
        // The kept object goes on updating but is not woken or started anew by the switch.
        Assert.DoesNotContain("ads.Awake", log);
        Assert.DoesNotContain("ads.Start", log);
    }

    [Fact]
    public void LoadSceneAsync_rises_per_slice_holds_at_nine_tenths_until_allowed_then_is_done()
    {
        var world = _host.World;
        world.Scenes.Register(1, "Game", Game);
        world.CreateObject("splash").AddComponent<Probe>().QuietUpdate = true;

        var load = world.Scenes.LoadSceneAsync(1);
        // Set before the first step, so the load cannot switch scenes as soon as its slices are
        // done.
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            _host.Step();
            progress.Add(load.Progress);
        }

        for (var i = 1; i < 4; i++) Assert.True(progress[i] > progress[i - 1], $"progress did not rise at slice {i + 1}: {string.Join(", ", progress)}");
        Assert.True(progress[0] > 0f);
        // The fourth step finishes the building, so the readings from index 3 to 7 stay at 0.9
        // while activation is withheld.
        for (var i = 3; i < 8; i++) Assert.Equal(0.9f, progress[i], 1e-6f);
        Assert.False(load.IsDone);
        Assert.Equal("Empty", world.Scenes.ActiveScene.Name);
        Assert.NotNull(_host.Find("splash"));
        // The slices exist by now but have not woken; that waits for the switch.
        Assert.Equal(0, Journal.Count(world, "slice1.Awake"));

        load.AllowSceneActivation = true;
        _host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Game", world.Scenes.ActiveScene.Name);
        Assert.Null(_host.Find("splash"));
        Assert.Equal(1, Journal.Count(world, "splash.OnDestroy"));
        Assert.Equal(1, Journal.Count(world, "slice1.Awake"));
    }

    [Fact]
    public void Objects_moved_between_parents_and_roots_still_go_with_their_scene()
    {
        var world = _host.World;
        world.Scenes.Register(1, "Game", Game);
        var archer = world.CreateObject("archer");
        var arrow = world.CreateObject("arrow", archer.Transform).AddComponent<Probe>();
        var panel = world.CreateObject("panel");
        var coin = world.CreateObject("coin").AddComponent<Probe>();
        _host.Step();

        // One object becomes a root and another stops being one. The scene's list of roots must
        // follow both moves, or the switch would miss the arrow.
        arrow.Transform.SetParent(null);
        coin.Transform.SetParent(panel.Transform);
        var roots = world.Scenes.ActiveScene.Roots;
        Assert.Contains(arrow.GameObject, roots);
        Assert.DoesNotContain(coin.GameObject, roots);

        world.Scenes.LoadScene(1);
        _host.Step();
        var log = Journal.Of(world);
        // The old objects may still update in the frame that ends with the switch, so only the
        // frame after it is examined.
        log.Clear();
        _host.Step();

        Assert.False(arrow.IsAlive());
        Assert.False(coin.IsAlive());
        Assert.DoesNotContain("arrow.Update", log);
    }
}
