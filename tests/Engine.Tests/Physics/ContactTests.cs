/*
 * Pins down when contacts begin, continue and end, with colliders placed by hand and the world
 * stepped in fixed frames. A typical test makes bodies through Bodies, changes a position,
 * collider or parent between steps, and then compares the ContactLog text, whose step numbers make
 * a call that is one step early or late fail. Step counts start at 1 and run on through the whole
 * test, so adding a Frames call shifts the numbers expected after it.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Bodies_moved_together_and_apart_hear_enter_once_stay_every_step_and_exit_once()
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", new Vector3(3, 0, 0));
        // Steps 1 and 2 run apart, 3 to 5 at distance 1 (exactly the two radii), 6 closer at 0.8,
        // 7 and 8 apart, 9 back in reach. The move to 0.8 must not bring a second Enter.
        Frames(world, 2);
        b.Transform.Position = new Vector3(1, 0, 0);
        Frames(world, 3);
        b.Transform.Position = new Vector3(0.8f, 0, 0);
        Frames(world, 1);
        b.Transform.Position = new Vector3(3, 0, 0);
        Frames(world, 2);
        b.Transform.Position = new Vector3(0.9f, 0, 0);
        Frames(world, 1);

        string[] expected(string other) =>
        [
            $"Enter {other} @3", $"Stay {other} @3", $"Stay {other} @4", $"Stay {other} @5", $"Stay {other} @6",
            $"Exit {other} @7", $"Enter {other} @9", $"Stay {other} @9",
        ];
        Assert.Equal(expected("B"), Log(a).Entries);
        Assert.Equal(expected("A"), Log(b).Entries);
    }

    /// <summary>
    /// exitStep is the step in which A hears Exit. Two steps run before the cause, so it is
    /// normally 3; an object queued with Destroy still takes part in step 3, and its contact ends
    /// in step 4.
    /// </summary>
    [Theory]
    [InlineData("separate", 3)]
    [InlineData("disable collider", 3)]
    [InlineData("deactivate object", 3)]
    [InlineData("destroy now", 3)]
    [InlineData("destroy at end of frame", 4)]
    public void A_contact_ends_once_for_the_other_side_however_it_ends(string cause, int exitStep)
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", new Vector3(0.9f, 0, 0));
        Frames(world, 2);
        switch (cause)
        {
            case "separate": b.Transform.Position = new Vector3(5, 0, 0); break;
            case "disable collider": b.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate object": b.SetActive(false); break;
            case "destroy now": world.DestroyImmediate(b); break;
            case "destroy at end of frame": world.Destroy(b); break;
        }
        Frames(world, 3);

        var expected = new List<string> { "Enter B @1" };
        for (var s = 1; s < exitStep; s++) expected.Add($"Stay B @{s}");
        expected.Add($"Exit B @{exitStep}");
        Assert.Equal(expected, Log(a).Entries);
    }

    [Fact]
    public void A_disabled_collider_never_reports_until_enabled_again()
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", new Vector3(0.5f, 0, 0));
        b.GetComponent<Collider>()!.Enabled = false;
        Frames(world, 3);
        Assert.Empty(Log(a).Entries);
        Assert.Empty(Log(b).Entries);

        b.GetComponent<Collider>()!.Enabled = true;
        // Three steps have already passed in silence, so the first contact carries number 4.
        Frames(world, 1);
        Assert.Equal(["Enter B @4", "Stay B @4"], Log(a).Entries);
    }

    [Fact]
    public void A_collider_switched_off_by_a_contact_earlier_in_the_same_step_reports_nothing_more()
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        // B stands between A and C, 0.9 from each, so both pairs are in reach. A's handler
        // switches B's collider off while A-B begins, before B-C has reported; A still gets its
        // Stay in that step and its Exit in the next.
        a.AddComponent<DisableOtherOnEnter>();
        var b = Sphere(world, "B", new Vector3(0.9f, 0, 0));
        var c = Sphere(world, "C", new Vector3(1.8f, 0, 0));
        Frames(world, 2);

        Assert.Equal(["Enter B @1", "Stay B @1", "Exit B @2"], Log(a).Entries);
        Assert.Empty(Log(c).Entries);
        Assert.DoesNotContain(Log(b).Entries, e => e.Contains('C'));
    }

    /// <summary>
    /// The centres are 1 + gap apart and both half-widths are 0.5, so gap is the empty space
    /// between the surfaces. The contact offset must therefore lie between 0.015 and 0.03 for these
    /// rows to hold.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", 0f, true)]
    [InlineData("sphere", "sphere", 0.015f, true)]
    [InlineData("sphere", "sphere", 0.03f, false)]
    [InlineData("sphere", "box", 0.015f, true)]
    [InlineData("sphere", "box", 0.03f, false)]
    [InlineData("box", "box", 0.015f, true)]
    [InlineData("box", "box", 0.03f, false)]
    public void Bodies_stopped_within_the_contact_offset_keep_touching(string kindA, string kindB, float gap, bool touching)
    {
        var world = new World();
        var a = Shape(world, kindA, "A", Vector3.Zero);
        Shape(world, kindB, "B", new Vector3(1f + gap, 0, 0));
        Frames(world, 10);

        var log = Log(a);
        Assert.Equal(touching ? 1 : 0, log.Count("Enter"));
        Assert.Equal(touching ? 10 : 0, log.Count("Stay"));
        Assert.Equal(0, log.Count("Exit"));
    }

    /// <summary>
    /// With centres (0, 0) and (0.9, 0.2), two spheres give the midpoint (0.45, 0.1). The box
    /// against a sphere starts at x = 0.4, and its closest point to the sphere's centre is (0.4,
    /// 0). Two boxes overlap over x 0.4 to 0.5 and y -0.3 to 0.5, whose middle is (0.45, 0.1).
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", 0.45f, 0.1f)]
    [InlineData("sphere", "box", 0.4f, 0f)]
    [InlineData("box", "box", 0.45f, 0.1f)]
    public void Both_sides_get_the_point_where_the_contact_began(string kindA, string kindB, float x, float y)
    {
        var world = new World();
        var a = Shape(world, kindA, "A", Vector3.Zero);
        var b = Shape(world, kindB, "B", new Vector3(0.9f, 0.2f, 0));
        Frames(world, 1);
        // B moves deeper after the contact began; the collisions recorded at Enter must still give
        // the first point, not one for the new position.
        b.Transform.Position = new Vector3(0.6f, 0.2f, 0);
        Frames(world, 2);

        var toA = Assert.Single(Log(a).Enters);
        var toB = Assert.Single(Log(b).Enters);
        Assert.Same(b, toA.GameObject);
        Assert.Same(a.GetComponent<Collider>(), toB.Collider);
        var expected = new Vector3(x, y, 0);
        foreach (var point in new[] { toA.Point, toA.GetContact(0).Point, toA.Contacts[0].Point, toB.Point })
            Assert.True(Vector3.Distance(expected, point) < 1e-4f, $"expected {expected}, got {point}");
    }

    /// <summary>
    /// The pair is switched off once as (8, 9), yet the order (9, 8) must be silent too, while
    /// layer 8 still meets layer 10 and itself.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(9, 8, false)]
    [InlineData(8, 10, true)]
    [InlineData(8, 8, true)]
    public void Layers_told_not_to_interact_never_report(int layerA, int layerB, bool reported)
    {
        var world = new World();
        world.Physics.SetLayerCollision(8, 9, false);
        var a = Sphere(world, "A", Vector3.Zero, layer: layerA);
        var b = Sphere(world, "B", new Vector3(0.5f, 0, 0), layer: layerB);
        Frames(world, 3);

        Assert.Equal(reported, Log(a).Entries.Count > 0);
        Assert.Equal(reported, Log(b).Entries.Count > 0);
    }

    [Fact]
    public void Colliders_on_the_same_object_do_not_touch_each_other()
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        a.AddComponent<BoxCollider>();
        Frames(world, 3);

        Assert.Empty(Log(a).Entries);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    /// <summary>
    /// A Stay comes once per step, so counting them counts steps: two frames of 1/20 s hold three
    /// intervals each and give 6, six frames of 1/120 s give 3, and a time scale of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 6, 6)]
    [InlineData(1f / 20f, 1f, 2, 6)]
    [InlineData(1f / 120f, 1f, 6, 3)]
    [InlineData(0.1f, 1f, 1, 5)]
    [InlineData(1f / 60f, 0f, 6, 0)]
    public void Contacts_are_stepped_at_the_fixed_interval_of_game_time(float frame, float timeScale, int frames, int steps)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var a = Sphere(world, "A", Vector3.Zero);
        Sphere(world, "B", new Vector3(0.5f, 0, 0));
        for (var i = 0; i < frames; i++) world.Step(frame);

        Assert.Equal(steps, Log(a).Count("Stay"));
    }

    [Theory]
    [InlineData("collider enabled")]
    [InlineData("object shown")]
    [InlineData("parent shown")]
    [InlineData("put under a shown parent")]
    public void Colliders_that_wake_again_begin_their_contacts_in_the_order_they_were_made(string route)
    {
        var world = new World();
        var a = Sphere(world, "A", Vector3.Zero);
        var b = Sphere(world, "B", new Vector3(0.4f, 0, 0));
        var c = Sphere(world, "C", new Vector3(-0.4f, 0, 0));
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var parents = new Dictionary<SceneObject, SceneObject>();
        foreach (var o in new[] { b, c })
        {
            parents[o] = world.CreateObject("parent of " + o.Name);
            if (route == "parent shown") o.Transform.SetParent(parents[o].Transform);
        }
        void Switch(SceneObject o, bool on)
        {
            switch (route)
            {
                case "collider enabled": o.GetComponent<Collider>()!.Enabled = on; break;
                case "object shown": o.SetActive(on); break;
                case "parent shown": parents[o].SetActive(on); break;
                // Off hangs the object under the inactive parent, on takes it back to having no
                // parent.
                default: o.Transform.SetParent(on ? null : hidden.Transform); break;
            }
        }
        Frames(world, 2);
        Switch(b, false);
        Switch(c, false);
        // Steps without them, which leave them out of the contact step.
        Frames(world, 3);
        // B and C have already touched A in steps 1 and 2; clearing leaves only what step 6
        // brings.
        Log(a).Entries.Clear();

        // Woken in the other order than they were made, in one frame.
        Switch(c, true);
        Switch(b, true);
        Frames(world, 1);

        Assert.Equal(["Enter B @6", "Stay B @6", "Enter C @6", "Stay C @6"], Log(a).Entries);
    }

    private sealed class DisableOtherOnEnter : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => collision.Collider.Enabled = false;
    }
}
