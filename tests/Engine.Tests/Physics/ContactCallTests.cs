/*
 * Puts several behaviours with different contact handlers on two spheres and compares the full
 * order of the calls they receive. The handlers write into one shared list, so calls from both
 * bodies keep their relative order, which separate logs would lose. The test moves B into reach of
 * A and out again, and the ContactLog that Sphere adds to each body must hear its own calls
 * whatever else is attached.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

public class ContactCallTests
{
    private sealed class Shared
    {
        public readonly List<string> Calls = new();
    }

    private abstract class Heard : Behaviour
    {
        public Shared Log = null!;
        public string Tag = "";
        protected void Say(string what, Collision c) => Log.Calls.Add($"{Tag} {what} {c.GameObject.Name}");
    }

    private sealed class EnterOnly : Heard
    {
        protected internal override void OnCollisionEnter(Collision c) => Say("Enter", c);
    }

    private class StayBase : Heard
    {
        protected internal override void OnCollisionStay(Collision c) => Say("Stay", c);
    }

    // Takes Stay from its base and adds Exit.
    private sealed class StayInherited : StayBase
    {
        protected internal override void OnCollisionExit(Collision c) => Say("Exit", c);
    }

    private sealed class Deaf : Heard
    {
        protected internal override void Update() { }
    }

    [Fact]
    public void Every_behaviour_hears_the_contact_calls_its_type_handles_in_component_order_whatever_else_shares_the_object()
    {
        var world = new World();
        var log = new Shared();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", new Vector3(3, 0, 0));
        // The handlers need Log and Tag only during a step, so setting them after AddComponent is
        // early enough, but it must happen before Frames runs.
        T Add<T>(SceneObject o, string tag) where T : Heard, new()
        {
            var h = o.AddComponent<T>();
            h.Log = log;
            h.Tag = tag;
            return h;
        }
        Add<Deaf>(a, "a0");
        Add<StayInherited>(a, "a1");
        Add<EnterOnly>(a, "a2");
        Add<StayBase>(b, "b0");
        Add<Deaf>(b, "b1");
        Add<EnterOnly>(b, "b2");
        Frames(world, 1);
        // Step 1 ran apart; steps 2 and 3 touch at 0.9, less than the radius sum of 1, and step 4
        // is apart again.
        b.Transform.Position = new Vector3(0.9f, 0, 0);
        Frames(world, 2);
        b.Transform.Position = new Vector3(3, 0, 0);
        Frames(world, 1);

        Assert.Equal(
        [
            "a2 Enter B", "b2 Enter A", "a1 Stay B", "b0 Stay A",
            "a1 Stay B", "b0 Stay A",
            "a1 Exit B",
        ], log.Calls);
        // The plain contact log on each body still hears everything.
        Assert.Equal(["Enter B @2", "Stay B @2", "Stay B @3", "Exit B @4"], Log(a).Entries);
    }
}
