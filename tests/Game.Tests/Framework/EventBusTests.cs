/*
 * Exercises the event bus through small listeners that record what reaches them. Behaviours
 * register their marked methods while enabled and active, plain objects from construction until
 * Dispose, and Push then calls the handlers of a key with the given values. The bus is a single
 * shared instance, so each test builds a new FrameworkWorld, which empties it. Without that,
 * listeners from one test would still answer in the next.
 */
using System.Reflection;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

public class Listener : EventBehaviour
{
    /// <summary>
    /// Filled in call order, so tests can check sequence as well as count.
    /// </summary>
    public readonly List<string> calls = new();

    /// <summary>
    /// Private on purpose: it is found on a Listener itself but not through a DerivedListener.
    /// </summary>
    [Event(EventKey.Endgame)]
    private void OnEndgame() => calls.Add("endgame");

    /// <summary>
    /// One method can serve several keys; pushed values are matched to the parameters by position,
    /// so 4 and "level " are recorded as "level 4".
    /// </summary>
    [Event(EventKey.LoadLevel)]
    [Event(EventKey.CheckpointEndgame)]
    protected void OnLevel(int level, string where) => calls.Add(where + level);
}

/// <summary>Sees its base's handlers as its own.</summary>
public sealed class DerivedListener : Listener
{
    /// <summary>
    /// With no key named, the attribute listens to AssignPlayer.
    /// </summary>
    [Event]
    public void OnAssign() => calls.Add("assign");
}

public sealed class PlainListener : EventClass<PlainListener>
{
    public int calls;

    [Event(EventKey.Endgame)]
    public void OnEndgame() => calls++;
}

[Event(EventKey.Endgame)]
public sealed class EndgameData : EventData
{
}

public sealed class UnmarkedData : EventData
{
}

/// <summary>The event bus: handlers found by their attribute, registered while enabled, called with the pushed values.</summary>
public sealed class EventBusTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    private static EventManager Bus => EventManager.Instance;

    [Fact]
    public void A_pushed_key_calls_its_handlers_with_the_values_and_other_keys_stay_quiet()
    {
        var l = _w.Add<DerivedListener>("listener");

        Bus.Push(EventKey.LoadLevel, 4, "level ");
        Bus.Push(EventKey.CheckpointEndgame, 2, "checkpoint ");
        Bus.Push(EventKey.AssignPlayer);
        Bus.Push(EventKey.Endgame); // the base's private handler is not the derived class's to see
        Bus.Push(EventKey.LoadScene, SceneEnum.Home); // nobody listens: nothing happens

        Assert.Equal(new[] { "level 4", "checkpoint 2", "assign" }, l.calls);
    }

    [Fact]
    public void Enabled_disabled_and_enabled_again_a_behaviour_receives_a_key_exactly_once()
    {
        var l = _w.Add<Listener>("listener");
        l.Enabled = false;
        Bus.Push(EventKey.Endgame);
        Assert.Empty(l.calls);

        l.Enabled = true;
        Bus.Push(EventKey.Endgame);

        Assert.Equal(new[] { "endgame" }, l.calls);
        // Looks at the registrations themselves, since a leftover from the first enabling would
        // make later pushes call twice.
        Assert.Single(Bus.dic[EventKey.Endgame]);
    }

    [Fact]
    public void Hiding_the_object_unregisters_and_a_destroyed_behaviour_hears_nothing()
    {
        var l = _w.Add<Listener>("listener");
        l.GameObject.SetActive(false);
        Bus.Push(EventKey.Endgame);
        // Shown again before being destroyed, so the second push tests destruction and not the
        // earlier hiding.
        l.GameObject.SetActive(true);
        _w.World.DestroyImmediate(l.GameObject);
        Bus.Push(EventKey.Endgame);

        Assert.Empty(l.calls);
    }

    [Fact]
    public void Removing_a_method_never_registered_changes_nothing()
    {
        var l = _w.Add<Listener>("listener");
        var unrelated = typeof(Listener).GetMethod(nameof(Listener.ToString))!;

        // Three ways to miss: a known listener with the wrong method, a key without listeners, and
        // an unknown target.
        Bus.Remove(EventKey.Endgame, l, unrelated);
        Bus.Remove(EventKey.LoadScene, l, unrelated);
        Bus.Remove(EventKey.Endgame, new object(), unrelated);
        Bus.Push(EventKey.Endgame);

        Assert.Equal(new[] { "endgame" }, l.calls);
    }

    [Fact]
    public void A_handler_that_cannot_take_the_values_ends_the_push_there()
    {
        var first = _w.Add<Listener>("first");
        var second = _w.Add<Listener>("second");

        // Reflection rejects the arguments before the handler's body runs: first a string for an
        // int, then one value for two parameters.
        Assert.ThrowsAny<ArgumentException>(() => Bus.Push(EventKey.LoadLevel, "not a number", "x"));
        Assert.Throws<TargetParameterCountException>(() => Bus.Push(EventKey.LoadLevel, 1));

        Assert.Empty(first.calls);
        Assert.Empty(second.calls);
    }

    [Fact]
    public void A_handler_s_own_exception_reaches_the_pusher_unwrapped_and_stops_the_rest()
    {
        var first = _w.Add<Listener>("first");
        var second = _w.Add<Listener>("second");
        var throwing = typeof(EventBusTests).GetMethod(nameof(Throw), BindingFlags.NonPublic | BindingFlags.Static)!;
        // Although added after second has registered, this handler runs before second's, because
        // handlers are grouped by their target.
        Bus.Listen(EventKey.Endgame, first, throwing);

        // Assert.Throws wants the exact type, so a TargetInvocationException wrapped around the
        // failure would not pass.
        Assert.Throws<InvalidOperationException>(() => Bus.Push(EventKey.Endgame));

        Assert.Equal(new[] { "endgame" }, first.calls);
        Assert.Empty(second.calls);
    }

    private static void Throw() => throw new InvalidOperationException("handler failed");

    [Fact]
    public void A_plain_object_listens_from_construction_until_disposed()
    {
        var plain = new PlainListener();
        Bus.Push(EventKey.Endgame);
        plain.Dispose();
        // A repeated Dispose must do no harm.
        plain.Dispose();
        Bus.Push(EventKey.Endgame);

        Assert.Equal(1, plain.calls);
    }

    [Fact]
    public void A_payload_takes_its_key_from_its_class_and_an_unmarked_payload_cannot_be_made()
    {
        Assert.Equal(EventKey.Endgame, new EndgameData().message);
        // The key is looked up during construction, so a payload class without the attribute fails
        // there and not when pushed.
        Assert.Throws<InvalidOperationException>(() => new UnmarkedData());
    }

    [Fact]
    public void A_new_run_starts_with_an_empty_bus()
    {
        var l = _w.Add<Listener>("listener");
        Assert.NotEmpty(Bus.dic);

        // The first world is still alive here with its listener enabled; creating the second one
        // is what cuts it off.
        using var next = new FrameworkWorld();
        Bus.Push(EventKey.Endgame);

        // Also shows that pushing a key without listeners adds no entry for it.
        Assert.Empty(Bus.dic);
        Assert.Empty(l.calls);
    }

    public void Dispose() => _w.Dispose();
}
