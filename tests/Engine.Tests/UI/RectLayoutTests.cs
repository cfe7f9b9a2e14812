/*
 * Checks how anchors, pivot, size and anchored position combine into a rectangle, and how that
 * rectangle reacts to parent resizes and to world positions being set. Each test builds its
 * elements with UiStage.Box, which centres the anchors, then changes the anchors or offsets under
 * test. Results are compared through the Near helpers, which allow a distance of 0.001 for
 * rounding.
 */
using System.Numerics;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class RectLayoutTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void Near(Rect expected, Rect actual)
    {
        Near(expected.Min, actual.Min);
        Near(expected.Size, actual.Size);
    }

    // Parent: 400x200 at the canvas centre with the given pivot. Expected: the child's rectangle in the parent's space.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]       // centred
    [InlineData(0.5f, 0.5f, 0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, -190f, 30f, 100f, 50f)]                 // top-left corner, inset
    [InlineData(0.5f, 0.5f, 1f, 0f, 1f, 0f, 1f, 0f, -10f, 20f, 100f, 50f, 90f, -80f, 100f, 50f)]                  // bottom-right corner, inset
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 30f, -40f, 60f, -180f, 0f, 360f, 60f)]            // stretched across, 20 in from each side
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 1f, 0.5f, 0f, 0f, 5f, 80f, 40f, -40f, 105f, 80f, 40f)]                // sitting on the top edge
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f)]                    // filling, pivot bottom-left
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)]             // parent pivoted at its corner
    public void Anchors_pivot_and_anchored_position_place_the_rectangle(
        float parentPivotX, float parentPivotY,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float rectX, float rectY, float rectW, float rectH)
    {
        var stage = new UiStage();
        var parent = stage.Box("panel", stage.Canvas.Transform, new Vector2(400, 200));
        parent.Pivot = new Vector2(parentPivotX, parentPivotY);
        // Puts the parent's pivot on the canvas centre whatever the pivot is. With pivot (0, 0)
        // its own space then runs from (0, 0) to (400, 200) rather than from (-200, -100).
        parent.AnchoredPosition = Vector2.Zero;
        var child = stage.Box("child", parent, new Vector2(sizeX, sizeY), new Vector2(posX, posY));
        // Anchors change after size and position, and the expected values rely on those two
        // numbers staying as given. For the top-left row the anchor is (-200, 100), the inset (10,
        // -20) puts the pivot at (-190, 80), and 50 units of height below it give a minimum of
        // (-190, 30).
        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Pivot = new Vector2(pivotX, pivotY);

        var expected = new Rect(rectX, rectY, rectW, rectH);
        Near(expected, child.Rect);
        // The pivot point is the local position, and it carries through to the world position.
        var pivotPoint = expected.Min + expected.Size * child.Pivot;
        Near(pivotPoint, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        // A plain subtraction is enough because neither the parent nor the child is scaled or
        // rotated.
        Near(pivotPoint, new Vector2(child.Position.X, child.Position.Y) - new Vector2(parent.Position.X, parent.Position.Y));
    }

    [Fact]
    public void A_stretched_element_keeps_its_offsets_when_the_parent_resizes()
    {
        var stage = new UiStage();
        var parent = stage.Box("panel", stage.Canvas.Transform, new Vector2(400, 200));
        var child = stage.Box("inset", parent, new Vector2(10, 10), new Vector2(7, 7));
        // Discards the 10x10 size and the (7, 7) position, so the child matches its parent
        // exactly.
        child.StretchToParent();
        Near(new Rect(-200, -100, 400, 200), child.Rect);

        // Offsets are measured from the parent's corners: the minimum is (-200 + 10, -100 + 20)
        // and the maximum (200 - 30, 100 - 40), which leaves 360x140.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Near(new Rect(-190, -80, 360, 140), child.Rect);

        // The parent grows about its centre, so its left edge moves to -300. The child's follows
        // to -290 and its width becomes 600 - 10 - 30 = 560.
        parent.SizeDelta = new Vector2(600, 200);
        Near(new Rect(-290, -80, 560, 140), child.Rect);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Setting_the_world_position_moves_the_anchored_position_to_match()
    {
        var stage = new UiStage();
        var panel = stage.Box("panel", stage.Canvas.Transform, new Vector2(400, 200), new Vector2(100, 50));
        panel.LocalScale = new Vector3(2, 2, 1);
        var corner = stage.Box("corner", panel, new Vector2(40, 40));
        corner.SetAnchors(Vector2.One);

        // The panel sits at (100, 50) with scale 2, so this point is ((30 - 100) / 2, (-70 - 50) /
        // 2) = (-35, -60) in the panel's space.
        corner.Position = new Vector3(30, -70, 0);

        Near(new Vector2(30, -70), new Vector2(corner.Position.X, corner.Position.Y));
        // (world - panel) / scale, less the anchor point (top-right of a 400x200 panel).
        Near(new Vector2(-35 - 200, -60 - 100), corner.AnchoredPosition);
    }

    [Fact]
    public void An_element_placed_at_another_elements_world_position_shows_on_the_same_pixels()
    {
        var stage = new UiStage();
        var bar = stage.Box("bar", stage.Canvas.Transform, new Vector2(800, 120), new Vector2(0, 700));
        var button = stage.Box("button", bar, new Vector2(100, 100), new Vector2(-250, 0));
        button.SetAnchors(new Vector2(0.5f, 0f));
        var panel = stage.Box("panel", stage.Canvas.Transform, new Vector2(300, 300), new Vector2(-200, -400));
        panel.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var coin = stage.Box("coin", panel, new Vector2(100, 100));

        coin.Position = button.Position;

        // Only the centres are compared, because the panel's 1.5 scale makes the coin larger on
        // screen than the button. Both land at canvas point (-250, 640), which is pixel (145,
        // 160).
        Near(stage.Canvas.GetScreenRect(button).Center, stage.Canvas.GetScreenRect(coin).Center);
    }
}
