/*
 * Checks which graphics a UI raycast reports at a point and in what order. The Layered fixture
 * stacks three images of different sizes over the screen centre on two canvases, and the tests
 * compare the names that NamesAt returns, topmost first. One test changes a single property of
 * that stack per case, and another uses a single turned bar instead.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class UIRaycastTests
{
    /// <summary>Two canvases over the screen centre: back and front (in a holder) on the lower canvas, an overlay on the upper one.</summary>
    private sealed class Layered
    {
        public readonly UiStage Stage = new();
        public readonly Canvas Top;
        public readonly RectTransform Back, Holder, Front, Overlay;

        public Layered()
        {
            // The upper canvas is made first, so only its sort order can put it on top.
            Top = Stage.MakeCanvas("TopCanvas", 5);
            Overlay = Stage.Box("overlay", Top.Transform, new Vector2(100, 100));
            Back = Stage.Box("back", Stage.Canvas.Transform, new Vector2(400, 400));
            // The holder has no image, so it never appears in the hits itself. It comes after
            // "back" among the canvas's children, which is what draws "front" over "back".
            Holder = (RectTransform)Stage.Scene.CreateUIObject("holder", Stage.Canvas.Transform).Transform;
            Front = Stage.Box("front", Holder, new Vector2(200, 200));
        }

        public List<string> NamesAt(float x, float y)
        {
            var hits = new List<UIHit>();
            // The point is converted through the stage's main canvas. The same pixel fits the top
            // canvas too, as both are scaled from the same reference size.
            Stage.World.UI.RaycastAll(Stage.Screen(x, y), hits);
            return hits.Select(h => h.GameObject.Name).ToList();
        }
    }

    [Fact]
    public void Hits_come_topmost_first_and_only_where_the_rectangles_are()
    {
        var l = new Layered();

        // The half-widths are 50 for overlay, 100 for front and 200 for back, so each later point
        // steps outside one more rectangle: 80 misses overlay, 150 misses front and 250 misses
        // back.
        Assert.Equal(["overlay", "front", "back"], l.NamesAt(0, 0));
        Assert.Equal(["front", "back"], l.NamesAt(80, -80));
        Assert.Equal(["back"], l.NamesAt(150, 0));
        Assert.Empty(l.NamesAt(250, 0));

        var hits = new List<UIHit>();
        l.Stage.World.UI.RaycastAll(l.Stage.Screen(0, 0), hits);
        Assert.All(hits, h => Assert.Equal(Layers.UI, h.Layer));
    }

    [Theory]
    [InlineData("front hidden", "overlay,back")]
    [InlineData("holder hidden", "overlay,back")]
    [InlineData("front not a raycast target", "overlay,back")]
    [InlineData("front graphic disabled", "overlay,back")]
    [InlineData("front scaled to nothing", "overlay,back")]
    [InlineData("front fully transparent", "overlay,front,back")]
    [InlineData("top canvas disabled", "front,back")]
    [InlineData("top canvas below", "front,back,overlay")]
    [InlineData("front moved behind back", "overlay,back,front")]
    public void Only_active_raycast_targets_count_in_their_drawn_order(string change, string expected)
    {
        var l = new Layered();
        var front = l.Front.Owner.GetComponent<Image>()!;
        // Each case makes one change to the stack, which otherwise gives overlay, front, back.
        switch (change)
        {
            case "front hidden": l.Front.Owner.SetActive(false); break;
            case "holder hidden": l.Holder.Owner.SetActive(false); break;
            case "front not a raycast target": front.RaycastTarget = false; break;
            case "front graphic disabled": front.Enabled = false; break;
            case "front scaled to nothing": l.Front.LocalScale = Vector3.Zero; break;
            // Transparency does not stop hits: a graphic with zero alpha still takes the pointer.
            case "front fully transparent": front.Color = front.Color.WithAlpha(0); break;
            case "top canvas disabled": l.Top.Enabled = false; break;
            // The main canvas has sort order 0, so -1 puts the overlay beneath everything on it.
            case "top canvas below": l.Top.SortOrder = -1; break;
            // Moving the holder to the first place takes its child "front" along, so "back" is
            // then drawn later and hit first.
            case "front moved behind back": l.Holder.SetSiblingIndex(0); break;
        }

        Assert.Equal(expected, string.Join(",", l.NamesAt(0, 0)));
    }

    [Fact]
    public void A_rotated_element_is_hit_inside_its_turned_rectangle()
    {
        var stage = new UiStage();
        var bar = stage.Box("bar", stage.Canvas.Transform, new Vector2(400, 40));
        // After a quarter turn the 400x40 bar spans 20 units either side of the centre across and
        // 200 up and down, so (0, 150) is inside and (150, 0) is not.
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        var hits = new List<UIHit>();

        stage.World.UI.RaycastAll(stage.Screen(0, 150), hits);
        Assert.Single(hits);
        stage.World.UI.RaycastAll(stage.Screen(150, 0), hits);
        // The list still held the previous hit, so this also shows that RaycastAll empties it
        // before filling it.
        Assert.Empty(hits);
    }
}
