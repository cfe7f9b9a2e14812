using System.Numerics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// A text shown unchanged frame after frame is drawn from the text atlas as one picture: it must look
/// as it did when its letters, outline and shadow were drawn one by one, and fade as one picture, also
/// once the atlas has filled up and started afresh.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextAtlasTests
{
    private const int Width = 360;
    private const int Height = 200;

    private readonly ITestOutputHelper _output;

    public TextAtlasTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, float, float, float, bool> Texts => new()
    {
        // text, size, outline, opacity, wrapped
        { "LEVEL 40", 34f, 3f, 1f, false },
        { "$17000", 22f, 1.5f, 1f, false },
        { "Merge two equal troops to make a stronger one", 18f, 0f, 1f, true },
        { "FIGHT!", 40f, 4f, 0.5f, false },
    };

    [SkippableFact]
    public void A_text_drawn_from_the_atlas_looks_as_it_did_letter_by_letter()
    {
        WindowSmokeTests.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "text atlas test");
        Skip.IfNot(Raylib.IsWindowReady(), "no OpenGL 3.3 window on this display");
        try
        {
            using var painter = new TextPainter(_ => { });
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                var full = FillTheAtlas(painter, target);
                Assert.True(painter.AtlasWipes >= 1, $"{full} texts kept without the atlas filling up");
                foreach (var row in Texts)
                {
                    var (text, size, outline, opacity, wrap) = ((string)row[0], (float)row[1], (float)row[2], (float)row[3], (bool)row[4]);
                    var style = new TextPainter.Style
                    {
                        Size = size,
                        Alignment = TextAnchor.MiddleCenter,
                        Wrap = wrap,
                        Color = new RlColor(255, 236, 120, 255),
                        Outline = outline,
                        OutlineColor = new RlColor(60, 30, 10, 255),
                        Shadow = new Vector2(2f, 3f),
                        ShadowColor = new RlColor(0, 0, 0, 160),
                        Opacity = opacity,
                    };
                    var cachedBefore = painter.CachedDraws;
                    var opaque = style with { Opacity = 1f };
                    var direct = Frame(painter, target, text, opaque);
                    Frame(painter, target, text, opaque);
                    var cached = Frame(painter, target, text, opaque);
                    Assert.True(painter.CachedDraws > cachedBefore, $"'{text}' was still drawn letter by letter on its third frame");
                    if (opacity < 1f)
                    {
                        // A fading text fades as a whole: the picture it would show, that much closer to what lies under it.
                        direct = Fade(cached, opacity);
                        cached = Frame(painter, target, text, style);
                    }

                    var (mean, inked, moved) = Compare(direct, cached);
                    _output.WriteLine($"'{text}': mean difference {mean:0.00} of 255 per channel, {inked} inked pixels, {moved} differ by more than 64");
                    Assert.True(inked > 200, $"'{text}' drew only {inked} pixels");
                    Assert.True(mean < 1.5, $"'{text}' from the atlas differs by {mean:0.00} on average");
                    Assert.True(moved < inked / 50, $"'{text}': {moved} of {inked} pixels changed a lot");
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Many long texts, each shown for three frames, until the atlas has filled up and started afresh: what
    // comes after must be kept and drawn as well as before.
    private static int FillTheAtlas(TextPainter painter, RenderTexture2D target)
    {
        var style = new TextPainter.Style { Size = 44f, Alignment = TextAnchor.MiddleCenter, Color = new RlColor(255, 255, 255, 255), Outline = 3f, OutlineColor = new RlColor(0, 0, 0, 255) };
        var n = 0;
        for (; n < 400 && painter.AtlasWipes == 0; n++)
        {
            var text = $"A long line number {n} to fill";
            for (var f = 0; f < 3; f++) Frame(painter, target, text, style);
        }
        return n;
    }

    // One frame as the game draws it: atlas work first, then the text over a mid-grey background; the picture comes back as bytes.
    private static byte[] Frame(TextPainter painter, RenderTexture2D target, string text, in TextPainter.Style style)
    {
        painter.PrepareFrame();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(90, 110, 130, 255));
        painter.Draw(text, new Rectangle(20, 20, Width - 40, Height - 40), style);
        Raylib.EndTextureMode();
        return TexturePixels.Read(target.Texture, PixelFormat.UncompressedR8G8B8A8, 4);
    }

    private static byte[] Fade(byte[] picture, float opacity)
    {
        var faded = (byte[])picture.Clone();
        for (var p = 0; p < faded.Length; p += 4)
            for (var c = 0; c < 3; c++)
                faded[p + c] = (byte)Math.Round(Background(c) + (picture[p + c] - Background(c)) * opacity);
        return faded;
    }

    private static (double Mean, int Inked, int Moved) Compare(byte[] a, byte[] b)
    {
        long sum = 0;
        int inked = 0, moved = 0;
        for (var p = 0; p < a.Length; p += 4)
        {
            var worst = 0;
            var ink = false;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(a[p + c] - b[p + c]);
                sum += d;
                worst = Math.Max(worst, d);
                if (a[p + c] != Background(c)) ink = true;
            }
            if (ink) inked++;
            if (worst > 64) moved++;
        }
        return (sum / (double)(a.Length / 4 * 3), inked, moved);
    }

    private static byte Background(int channel) => channel switch { 0 => 90, 1 => 110, _ => 130 };
}
