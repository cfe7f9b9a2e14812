using System.Numerics;
using Raylib_cs;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// Fills the bars of a window whose shape is not the game's with a dimmed, blurred copy of the frame
/// scaled to cover the window, so the scene's colours run on instead of plain black. The blur is the
/// frame shrunk in two steps to a few dozen pixels and drawn large again with a linear filter.
/// </summary>
internal sealed class LetterboxFill : IDisposable
{
    private static readonly Color Dim = new(92, 96, 110, 255);

    private readonly RenderTexture2D _half;
    private readonly RenderTexture2D _small;
    private bool _ready;

    public LetterboxFill(int gameWidth, int gameHeight)
    {
        _half = Raylib.LoadRenderTexture(Math.Max(4, gameWidth / 8), Math.Max(4, gameHeight / 8));
        _small = Raylib.LoadRenderTexture(Math.Max(2, gameWidth / 30), Math.Max(2, gameHeight / 30));
        Raylib.SetTextureFilter(_half.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Shrinks this frame into the blur textures; call outside any drawing or texture mode, only when bars show.</summary>
    public void Prepare(Texture2D frame)
    {
        Shrink(frame, _half);
        Shrink(_half.Texture, _small);
        _ready = true;
    }

    /// <summary>Draws the backdrop over the whole window (the game area goes on top of it).</summary>
    public void Draw(in Letterbox box, float windowWidth, float windowHeight, Vector2 shake)
    {
        if (!_ready) return;
        var (offset, size) = box.Cover(windowWidth, windowHeight);
        var source = new Rectangle(0, 0, _small.Texture.Width, -_small.Texture.Height);
        Raylib.DrawTexturePro(_small.Texture, source, new Rectangle(offset + shake, size.X, size.Y), Vector2.Zero, 0f, Dim);
        // A soft shade along the game area's edges sets it off from its backdrop.
        var area = new Rectangle(box.Offset + shake, box.DrawnSize.X, box.DrawnSize.Y);
        var shade = new Color(0, 0, 0, 110);
        var clear = new Color(0, 0, 0, 0);
        const int w = 24;
        Raylib.DrawRectangleGradientH((int)area.X - w, (int)area.Y, w, (int)area.Height, clear, shade);
        Raylib.DrawRectangleGradientH((int)(area.X + area.Width), (int)area.Y, w, (int)area.Height, shade, clear);
        Raylib.DrawRectangleGradientV((int)area.X, (int)area.Y - w, (int)area.Width, w, clear, shade);
        Raylib.DrawRectangleGradientV((int)area.X, (int)(area.Y + area.Height), (int)area.Width, w, shade, clear);
    }

    // Copied without blending: translucent interface leaves the frame's alpha below one.
    private static void Shrink(Texture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_small);
        Raylib.UnloadRenderTexture(_half);
    }
}
