/*
 * Brings a body into reach of A by one change at a time and then undoes it, each followed by a
 * single step. B hangs under P, which hangs under G, so a change can come from B itself, its
 * collider or either ancestor. The steps run before the first change let the world use the old
 * shape, which the change must then make out of date; without them a stale shape could go
 * unnoticed.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

/// <summary>
/// A collider keeps its shape in world space between steps; every change that moves, turns into another size
/// or re-parents it must bring the contact that follows from it, in the very next step.
/// </summary>
public class KeptShapeTests
{
    public static TheoryData<string, string> Changes()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "sphere", "box" })
            foreach (var change in new[]
                     {
                         "moved", "parent moved", "grandparent moved", "scaled", "parent scaled", "centre moved",
                         "size grown", "put under another parent", "copied into reach",
                     })
                data.Add(kind, change);
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_body_brought_into_reach_begins_its_contact_in_the_next_step_and_ends_it_when_taken_back(string kind, string change)
    {
        var world = new World();
        var a = Shape(world, kind, "A", Vector3.Zero);
        var grand = world.CreateObject("G");
        var parent = world.CreateObject("P", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var b = Shape(world, kind, "B", Vector3.Zero);
        // The world position is not kept, so B's local zero puts it at P, at x = 3 and out of
        // reach.
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var collider = b.GetComponent<Collider>()!;
        Frames(world, 3);
        Assert.Empty(Log(a).Entries);

        // Half-widths are 0.5 each: B's near side comes to 0.9 - 0.5, A's ends at 0.5.
        SceneObject? copy = null;
        void Set(bool inReach)
        {
            switch (change)
            {
                // P stands at x = 3, so a local -2.1 gives 0.9.
                case "moved": b.Transform.LocalPosition = inReach ? new Vector3(-2.1f, 0, 0) : Vector3.Zero; break;
                case "parent moved": parent.Transform.LocalPosition = new Vector3(inReach ? 0.9f : 3f, 0, 0); break;
                case "grandparent moved": grand.Transform.LocalPosition = new Vector3(inReach ? -2.1f : 0f, 0, 0); break;
                // The centre stays at x = 3 while the half-width grows to 2.6, so the near side
                // comes to 0.4, inside A's 0.5.
                case "scaled": b.Transform.LocalScale = new Vector3(inReach ? 5.2f : 1f); break;
                case "parent scaled": parent.Transform.LocalScale = new Vector3(inReach ? 5.2f : 1f); break;
                case "centre moved": collider.Center = new Vector3(inReach ? -2.1f : 0f, 0, 0); break;
                case "size grown":
                    if (collider is SphereCollider s) s.Radius = inReach ? 2.6f : 0.5f;
                    else ((BoxCollider)collider).Size = new Vector3(inReach ? 5.2f : 1f);
                    break;
                case "put under another parent":
                    // The first call makes Q, the second finds it by name.
                    var other = world.FindActiveObject("Q") ?? world.CreateObject("Q");
                    other.Transform.LocalPosition = new Vector3(0.9f, 0, 0);
                    b.Transform.SetParent(inReach ? other.Transform : parent.Transform, worldPositionStays: false);
                    break;
                case "copied into reach":
                    if (inReach)
                    {
                        // The copy is what comes into reach while the original stays at x = 3. It
                        // is renamed because the expected log lines contain "B".
                        copy = world.Instantiate(b, parent.Transform);
                        copy.Name = "B";
                        copy.Transform.LocalPosition = new Vector3(-2.1f, 0, 0);
                    }
                    else world.DestroyImmediate(copy!);
                    break;
            }
        }

        Set(inReach: true);
        Frames(world, 1);
        Set(inReach: false);
        Frames(world, 1);

        // The three quiet steps come first, so the change shows in step 4 and its undoing in step
        // 5.
        Assert.Equal(["Enter B @4", "Stay B @4", "Exit B @5"], Log(a).Entries);
    }
}
