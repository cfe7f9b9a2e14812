using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Darkens the 3D view toward the screen's sides and bottom so the eye stays on the field and the
/// board; drawn under the interface, which keeps its own colours. It blends over half the screen's pixels
/// every frame, about as much shading as the whole interface; since it darkens the moving troops too, it
/// could only be spared where nothing moves, kept in the still scenery's picture.
/// </summary>
internal static class Vignette
{
    private static readonly Color Edge = new(10, 14, 24, 92);
    private static readonly Color None = new(10, 14, 24, 0);

    public static void Draw(int width, int height)
    {
        var side = (int)(width * 0.2f);
        Raylib.DrawRectangleGradientH(0, 0, side, height, Edge, None);
        Raylib.DrawRectangleGradientH(width - side, 0, side, height, None, Edge);
        var bottom = (int)(height * 0.14f);
        Raylib.DrawRectangleGradientV(0, height - bottom, width, bottom, None, Edge);
    }
}
