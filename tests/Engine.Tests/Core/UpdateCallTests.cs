/*
 * Checks that each behaviour with an Update, its own or an inherited one, is updated once a frame
 * in the order the behaviours woke. The nested types cover the ways of having an Update or none,
 * and each writes its object's and its own type's name to a shared log. One test compares two
 * plain frames; the other changes the world after the first frame and compares a later one.
 */
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class UpdateCallTests
{
    private abstract class Logged : Behaviour
    {
        /// <summary>
        /// Null until the Add helpers set it just after AddComponent. That is early enough, as
        /// Update runs only in a later step.
        /// </summary>
        public List<string> Log = null!;
        /// <summary>
        /// GetType gives the runtime type, so an Update inherited from Base logs "a FromBase", not
        /// "a Base".
        /// </summary>
        protected void Say() => Log.Add(Name + " " + GetType().Name);
    }

    private sealed class Own : Logged
    {
        protected internal override void Update() => Say();
    }

    private class Base : Logged
    {
        protected internal override void Update() => Say();
    }

    private sealed class FromBase : Base;

    /// <summary>
    /// Here the inherited Update belongs to a constructed generic type, GenericBase&lt;int&gt;,
    /// which a lookup through base types must also find.
    /// </summary>
    private class GenericBase<T> : Logged
    {
        protected internal override void Update() => Say();
    }

    private sealed class FromGenericBase : GenericBase<int>;

    /// <summary>
    /// Has no Update of its own or from Logged, so it must leave no entry and not disturb the order
    /// of the others.
    /// </summary>
    private sealed class NoUpdate : Logged;

    [Fact]
    public void Every_behaviour_whose_type_or_a_base_has_Update_is_updated_each_frame_in_the_order_it_woke()
    {
        var world = new World();
        var log = new List<string>();
        void Add<T>(SceneObject o) where T : Logged, new() => o.AddComponent<T>().Log = log;
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        // The objects are interleaved on purpose: a, b, then a again shows that the order goes by
        // waking and not by object.
        Add<NoUpdate>(a);
        Add<FromGenericBase>(a);
        Add<Own>(b);
        Add<FromBase>(a);
        Add<NoUpdate>(b);
        log.Clear();

        world.Step(1f / 60f);
        world.Step(1f / 60f);

        string[] frame = ["a FromGenericBase", "b Own", "a FromBase"];
        Assert.Equal([.. frame, .. frame], log);
    }

    // What happens between the first and the second frame, and the Update calls the second frame makes.
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["a FromGenericBase", "b Own", "a FromBase"] },
        { "b hidden", ["a FromGenericBase", "a FromBase"] },
        { "b hidden and shown again", ["a FromGenericBase", "b Own", "a FromBase"] },
        { "b destroyed", ["a FromGenericBase", "a FromBase"] },
        { "Own switched off", ["a FromGenericBase", "a FromBase"] },
        { "Own switched off and on again", ["a FromGenericBase", "b Own", "a FromBase"] },
        { "c made with Own and NoUpdate", ["a FromGenericBase", "b Own", "a FromBase", "c Own"] },
        { "c made hidden, then shown", ["a FromGenericBase", "b Own", "a FromBase", "c Own"] },
        { "a copied", ["a FromGenericBase", "b Own", "a FromBase", "a FromGenericBase", "a FromBase"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Later_changes_keep_every_Update_once_a_frame_in_the_order_behaviours_woke(string change, string[] expected)
    {
        var world = new World();
        var log = new List<string>();
        T Add<T>(SceneObject o) where T : Logged, new()
        {
            var c = o.AddComponent<T>();
            c.Log = log;
            return c;
        }
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        Add<NoUpdate>(a);
        Add<FromGenericBase>(a);
        var own = Add<Own>(b);
        Add<FromBase>(a);
        Add<NoUpdate>(b);
        world.Step(1f / 60f);
        switch (change)
        {
            case "b hidden": b.SetActive(false); break;
            // The frame run while b is hidden gives the engine a chance to drop it; once shown,
            // Own must be back between the two behaviours of a, not at the end.
            case "b hidden and shown again": b.SetActive(false); world.Step(1f / 60f); b.SetActive(true); break;
            case "b destroyed": world.DestroyImmediate(b); break;
            case "Own switched off": own.Enabled = false; break;
            // The same check for the behaviour's own switch, with the object left active.
            case "Own switched off and on again": own.Enabled = false; world.Step(1f / 60f); own.Enabled = true; break;
            case "c made with Own and NoUpdate":
                var c = world.CreateObject("c");
                Add<NoUpdate>(c);
                Add<Own>(c);
                break;
            case "c made hidden, then shown":
                var hidden = world.CreateObject("c");
                // Hidden before Own is added, so Own wakes only when shown, a frame later, and
                // takes its place after all the others.
                hidden.SetActive(false);
                Add<Own>(hidden);
                world.Step(1f / 60f);
                hidden.SetActive(true);
                break;
            case "a copied":
                // A copy gets lists of its own: point it at the log.
                var copied = new List<Logged>();
                // The copy is also named "a", so its two updating behaviours repeat the names at
                // the end of the expected list. It must get the log before the next step, as its
                // updates write there.
                world.Instantiate(a).GetComponents(copied);
                foreach (var l in copied) l.Log = log;
                break;
        }
        // A behaviour that woke this frame starts (and is updated) from the next frame on.
        world.Step(1f / 60f);
        // Discards what the settling frame logged, so the comparison covers exactly one frame.
        log.Clear();

        world.Step(1f / 60f);

        Assert.Equal(expected, log);
    }
}
