using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// How the screen interface is blended. Kept texts come from the text atlas with their colour already
/// multiplied by their alpha, and shapes used to need the other blend and the other texture: every text
/// cut the shapes around it into draw calls of their own. Inside <see cref="Begin"/> shapes take their
/// colour premultiplied as well and their texel from a white corner of the atlas, so texts and shapes in
/// a row go to the GPU as one draw. Alpha is blended as the plain blend did (source alpha times itself),
/// so the alpha shapes leave in the frame, which the letterbox reads, stays as it was; a kept text's soft
/// edge now leaves that too, where the premultiplied blend left its own alpha. Pictures whose texels are
/// not premultiplied (troop portraits, letters drawn one by one) switch back to the plain blend for their
/// own draw.
/// The atlas is filtered, so a shape pixel costs a four-texel fetch where raylib's own white texel is
/// sampled point-wise. Shapes drawn from that texel give the same pictures and take about an eighth off
/// the interface's shading on the raster threads, but cut the pass into a draw call at every change
/// between shape and text (25 draws a frame become 80 on the level-40 board); timed against each other,
/// that made no frame faster.
/// </summary>
internal static class InterfaceBlend
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static Texture2D _shapesBefore;
    private static Rectangle _shapesRectBefore;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>: colours of shapes go through <see cref="Shape"/> premultiplied.</summary>
    public static bool Premultiplied { get; private set; }

    /// <param name="atlas">The text atlas's picture.</param>
    /// <param name="white">Where the atlas keeps its white texels, in texture coordinates as raylib's shapes take them.</param>
    public static void Begin(Texture2D atlas, Rectangle white)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlSrcAlpha, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _shapesBefore = Raylib.GetShapesTexture();
        _shapesRectBefore = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(atlas, white);
        Premultiplied = true;
    }

    public static void End()
    {
        if (!Premultiplied) return;
        Premultiplied = false;
        Raylib.EndBlendMode();
        Raylib.SetShapesTexture(_shapesBefore, _shapesRectBefore);
    }

    /// <summary>The colour to give a shape now: premultiplied inside the pass, as it is outside.</summary>
    public static RlColor Shape(RlColor c)
    {
        if (!Premultiplied || c.A == 255) return c;
        return new RlColor(Times(c.R, c.A), Times(c.G, c.A), Times(c.B, c.A), c.A);
    }

    /// <summary>For a draw whose texels are straight colour: the plain alpha blend until <see cref="EndStraight"/>.</summary>
    public static void BeginStraight()
    {
        if (Premultiplied) Raylib.BeginBlendMode(BlendMode.Alpha);
    }

    public static void EndStraight()
    {
        if (Premultiplied) Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // c * a / 255, rounded to nearest: what the blend unit makes of a straight colour.
    private static byte Times(byte c, byte a)
    {
        var p = c * a + 128;
        return (byte)((p + (p >> 8)) >> 8);
    }
}
