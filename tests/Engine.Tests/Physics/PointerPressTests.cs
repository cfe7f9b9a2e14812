/*
 * Taps the screen through the world's input and reads from each body's ContactLog who heard the
 * press. Each test sets up a camera before it taps, since what lies under a screen point depends
 * on the camera's view. Presses are never reset between taps, so later asserts see running totals.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using static ClawArrow.Engine.Tests.Physics.Bodies;

namespace ClawArrow.Engine.Tests.Physics;

public class PointerPressTests
{
    private static readonly Vector2 ScreenCentre = new(270, 480);

    private static Camera CameraAt(World world, Vector3 position)
    {
        var o = world.CreateObject("Main Camera");
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Holding the press over two steps shows that it is heard once, not once per frame; the step
    /// after Release lets the next Tap count as a new press.
    /// </summary>
    private static void Tap(World world, Vector2 screen)
    {
        world.Input.Press(screen);
        world.Step(Frame);
        world.Step(Frame);
        world.Input.Release();
        world.Step(Frame);
    }

    [Fact]
    public void A_press_reaches_only_the_nearest_collider_under_the_pointer()
    {
        var world = new World();
        var camera = CameraAt(world, new Vector3(0, 0, -10));
        // Nearer to the camera than target and on the same line, but expected to get no press
        // because it is on layer 2.
        var screenBlocker = Sphere(world, "glass", new Vector3(0, 0, -5), layer: 2);
        var target = Sphere(world, "target", Vector3.Zero);
        var behind = Sphere(world, "behind", new Vector3(0, 0, 5));
        var beside = Sphere(world, "beside", new Vector3(3, 0, 0));

        Tap(world, ScreenCentre);
        Assert.Equal([0, 1, 0, 0], new[] { Log(screenBlocker), Log(target), Log(behind), Log(beside) }.Select(l => l.Presses));

        var besidePoint = camera.WorldToScreenPoint(beside.Transform.Position);
        Tap(world, new Vector2(besidePoint.X, besidePoint.Y));
        Assert.Equal(1, Log(target).Presses);
        Assert.Equal(1, Log(beside).Presses);

        Tap(world, new Vector2(10, 10));
        Assert.Equal(2, Log(target).Presses + Log(beside).Presses);
    }

    [Fact]
    public void Only_enabled_behaviours_of_the_pressed_object_hear_the_press()
    {
        var world = new World();
        CameraAt(world, new Vector3(0, 0, -10));
        var target = Sphere(world, "target", Vector3.Zero);
        // A second log beside the one Sphere added; Log(target) returns the first.
        var off = target.AddComponent<ContactLog>();
        off.Enabled = false;

        Tap(world, ScreenCentre);

        Assert.Equal(1, Log(target).Presses);
        Assert.Equal(0, off.Presses);
    }

    [Fact]
    public void A_press_goes_through_the_new_camera_once_the_old_one_is_destroyed()
    {
        var world = new World();
        var first = CameraAt(world, new Vector3(0, 0, -10));
        var left = Sphere(world, "left", Vector3.Zero);
        var right = Sphere(world, "right", new Vector3(3, 0, 0));
        Tap(world, ScreenCentre);

        // The new camera looks at x = 3, so the second tap at the same screen point must reach
        // right and leave left at 1.
        world.DestroyImmediate(first.GameObject);
        CameraAt(world, new Vector3(3, 0, -10));
        Tap(world, ScreenCentre);

        Assert.Equal(1, Log(left).Presses);
        Assert.Equal(1, Log(right).Presses);
    }
}
