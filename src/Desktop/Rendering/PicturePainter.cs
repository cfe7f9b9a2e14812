/*
 * Paints an interface image in immediate mode, choosing first by how much of it is filled and then
 * by the kind of its picture. Draw sends a full image straight to DrawPicture, a radial fill to
 * DrawRadial, and a partial linear fill to DrawPicture through a scissor or a smaller rectangle.
 * Colours are the picture's own multiplied by the tint; those for raylib's plain shapes also pass
 * through InterfaceBlend.Shape, while icon and model colours go on without it. Model pictures come
 * from the snapshot cache and must have been prepared there beforehand.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using Raylib_cs;
using EColor = ClawArrow.Engine.Rendering.Color;
using EImage = ClawArrow.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Draws an interface image: its picture stretched over a rectangle, tinted, cut to its fill amount.</summary>
internal sealed class PicturePainter
{
    /// <summary>
    /// Eight directions of about unit length (0.7 on both axes is 0.99), so an icon's outline is
    /// nearly equally wide all round.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    };

    private readonly ModelSnapshots _snapshots;

    public PicturePainter(ModelSnapshots snapshots) => _snapshots = snapshots;

    /// <param name="image">The image element.</param>
    /// <param name="rect">Its rectangle in the current drawing space (screen pixels, y down).</param>
    /// <param name="axisAligned">True when the current space is the screen itself, so scissoring works.</param>
    /// <param name="pixelsPerUnit">Screen pixels per canvas unit, for outline widths.</param>
    public void Draw(EImage image, Rectangle rect, bool axisAligned, float pixelsPerUnit)
    {
        var tint = image.DrawColor;
        if (tint.A <= 0f) return;
        var picture = image.Picture;
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        if (fill >= 1f)
        {
            DrawPicture(picture, image.PreserveAspect, rect, tint, pixelsPerUnit);
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, picture, rect, tint, axisAligned);
            return;
        }
        var region = image.GetFillRegion(); // fractions, y up
        // Flips the region from y up to y down. The bottom quarter (Y 0, Height 0.25) of a
        // rectangle at y 100 with height 200 starts at 100 + 0.75 * 200 = 250 and is 50 high.
        var clip = new Rectangle(
            rect.X + region.X * rect.Width,
            rect.Y + (1f - region.Y - region.Height) * rect.Height,
            region.Width * rect.Width,
            region.Height * rect.Height);
        // A scissor is an upright box in screen pixels and can't follow a turned space, so here
        // the picture is squeezed into the filled part instead of being cut.
        if (!axisAligned)
        {
            DrawPicture(picture, image.PreserveAspect, clip, tint, pixelsPerUnit);
            return;
        }
        BeginScissor(clip);
        // Drawn over the whole rectangle, not the clip, so the picture keeps its size and place
        // while the fill amount changes.
        DrawPicture(picture, image.PreserveAspect, rect, tint, pixelsPerUnit);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Uses only the picture's primary colour, or white without a picture; outline, secondary
    /// colour, icon and model play no part in a partial radial fill.
    /// </summary>
    private void DrawRadial(EImage image, Picture? picture, Rectangle rect, EColor tint, bool axisAligned)
    {
        // A quarter fill from the top sweeps 90 degrees: clockwise it runs from 270 to 360, top to
        // right; the other way from 180 to 270, so it still touches the top.
        var sweep = 360f * image.FillAmount;
        var start = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        // Angles grow clockwise on a y-down screen.
        var from = image.FillClockwise ? start : start - sweep;
        var to = from + sweep;
        var color = InterfaceBlend.Shape(RayColor.Multiply(picture?.Primary ?? EColor.White, tint));
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        if (picture?.Kind == PictureKind.Circle)
        {
            Raylib.DrawCircleSector(center, MathF.Min(rect.Width, rect.Height) * 0.5f, from, to, 48, color);
            return;
        }
        // Half the diagonal, so the sector reaches the corners and the scissor trims it to the
        // rectangle: 30 by 40 needs a radius of 25.
        var radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f;
        if (axisAligned) BeginScissor(rect);
        Raylib.DrawCircleSector(center, radius, from, to, 48, color);
        if (axisAligned) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Only model pictures heed preserveAspect. Icons and models leave before the switch because
    /// they handle colour differently from the plain shapes.
    /// </summary>
    private void DrawPicture(Picture? picture, bool preserveAspect, Rectangle rect, EColor tint, float pixelsPerUnit)
    {
        if (picture is null)
        {
            Raylib.DrawRectangleRec(rect, InterfaceBlend.Shape(RayColor.From(tint)));
            return;
        }
        if (picture.Kind == PictureKind.Model)
        {
            DrawModel(picture, preserveAspect, rect, tint, pixelsPerUnit);
            return;
        }
        if (picture.Kind == PictureKind.Icon)
        {
            DrawIcon(picture, rect, tint, pixelsPerUnit);
            return;
        }
        var color = InterfaceBlend.Shape(RayColor.Multiply(picture.Primary, tint));
        var outline = picture.Outline * pixelsPerUnit;
        var outlineColor = InterfaceBlend.Shape(RayColor.Multiply(picture.OutlineColor, tint));
        switch (picture.Kind)
        {
            case PictureKind.Rect:
                Raylib.DrawRectangleRec(rect, color);
                if (outline > 0f) Raylib.DrawRectangleLinesEx(rect, outline, outlineColor);
                break;
            case PictureKind.RoundedRect:
                // Radius is a fraction of the shorter side, at most half of it, while raylib's
                // roundness runs from 0 to 1, hence the doubling: 0.25 becomes 0.5, a 10 pixel
                // corner on a 40 pixel side. Zero segments lets raylib choose the count.
                var roundness = Math.Clamp(picture.Radius, 0f, 0.5f) * 2f;
                Raylib.DrawRectangleRounded(rect, roundness, 0, color);
                if (outline > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(rect, outline), roundness, 0, outline, outlineColor);
                break;
            case PictureKind.Circle:
                var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawCircleV(center, r, color);
                // The ring grows inwards from the rim, so the outline doesn't enlarge the circle;
                // an outline wider than the radius fills it whole.
                if (outline > 0f) Raylib.DrawRing(center, MathF.Max(0f, r - outline), r, 0f, 360f, 48, outlineColor);
                break;
            case PictureKind.Gradient:
                // The gradient call takes whole pixels: the position is truncated and the size
                // rounded up, so x 10.6 and width 20.2 become 10 and 21.
                var bottom = InterfaceBlend.Shape(RayColor.Multiply(picture.Secondary, tint));
                // Vertical: the primary colour on top fading into the secondary at the bottom.
                Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), color, bottom);
                if (outline > 0f) Raylib.DrawRectangleLinesEx(rect, outline, outlineColor);
                break;
        }
    }

    // Icons pass their colours on as they are: the icon painter premultiplies each shape's own.
    private static void DrawIcon(Picture picture, Rectangle rect, EColor tint, float pixelsPerUnit)
    {
        var color = RayColor.Multiply(picture.Primary, tint);
        var detail = RayColor.Multiply(picture.Secondary, tint);
        var outline = picture.Outline * pixelsPerUnit;
        if (outline > 0f)
        {
            // Given as both main and detail colour, so each shifted copy is a one-coloured
            // silhouette. The copies come first and the icon itself covers their middle.
            var outlineColor = RayColor.Multiply(picture.OutlineColor, tint);
            foreach (var d in OutlineOffsets)
                IconPainter.Draw(picture.Icon, Shift(rect, d * outline), outlineColor, outlineColor);
        }
        // When the icon painter reports that it drew nothing, a dot takes its place; being a plain
        // raylib shape, it needs the blend conversion that icons do without.
        if (!IconPainter.Draw(picture.Icon, rect, color, detail))
            Raylib.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.3f, InterfaceBlend.Shape(color));
    }

    private void DrawModel(Picture picture, bool preserveAspect, Rectangle rect, EColor tint, float pixelsPerUnit)
    {
        // Draws nothing while no snapshot exists. A successful lookup also marks the snapshot as
        // used, which keeps it from being swept out.
        if (!_snapshots.TryGet(picture, out var texture)) return;
        var dest = preserveAspect ? FitSquare(rect) : rect;
        // The portrait's texels are straight colour; its outline is a shape like any other.
        InterfaceBlend.BeginStraight();
        // The negative source height flips the picture, since render textures are stored bottom
        // row first. Straight blending must end before the outline, whose colour is converted for
        // the usual interface blend.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, RayColor.Multiply(picture.Primary, tint));
        InterfaceBlend.EndStraight();
        var outline = picture.Outline * pixelsPerUnit;
        if (outline > 0f) Raylib.DrawRectangleLinesEx(dest, outline, InterfaceBlend.Shape(RayColor.Multiply(picture.OutlineColor, tint)));
    }

    private static void BeginScissor(Rectangle r)
    {
        // Rounds the edges, not the width, so partly covered pixels stay in: x 10.8 with width 5.4
        // ends at 16.2 and gives columns 10 to 17, 7 wide, where rounding the width alone would
        // give 6.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle Inset(Rectangle r, float by)
    {
        // Each edge moves in by half of the amount, so the size shrinks by the whole of it: 100 by
        // 40 inset by 4 starts 2 further in and measures 96 by 36, never below zero.
        var half = by * 0.5f;
        return new Rectangle(r.X + half, r.Y + half, MathF.Max(0f, r.Width - by), MathF.Max(0f, r.Height - by));
    }

    private static Rectangle Shift(Rectangle r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static Rectangle FitSquare(Rectangle r)
    {
        // Snapshots are square, so the largest centred square keeps their proportions: in 100 by
        // 40 it is 40 wide and starts 30 from the left.
        var s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }
}
