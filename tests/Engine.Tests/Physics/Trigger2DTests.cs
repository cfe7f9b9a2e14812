/*
 * Checks when 2D trigger areas report entering and leaving each other. Area builds a square
 * trigger with a ContactLog on it, the tests move or scale the objects and step the world, and the
 * logs are compared as exact, ordered lists.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

public class Trigger2DTests
{
    private static SceneObject Area(World world, string name, float x, float size)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<Trigger2D>().Size = new Vector2(size, size);
        o.AddComponent<ContactLog>();
        return o;
    }

    [Fact]
    public void A_sweeping_area_enters_and_leaves_each_box_once()
    {
        var world = new World();
        var arrow = Area(world, "arrow", 0, 20);
        var box1 = Area(world, "x2", 100, 50);
        var box2 = Area(world, "x5", 160, 50);
        var off = Area(world, "off", 100, 50);
        off.GetComponent<Trigger2D>()!.Enabled = false;

        // Areas meet when their centres are closer than half of both sizes, here 10 + 25 = 35. The
        // arrow is therefore in x2 from 70 to 130 and in x5 from 130 to 190, and the sweep must
        // reach 200 to log the last exit.
        for (var x = 0; x <= 200; x += 10)
        {
            arrow.Transform.Position = new Vector3(x, 0, 0);
            world.Step(Frame);
        }

        Assert.Equal(["TriggerEnter x2", "TriggerEnter x5", "TriggerExit x2", "TriggerExit x5"], Log(arrow).Entries);
        Assert.Equal(["TriggerEnter arrow", "TriggerExit arrow"], Log(box1).Entries);
        Assert.Equal(["TriggerEnter arrow", "TriggerExit arrow"], Log(box2).Entries);
        Assert.Empty(Log(off).Entries);
    }

    [Fact]
    public void An_area_counts_at_its_scaled_size()
    {
        var world = new World();
        var arrow = Area(world, "arrow", 0, 20);
        var box = Area(world, "box", 30, 20);
        world.Step(Frame);
        Assert.Empty(Log(arrow).Entries);

        // Half sizes 10 + 10 fall short of the distance of 30; at scale 3 they become 10 + 30 = 40
        // and overlap.
        box.Transform.LocalScale = new Vector3(3, 3, 1);
        world.Step(Frame);
        Assert.Equal(["TriggerEnter box"], Log(arrow).Entries);
    }
}
