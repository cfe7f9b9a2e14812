using EColor = ClawArrow.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Engine colours (0 to 1 floats) to raylib colours (bytes).</summary>
internal static class RayColor
{
    public static RlColor From(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour with its alpha multiplied, e.g. by a canvas group's fade.</summary>
    public static RlColor From(EColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static RlColor Multiply(EColor a, EColor b) => new(ToByte(a.R * b.R), ToByte(a.G * b.G), ToByte(a.B * b.B), ToByte(a.A * b.A));

    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)(c.A * alpha + 0.5f), 0, 255));

    /// <summary>Whether two colours are the same; raylib's colour has no equality of its own, and the one every struct gets boxes both.</summary>
    public static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
