/*
 * Checks when the engine calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy on a
 * behaviour, and in which order. Each test attaches Probe behaviours, whose calls go to the
 * world's journal, then steps the headless host and compares what Take returns with the expected
 * entries. Since Take empties the journal, a comparison covers just what happened since the one
 * before. xUnit builds a new instance for each test case, so no case sees another's world or
 * journal.
 */
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(inMemoryPrefs: true);

    public void Dispose() => _host.Dispose();

    private List<string> Log => Journal.Of(_host.World);

    /// <summary>The journal since the last call, then cleared.</summary>
    private string[] Take()
    {
        // Copied before clearing: Log hands back the journal's own list, so returning that list
        // would give the caller an emptied one.
        var a = Log.ToArray();
        Log.Clear();
        return a;
    }

    [Fact]
    public void A_behaviour_added_to_a_live_object_wakes_at_once_and_starts_before_its_first_update()
    {
        _host.World.CreateObject("troop").AddComponent<Probe>();
        Assert.Equal(["troop.Awake", "troop.OnEnable"], Take());

        _host.Step();
        Assert.Equal(["troop.Start", "troop.Update"], Take());
        _host.Frames(2);
        Assert.Equal(["troop.Update", "troop.Update"], Take());
    }

    [Fact]
    public void Objects_built_for_a_scene_wake_only_when_it_switches_in_and_hidden_ones_when_shown()
    {
        SceneObject? hidden = null;
        _host.World.Scenes.Register(1, "Game", scene =>
        {
            var board = scene.CreateObject("board");
            board.AddComponent<Probe>();
            scene.CreateObject("cell", board.Transform).AddComponent<Probe>();
            hidden = scene.CreateObject("popup");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
            return [];
        });

        _host.World.Scenes.LoadScene(1);
        Assert.Empty(Take());

        _host.Step();
        Assert.Equal(["board.Awake", "board.OnEnable", "cell.Awake", "cell.OnEnable"], Take());
        _host.Step();
        // Both Starts come before either Update: new behaviours are started first, then the
        // updates run in the order of waking.
        Assert.Equal(["board.Start", "cell.Start", "board.Update", "cell.Update"], Take());

        hidden!.SetActive(true);
        Assert.Equal(["popup.Awake", "popup.OnEnable"], Take());
        _host.Step();
        // The popup woke last, so it updates last, yet its Start still precedes the updates of
        // board and cell.
        Assert.Equal(["popup.Start", "board.Update", "cell.Update", "popup.Update"], Take());
    }

    [Fact]
    public void Hiding_a_parent_disables_its_children_and_showing_it_again_neither_wakes_nor_starts_them_twice()
    {
        var parent = _host.World.CreateObject("panel");
        parent.AddComponent<Probe>();
        _host.World.CreateObject("label", parent.Transform).AddComponent<Probe>();
        _host.Step();
        // Drops the entries of waking and starting, so that a second Awake or Start would stand
        // out below.
        Take();

        parent.SetActive(false);
        Assert.Equal(["panel.OnDisable", "label.OnDisable"], Take());
        _host.Frames(3);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(["panel.OnEnable", "label.OnEnable"], Take());
        _host.Step();
        Assert.Equal(["panel.Update", "label.Update"], Take());
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_neither_enabled_nor_started_until_switched_on()
    {
        var o = _host.World.CreateObject("button");
        // Hidden before the probe is added: on a live object AddComponent would wake and enable it
        // at once, before Enabled could be set to false.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        probe.Enabled = false;
        o.SetActive(true);
        Assert.Equal(["button.Awake"], Take());
        _host.Frames(2);
        Assert.Empty(Take());

        probe.Enabled = true;
        Assert.Equal(["button.OnEnable"], Take());
        _host.Step();
        Assert.Equal(["button.Start", "button.Update"], Take());

        probe.Enabled = false;
        _host.Step();
        Assert.Equal(["button.OnDisable"], Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_object_stays_readable_until_the_end_of_the_frame_unless_destroyed_now(bool now)
    {
        var world = _host.World;
        // Made first, so it updates before its target, whose own Update is then still to come in
        // the frame of the kill.
        var killer = world.CreateObject("killer").AddComponent<Probe>();
        // The killer outlives the test's last frames; its Update entries would break the final
        // check for an empty journal.
        killer.QuietUpdate = true;
        var target = world.CreateObject("enemy").AddComponent<Probe>();
        var child = world.CreateObject("hp-bar", target.Transform).AddComponent<Probe>();
        child.QuietUpdate = true;
        // Nullable, so that if the killing tick never runs, null fails both checks below,
        // whichever value they expect.
        bool? aliveRightAfter = null, foundRightAfter = null;
        killer.OnTick = k =>
        {
            if (k.World.Clock.FrameCount != 2) return;
            if (now) k.World.DestroyImmediate(target.GameObject);
            else Behaviour.Destroy(target.GameObject);
            aliveRightAfter = target.IsAlive() && child.IsAlive();
            foundRightAfter = k.World.FindActiveObject("enemy") is not null;
        };
        _host.Step();
        Take();

        _host.Step();

        Assert.Equal(!now, aliveRightAfter);
        Assert.Equal(!now, foundRightAfter);
        var frame = Take();
        // Left alive for the frame, the target still ticks after its killer.
        Assert.Equal(now ? 0 : 1, frame.Count(e => e == "enemy.Update"));
        // One entry either way: the end of the frame must not disable or destroy again what was
        // destroyed at once.
        Assert.Equal(1, frame.Count(e => e == "enemy.OnDisable"));
        Assert.Equal(1, frame.Count(e => e == "enemy.OnDestroy"));
        Assert.Equal(1, frame.Count(e => e == "hp-bar.OnDestroy"));
        Assert.False(target.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(target.GameObject.IsAlive());
        Assert.Null(_host.Find("enemy"));
        Assert.Null(_host.Find("hp-bar"));

        _host.Frames(2);
        Assert.Empty(Take());
    }
}
