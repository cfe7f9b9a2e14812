/*
 * Checks that, once warmed up, pointer handling, raycasts and the walk over canvases and graphics
 * allocate no managed memory. A column of twelve labelled buttons is tapped in turn by the local
 * function Run, first unmeasured and then between two readings of the thread's allocation counter.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class UISteadyStateAllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Clicks;

        public void Click() => Clicks++;
    }

    [Fact]
    public void Pointer_events_hit_tests_and_the_draw_walk_allocate_nothing()
    {
        var stage = new UiStage();
        var world = stage.World;
        var counter = world.CreateObject("counter").AddComponent<Counter>();
        for (var i = 0; i < 12; i++)
        {
            var button = stage.Box("button" + i, stage.Canvas.Transform, new Vector2(200, 100), new Vector2(0, -600 + i * 110));
            button.Owner.AddComponent<Button>().OnClick.AddListener(counter.Click);
            var label = stage.Scene.CreateUIObject("label", button);
            label.AddComponent<Text>().Content = "Go";
            ((RectTransform)label.Transform).StretchToParent();
        }
        // The lists are sized ahead and reused, so their own growth cannot show up in the count:
        // the stage has 24 graphics, an image and a text per button.
        var hits = new List<UIHit>(64);
        var graphics = new List<Graphic>(64);
        var canvases = new List<Canvas>(4);

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // The finger taps each button in turn, moving up the column every fourth frame.
                var p = stage.Screen(0, -600 + f / 4 % 12 * 110);
                // Four frames make one tap: press, move, release, move. Every run length here is a
                // multiple of four, so no press is left held when the next run starts again at the
                // first button.
                if (f % 4 == 0) world.Input.Press(p);
                else if (f % 4 == 2) world.Input.Release();
                else world.Input.MoveTo(p);
                world.Input.BeginFrame();
                world.UI.ProcessPointer();
                world.UI.RaycastAll(p, hits);
                world.UI.GetRootCanvases(canvases);
                stage.Canvas.GetGraphics(graphics);
                for (var g = 0; g < graphics.Count; g++) stage.Canvas.GetScreenRect(graphics[g].RectTransform);
            }
        }

        // One full pass, 12 buttons at 4 frames each, so that first-use costs fall outside the
        // measurement. The measured run makes five such passes.
        Run(48);
        var clicksBefore = counter.Clicks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a hollow pass, where nothing is allocated because no button was reached.
        Assert.True(counter.Clicks > clicksBefore, "no clicks were delivered");
        Assert.Equal(0, allocated);
    }
}
