using System.Numerics;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class CanvasScalerTests
{
    // Reference 1080x1920; the factor is screen pixels per canvas unit.
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]          // a square screen matched by width keeps the width
    [InlineData(1080, 1080, 1f, 0.5625f)]     // matched by height: 1080 / 1920
    [InlineData(1080, 1080, 0.5f, 0.75f)]     // half way is the geometric mean
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    public void The_scale_factor_follows_the_matched_side(int width, int height, float match, float factor)
    {
        var stage = new UiStage(width, height);
        stage.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        Assert.Equal(factor, stage.Canvas.ScaleFactor, 4);
        var size = stage.Canvas.RectTransform.Size;
        Assert.Equal(width / factor, size.X, 1);
        Assert.Equal(height / factor, size.Y, 1);

        // A 100-unit square in the top-left corner covers 100 x factor pixels from the screen's origin.
        var corner = stage.Box("corner", stage.Canvas.Transform, new Vector2(100, 100));
        corner.SetAnchors(new Vector2(0, 1));
        corner.Pivot = new Vector2(0, 1);
        var px = stage.Canvas.GetScreenRect(corner);
        Assert.Equal(0f, px.X, 2);
        Assert.Equal(0f, px.Y, 2);
        Assert.Equal(100 * factor, px.Width, 2);
        Assert.Equal(100 * factor, px.Height, 2);
    }

    [Fact]
    public void Canvas_points_and_screen_pixels_convert_both_ways()
    {
        var stage = new UiStage();
        var canvas = stage.Canvas;

        Assert.Equal(new Vector2(270, 480), canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(0, 0), canvas.CanvasToScreen(new Vector2(-540, 960)));
        var p = new Vector2(123, -456);
        var back = canvas.ScreenToCanvas(canvas.CanvasToScreen(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
    }
}
