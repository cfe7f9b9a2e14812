/*
 * Turns an icon name into a handful of filled raylib shapes. Draw first works out the fitted
 * square and stores its corner and side in two static fields, then picks the icon's method, which
 * paints back to front so later shapes cover earlier ones. The icon methods work only in
 * fractions; the small helpers at the end turn these into pixels from the stored square, so
 * nothing here may run before Draw has set it. Some triangles and the ellipse fans wind clockwise
 * on screen, so culling of back faces must be off, as InterfaceRenderer.Draw arranges for the
 * interface.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The named icons, drawn with raylib shapes in a square fitted into the box. Coordinates below
/// are fractions of that square, y down. The arrow points up; turn its element to aim it. Each shape's
/// colour goes through <see cref="InterfaceBlend.Shape"/> as it is drawn, after any fading of its own.
/// </summary>
internal static unsafe class IconPainter
{
    /// <summary>
    /// Top left corner of the current icon's square, in the caller's coordinates; overwritten by
    /// each Draw, as is the side below.
    /// </summary>
    private static Vector2 _origin;
    private static float _size;

    /// <summary>Draws the icon; false when the name is unknown (nothing is drawn).</summary>
    public static bool Draw(string icon, Rectangle box, RlColor primary, RlColor secondary)
    {
        // The shorter side decides and the rest is split evenly: a 100 by 60 box at (0, 0) gives a
        // side of 60 and an origin of (20, 0).
        _size = MathF.Min(box.Width, box.Height);
        _origin = new Vector2(box.X + (box.Width - _size) * 0.5f, box.Y + (box.Height - _size) * 0.5f);
        // Names must match exactly, case included. Icons drawn in one colour ignore the secondary
        // one.
        switch (icon)
        {
            case "coin": Coin(primary, secondary); return true;
            case "star": Star(primary, secondary); return true;
            case "hand": Hand(primary, secondary); return true;
            case "arrow": Arrow(primary); return true;
            case "arrow_down": ArrowDown(primary, secondary); return true;
            case "lock": Lock(primary, secondary); return true;
            case "gear": Gear(primary, secondary); return true;
            case "book": Book(primary, secondary); return true;
            case "sound": Sound(primary); return true;
            case "music": Music(primary); return true;
            case "vibrate": Vibrate(primary, secondary); return true;
            case "check": Check(primary); return true;
            case "gift": Gift(primary, secondary); return true;
            case "sword": Sword(primary, secondary); return true;
            case "bow": Bow(primary, secondary); return true;
            case "paw": Paw(primary); return true;
            case "play": Play(primary); return true;
            case "close": Close(primary); return true;
            default: return false;
        }
    }

    private static void Coin(RlColor face, RlColor rim)
    {
        // The full rim disc goes down first; the smaller face leaves a band of 0.08 showing around
        // it.
        Circle(0.5f, 0.5f, 0.48f, rim);
        Circle(0.5f, 0.5f, 0.40f, face);
        Ring(0.5f, 0.5f, 0.29f, 0.335f, 0f, 360f, RayColor.WithAlpha(rim, 0.75f));
        // Angles run clockwise from the right because y points down, so 200 to 250 degrees is a
        // glint at the upper left.
        Ring(0.5f, 0.5f, 0.18f, 0.23f, 200f, 250f, new RlColor(255, 255, 255, 150));
        RoundRect(0.455f, 0.33f, 0.09f, 0.34f, 1f, RayColor.WithAlpha(rim, 0.85f));
    }

    private static void Star(RlColor fill, RlColor edge)
    {
        // The centre sits below the middle because a five-pointed star reaches less far down than
        // up: with radius 0.5 the top point is at 0.04 and the lower two at about 0.94.
        StarShape(0.5f, 0.54f, 0.5f, 0.235f, edge);
        StarShape(0.5f, 0.54f, 0.40f, 0.19f, fill);
    }

    private static void StarShape(float cx, float cy, float outer, float inner, RlColor color)
    {
        var c = P(cx, cy);
        // Ten triangles of 36 degrees meet at the centre. Even steps run from an outer point to an
        // inner notch, odd ones back: step 0 goes from -90 degrees (straight up) to -54.
        for (var k = 0; k < 10; k++)
        {
            var a0 = (-90f + k * 36f) * (MathF.PI / 180f);
            var a1 = (-90f + (k + 1) * 36f) * (MathF.PI / 180f);
            var r0 = (k % 2 == 0 ? outer : inner) * _size;
            var r1 = (k % 2 == 0 ? inner : outer) * _size;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1;
            // The later angle comes before the earlier one to give the counter-clockwise order
            // raylib expects.
            Raylib.DrawTriangle(c, p1, p0, InterfaceBlend.Shape(color));
        }
    }

    private static void Hand(RlColor skin, RlColor edge)
    {
        // Outline width on each side: a shape moves back by e and grows by 2e. All edge shapes
        // must precede all skin shapes, or outlines would cut through the joined fingers and palm.
        const float e = 0.035f;
        // Outline first, the same shapes a little larger.
        RoundRect(0.37f - e, 0.05f - e, 0.15f + 2 * e, 0.50f + 2 * e, 1f, edge);
        RoundRect(0.30f - e, 0.42f - e, 0.52f + 2 * e, 0.50f + 2 * e, 0.45f, edge);
        RoundRect(0.51f - e, 0.34f - e, 0.14f + 2 * e, 0.24f + 2 * e, 1f, edge);
        RoundRect(0.64f - e, 0.38f - e, 0.14f + 2 * e, 0.22f + 2 * e, 1f, edge);
        Line(0.34f, 0.66f, 0.18f, 0.50f, 0.13f + 2 * e, edge);
        Line(0.34f, 0.66f, 0.18f, 0.50f, 0.13f, skin);
        RoundRect(0.37f, 0.05f, 0.15f, 0.50f, 1f, skin);
        RoundRect(0.30f, 0.42f, 0.52f, 0.50f, 0.45f, skin);
        RoundRect(0.51f, 0.34f, 0.14f, 0.24f, 1f, skin);
        RoundRect(0.64f, 0.38f, 0.14f, 0.22f, 1f, skin);
        // Creases where neighbouring fingers meet, since their skin shapes overlap and would
        // otherwise merge.
        Line(0.53f, 0.44f, 0.53f, 0.52f, 0.02f, RayColor.WithAlpha(edge, 0.5f));
        Line(0.66f, 0.46f, 0.66f, 0.53f, 0.02f, RayColor.WithAlpha(edge, 0.5f));
    }

    private static void Arrow(RlColor color)
    {
        Raylib.DrawTriangle(P(0.5f, 0.04f), P(0.06f, 0.50f), P(0.94f, 0.50f), InterfaceBlend.Shape(color));
        // The shaft starts at 0.48, above the head's base at 0.50, so no seam opens between them.
        Rect(0.32f, 0.48f, 0.36f, 0.48f, color);
    }

    // A hint arrow pointing down, its tip at the bottom edge, with a dark rim that reads on any ground.
    private static void ArrowDown(RlColor fill, RlColor rim)
    {
        Raylib.DrawTriangle(P(0.5f, 1f), P(1f, 0.46f), P(0f, 0.46f), InterfaceBlend.Shape(rim));
        RoundRect(0.24f, 0f, 0.52f, 0.54f, 0.3f, rim);
        // The tip is inset by 0.1 because the edges slant: measured square to them, the rim there
        // is about 0.07, close to the shaft's 0.07 to 0.08.
        Raylib.DrawTriangle(P(0.5f, 0.9f), P(0.86f, 0.51f), P(0.14f, 0.51f), InterfaceBlend.Shape(fill));
        RoundRect(0.32f, 0.07f, 0.36f, 0.48f, 0.3f, fill);
    }

    private static void Lock(RlColor body, RlColor detail)
    {
        // The upper half ring spans 0.24 to 0.34 and 0.66 to 0.76 across, just where the two legs
        // below continue it. The body is drawn later and hides the legs' lower ends.
        Ring(0.5f, 0.40f, 0.16f, 0.26f, 180f, 360f, detail);
        Rect(0.24f, 0.39f, 0.10f, 0.12f, detail);
        Rect(0.66f, 0.39f, 0.10f, 0.12f, detail);
        RoundRect(0.14f, 0.45f, 0.72f, 0.50f, 0.3f, body);
        Circle(0.5f, 0.64f, 0.075f, detail);
        Raylib.DrawTriangle(P(0.5f, 0.62f), P(0.43f, 0.84f), P(0.57f, 0.84f), InterfaceBlend.Shape(detail));
    }

    private static void Gear(RlColor body, RlColor hole)
    {
        var c = P(0.5f, 0.5f);
        var tooth = new Vector2(0.17f, 0.94f) * _size;
        // Each bar crosses the whole gear and makes two opposite teeth, so four bars 45 degrees
        // apart give eight. They reach 0.47 from the centre, 0.11 past the disc. The rectangle's
        // position is its pivot, here the bar's middle.
        for (var k = 0; k < 4; k++)
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, tooth.X, tooth.Y), tooth * 0.5f, k * 45f + 22.5f, InterfaceBlend.Shape(body));
        Circle(0.5f, 0.5f, 0.36f, body);
        Circle(0.5f, 0.5f, 0.15f, hole);
    }

    private static void Book(RlColor cover, RlColor detail)
    {
        RoundRect(0.16f, 0.07f, 0.68f, 0.86f, 0.15f, cover);
        Rect(0.16f, 0.10f, 0.13f, 0.80f, detail);
        Rect(0.29f, 0.80f, 0.52f, 0.08f, new RlColor(250, 246, 232, 255));
        Rect(0.40f, 0.22f, 0.32f, 0.07f, RayColor.WithAlpha(detail, 0.8f));
        Rect(0.40f, 0.34f, 0.24f, 0.05f, RayColor.WithAlpha(detail, 0.6f));
    }

    private static void Sound(RlColor color)
    {
        Rect(0.08f, 0.37f, 0.17f, 0.26f, color);
        // The cone is a four-cornered shape split along its diagonal; both triangles must keep
        // that shared edge.
        Raylib.DrawTriangle(P(0.22f, 0.37f), P(0.50f, 0.12f), P(0.50f, 0.88f), InterfaceBlend.Shape(color));
        Raylib.DrawTriangle(P(0.22f, 0.37f), P(0.50f, 0.88f), P(0.22f, 0.63f), InterfaceBlend.Shape(color));
        // Both waves are centred on the cone's mouth and open to the right, where angle 0 lies.
        Ring(0.50f, 0.5f, 0.13f, 0.20f, -50f, 50f, color);
        Ring(0.50f, 0.5f, 0.28f, 0.35f, -55f, 55f, color);
    }

    private static void Music(RlColor color)
    {
        Ellipse(0.29f, 0.77f, 0.14f, 0.11f, color);
        Ellipse(0.72f, 0.69f, 0.14f, 0.11f, color);
        Rect(0.37f, 0.20f, 0.07f, 0.57f, color);
        Rect(0.80f, 0.12f, 0.07f, 0.57f, color);
        // The slanted beam, in two triangles, runs between the stems' outer edges, 0.37 and 0.87,
        // and drops by the same 0.08 as the stems' tops.
        Raylib.DrawTriangle(P(0.37f, 0.20f), P(0.87f, 0.12f), P(0.87f, 0.26f), InterfaceBlend.Shape(color));
        Raylib.DrawTriangle(P(0.37f, 0.20f), P(0.87f, 0.26f), P(0.37f, 0.34f), InterfaceBlend.Shape(color));
    }

    private static void Vibrate(RlColor phone, RlColor screen)
    {
        RoundRect(0.31f, 0.10f, 0.38f, 0.80f, 0.3f, phone);
        Rect(0.36f, 0.20f, 0.28f, 0.54f, screen);
        Circle(0.5f, 0.82f, 0.035f, screen);
        Line(0.20f, 0.32f, 0.20f, 0.68f, 0.055f, phone);
        Line(0.09f, 0.40f, 0.09f, 0.60f, 0.055f, phone);
        Line(0.80f, 0.32f, 0.80f, 0.68f, 0.055f, phone);
        Line(0.91f, 0.40f, 0.91f, 0.60f, 0.055f, phone);
    }

    private static void Check(RlColor color)
    {
        // Both strokes share the point (0.40, 0.77), where their round ends fill the corner.
        Line(0.15f, 0.52f, 0.40f, 0.77f, 0.16f, color);
        Line(0.40f, 0.77f, 0.86f, 0.25f, 0.16f, color);
    }

    private static void Gift(RlColor box, RlColor ribbon)
    {
        Rect(0.14f, 0.44f, 0.72f, 0.50f, box);
        Rect(0.08f, 0.29f, 0.84f, 0.17f, box);
        Rect(0.08f, 0.44f, 0.84f, 0.03f, RayColor.WithAlpha(ribbon, 0.35f));
        Rect(0.44f, 0.29f, 0.12f, 0.65f, ribbon);
        Ring(0.37f, 0.20f, 0.04f, 0.10f, 0f, 360f, ribbon);
        Ring(0.63f, 0.20f, 0.04f, 0.10f, 0f, 360f, ribbon);
        // The knot spans 0.45 to 0.55 and bridges the gap between the loops, which end at 0.47 and
        // 0.53.
        Circle(0.5f, 0.26f, 0.05f, ribbon);
    }

    private static void Sword(RlColor steel, RlColor hilt)
    {
        // Blade, tip, grip and pommel lie on the diagonal where u + v = 1; the guard crosses it at
        // right angles at (0.30, 0.70). Move one and the others must follow.
        Line(0.30f, 0.70f, 0.78f, 0.22f, 0.12f, steel);
        Raylib.DrawTriangle(P(0.74f, 0.18f), P(0.92f, 0.08f), P(0.82f, 0.26f), InterfaceBlend.Shape(steel));
        Line(0.36f, 0.64f, 0.74f, 0.26f, 0.025f, new RlColor(255, 255, 255, 140));
        Line(0.18f, 0.58f, 0.42f, 0.82f, 0.08f, hilt);
        Line(0.14f, 0.86f, 0.31f, 0.69f, 0.075f, hilt);
        Circle(0.12f, 0.88f, 0.065f, hilt);
    }

    private static void Bow(RlColor wood, RlColor shaft)
    {
        const float r = 0.42f;
        // The string's end on the bow's arc: 1.22 radians is about 70 degrees, matching the ring
        // below, and gives roughly (0.40, 0.11). Change the two angles together. The wood, drawn
        // after, covers the string's ends.
        var top = new Vector2(0.26f + r * MathF.Cos(-1.22f), 0.5f + r * MathF.Sin(-1.22f));
        var bottom = new Vector2(top.X, 1f - top.Y);
        Line(top.X, top.Y, bottom.X, bottom.Y, 0.02f, new RlColor(245, 240, 225, 255));
        Ring(0.26f, 0.5f, r - 0.045f, r + 0.045f, -70f, 70f, wood);
        Line(0.10f, 0.5f, 0.80f, 0.5f, 0.045f, shaft);
        Raylib.DrawTriangle(P(0.96f, 0.5f), P(0.78f, 0.40f), P(0.78f, 0.60f), InterfaceBlend.Shape(shaft));
        Raylib.DrawTriangle(P(0.06f, 0.42f), P(0.18f, 0.5f), P(0.10f, 0.5f), InterfaceBlend.Shape(shaft));
        Raylib.DrawTriangle(P(0.06f, 0.58f), P(0.10f, 0.5f), P(0.18f, 0.5f), InterfaceBlend.Shape(shaft));
    }

    private static void Paw(RlColor color)
    {
        Ellipse(0.5f, 0.67f, 0.23f, 0.19f, color);
        Ellipse(0.22f, 0.43f, 0.09f, 0.11f, color);
        Ellipse(0.39f, 0.25f, 0.095f, 0.12f, color);
        Ellipse(0.61f, 0.25f, 0.095f, 0.12f, color);
        Ellipse(0.78f, 0.43f, 0.09f, 0.11f, color);
    }

    private static void Play(RlColor color)
    {
        // Set right of the middle so that the triangle's centroid falls near it, at about 0.47
        // across.
        Raylib.DrawTriangle(P(0.28f, 0.14f), P(0.28f, 0.86f), P(0.86f, 0.5f), InterfaceBlend.Shape(color));
    }

    private static void Close(RlColor color)
    {
        Line(0.2f, 0.2f, 0.8f, 0.8f, 0.17f, color);
        Line(0.8f, 0.2f, 0.2f, 0.8f, 0.17f, color);
    }

    /// <summary>
    /// Fraction to pixel, for positions only; lengths are multiplied by the side alone. With a side
    /// of 60 and origin (20, 0), (0.5, 0.5) becomes (50, 30).
    /// </summary>
    private static Vector2 P(float u, float v) => _origin + new Vector2(u, v) * _size;

    private static void Circle(float u, float v, float r, RlColor c) => Raylib.DrawCircleV(P(u, v), r * _size, InterfaceBlend.Shape(c));

    private static void Ring(float u, float v, float r0, float r1, float a0, float a1, RlColor c) =>
        Raylib.DrawRing(P(u, v), r0 * _size, r1 * _size, a0, a1, 36, InterfaceBlend.Shape(c));

    private static void Rect(float u, float v, float w, float h, RlColor c) =>
        Raylib.DrawRectangleRec(new Rectangle(P(u, v), w * _size, h * _size), InterfaceBlend.Shape(c));

    /// <summary>
    /// Roundness is a share of half the shorter side: 1 gives full half-circle ends, while 0.3 on
    /// the lock's 0.72 by 0.50 body gives corners of radius 0.075.
    /// </summary>
    private static void RoundRect(float u, float v, float w, float h, float roundness, RlColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(u, v), w * _size, h * _size), roundness, 8, InterfaceBlend.Shape(c));

    /// <summary>A thick line with round ends.</summary>
    private static void Line(float u0, float v0, float u1, float v1, float thick, RlColor c)
    {
        var a = P(u0, v0);
        var b = P(u1, v1);
        var t = thick * _size;
        // The line itself ends flat; the discs round it off and extend it by half its thickness
        // past each end point, which callers must allow for.
        Raylib.DrawLineEx(a, b, t, InterfaceBlend.Shape(c));
        Raylib.DrawCircleV(a, t * 0.5f, InterfaceBlend.Shape(c));
        Raylib.DrawCircleV(b, t * 0.5f, InterfaceBlend.Shape(c));
    }

    private static void Ellipse(float u, float v, float rx, float ry, RlColor c)
    {
        const int n = 28;
        // The centre plus 29 rim points: the last repeats the first at a full turn, without which
        // the fan would miss its closing slice.
        var points = stackalloc Vector2[n + 2];
        var center = P(u, v);
        points[0] = center;
        for (var i = 0; i <= n; i++)
        {
            var a = i * MathF.Tau / n;
            points[i + 1] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry) * _size;
        }
        Raylib.DrawTriangleFan(points, n + 2, InterfaceBlend.Shape(c));
    }
}
