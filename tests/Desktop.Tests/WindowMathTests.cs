using System.Numerics;
using ClawArrow.Desktop.Audio;
using ClawArrow.Desktop.Input;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine;

namespace ClawArrow.Desktop.Tests;

/// <summary>The window's letterbox, the finger mapped through it, and the sound conversion: no window needed.</summary>
public class WindowMathTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]     // the game's own size
    [InlineData(1080, 1920, 2f, 0f, 0f)]   // exactly twice as big
    [InlineData(1280, 960, 1f, 370f, 0f)]  // wide window: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)]  // tall window: bars above and below
    [InlineData(270, 960, 0.5f, 0f, 240f)] // narrow window: scaled down to fit the width
    public void The_game_area_keeps_its_shape_centred_in_any_window(float w, float h, float scale, float x, float y)
    {
        var box = Letterbox.Fit(w, h, 540, 960);

        Assert.Equal(scale, box.Scale, 3);
        Assert.Equal(new Vector2(x, y), box.Offset);
        Assert.Equal(new Vector2(270, 480), box.ToGame(box.Offset + new Vector2(270, 480) * scale));
    }

    [Theory]
    [InlineData(540, 960, false, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, false, 0f, 0f, 1080f, 1920f)]
    [InlineData(1200, 675, true, 0f, -729.17f, 1200f, 2133.33f)]   // landscape: spills above and below
    [InlineData(540, 1200, true, -67.5f, 0f, 675f, 1200f)]        // tall: spills left and right
    public void The_bars_backdrop_covers_the_whole_window_only_when_bars_show(float w, float h, bool bars, float x, float y, float sw, float sh)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(bars, box.HasBars(w, h));
        var (offset, size) = box.Cover(w, h);
        Assert.Equal(x, offset.X, 1);
        Assert.Equal(y, offset.Y, 1);
        Assert.Equal(sw, size.X, 1);
        Assert.Equal(sh, size.Y, 1);
        // Centred on the game area and at least as large as the window on both axes.
        Assert.True(size.X >= w - 0.01f && size.Y >= h - 0.01f);
    }

    [Theory]
    [InlineData(540, 960, 1f, true)]     // the game's own size
    [InlineData(1080, 1920, 1f, true)]   // twice as big
    [InlineData(541, 961, 1f, true)]     // a fifth of a pixel beside the area: every pixel centre is still inside
    [InlineData(541, 961, 3f, false)]    // the same on a monitor of three pixels a unit: the edge pixels are not
    [InlineData(489, 872, 1f, false)]    // bars of a pixel and a third above and below: their rows are outside
    [InlineData(1200, 675, 1f, false)]   // landscape: bars
    public void The_game_area_covers_the_window_only_when_it_reaches_every_pixel_centre(float w, float h, float pixelsPerUnit, bool covers)
    {
        var box = Letterbox.Fit(w, h, 540, 960);
        Assert.Equal(covers, box.CoversWindow(w, h, pixelsPerUnit));
    }

    [Fact]
    public void A_press_on_the_bars_is_ignored_and_a_drag_off_the_area_follows_its_edge()
    {
        var world = new World();
        var reader = new PointerReader();
        var box = Letterbox.Fit(1280, 960, 540, 960);

        reader.Feed(world.Input, box, new Vector2(100, 500), down: true); // on the left bar
        world.Step(1f / 60f);
        Assert.False(world.Input.IsHeld);

        reader.Feed(world.Input, box, new Vector2(100, 500), down: false);
        world.Step(1f / 60f);
        reader.Feed(world.Input, box, new Vector2(640, 480), down: true);  // the middle of the game
        world.Step(1f / 60f);
        Assert.True(world.Input.PressedThisFrame);
        Assert.Equal(new Vector2(270, 480), world.Input.Position);

        reader.Feed(world.Input, box, new Vector2(1200, 480), down: true); // dragged out onto the right bar
        world.Step(1f / 60f);
        Assert.True(world.Input.IsHeld);
        Assert.Equal(539f, world.Input.Position.X);
    }

    [Fact]
    public void Samples_become_clipped_16_bit_values()
    {
        float[] samples = { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN };
        var pcm = new short[samples.Length];

        Pcm16.Convert(samples, pcm);

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
        Assert.Throws<ArgumentException>(() => Pcm16.Convert(samples, new short[2]));
    }
}
