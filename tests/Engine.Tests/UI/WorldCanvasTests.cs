/*
 * Checks that a health bar on a world-space canvas follows the troop it is parented to, at the
 * right place and size, and that the UI raycast never reports it.
 */
using System.Numerics;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void A_bar_on_a_world_canvas_sits_over_its_troop_and_never_takes_the_pointer()
    {
        var stage = new UiStage();
        var troop = stage.World.CreateObject("troop");
        troop.Transform.Position = new Vector3(5, 2, 3);
        var canvasObject = stage.Scene.CreateUIObject("hp_canvas", troop.Transform);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var canvasRect = (RectTransform)canvasObject.Transform;
        canvasRect.SizeDelta = new Vector2(300, 100);
        canvasRect.LocalPosition = new Vector3(0, 2, 0);
        // One canvas unit becomes 0.01 world units, so the 200x20 bar measures 2x0.2. Its offset
        // of 50 adds 0.5 to the troop's height of 2 and the canvas's 2, which gives 4.5.
        canvasRect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var bar = stage.Box("hp_bar", canvasRect, new Vector2(200, 20), new Vector2(0, 50));

        Span<Vector3> corners = stackalloc Vector3[4];
        bar.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre and their difference
        // the size.
        var centre = (corners[0] + corners[2]) / 2;
        Assert.True(Vector3.Distance(new Vector3(5, 4.5f, 3), centre) < 1e-4f, $"centre {centre}");
        Assert.Equal(2f, corners[2].X - corners[0].X, 4);
        Assert.Equal(0.2f, corners[2].Y - corners[0].Y, 4);

        troop.Transform.Position = new Vector3(-1, 0, 0);
        Assert.True(Vector3.Distance(new Vector3(-1, 2.5f, 0), bar.Position) < 1e-4f, $"moved to {bar.Position}");

        // Whatever screen pixel the renderer puts it on, world canvases are not hit-tested.
        var hits = new List<UIHit>();
        // Sweeps the whole screen in 5-pixel steps. The stage's own canvas is empty, so any hit
        // would have to come from the world canvas.
        for (var y = 0; y < 960; y += 5)
        for (var x = 0; x < 540; x += 5)
        {
            stage.World.UI.RaycastAll(new Vector2(x, y), hits);
            Assert.Empty(hits);
        }
    }
}
