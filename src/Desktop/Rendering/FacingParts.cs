using System.Numerics;
using ClawArrow.Engine.Rendering;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Which mesh draws a part for a camera that knows where it stands, and how it is turned. A software
/// rasteriser pays for every triangle it is handed, also for those it then finds turned away, so a
/// part is drawn with the front half of its shape only (the faces that can face the eye, turned
/// towards it inside the unit shape, which a turn about its centre or axis maps onto itself), with
/// as many segments as its size on screen needs: no corner of a round outline strays more than about
/// half a pixel from the true curve at 540 x 960.
/// Matrices are System.Numerics (row vectors): the part's unit mesh times <c>local</c> times its world matrix.
/// </summary>
internal static class FacingParts
{
    /// <summary>The meshes, in the order of <see cref="Shapes"/>: the whole primitives first, as <see cref="Primitive"/> numbers them.</summary>
    public enum Slot
    {
        Cube, Sphere, Cylinder, Cone, Plane,
        CubeCorner,
        Dome6, Dome8, Dome12, Dome16, Dome24,
        HalfCylinder8, HalfCylinder12, HalfCylinder16, HalfCylinder24, Disc16,
        ConeSide8, ConeSide12, ConeSide16, ConeSide24,
    }

    public const int SlotCount = (int)Slot.ConeSide24 + 1;

    // Diameters on screen, in pixels, up to which a round outline of so many segments keeps within
    // half a pixel of the circle: r (1 - cos(pi / n)) <= 0.5.
    private const float SixUpTo = 7.4f;
    private const float EightUpTo = 13f;
    private const float TwelveUpTo = 29f;
    private const float SixteenUpTo = 52f;

    // A side lower than this on screen, in pixels, is drawn as no side.
    private const float FlatBelowPixels = 0.75f;

    /// <summary>The geometry of each slot; the whole primitives' are those drawn where no eye is known (pictures).</summary>
    public static MeshFactory.Shape?[] Shapes() => new[]
    {
        null, MeshFactory.Sphere(10, 16), MeshFactory.Cylinder(16), MeshFactory.Cone(16), null,
        MeshFactory.CubeCorner(),
        MeshFactory.Dome(2, 6), MeshFactory.Dome(2, 8), MeshFactory.Dome(3, 12), MeshFactory.Dome(4, 16), MeshFactory.Dome(4, 24),
        MeshFactory.HalfCylinder(8), MeshFactory.HalfCylinder(12), MeshFactory.HalfCylinder(16), MeshFactory.HalfCylinder(24), MeshFactory.Disc(16),
        MeshFactory.ConeSide(8), MeshFactory.ConeSide(12), MeshFactory.ConeSide(16), MeshFactory.ConeSide(24),
    };

    // The turns of the cube onto itself that bring the corner (+, +, +) to each corner, by sign bits x, y, z.
    private static readonly Matrix4x4[] Corners = CornerTurns();

    // Turns the unit cylinder upside down about its middle (y to 1 - y, z to -z).
    private static readonly Matrix4x4 Flip = new(1, 0, 0, 0, 0, -1, 0, 0, 0, 0, -1, 0, 0, 1, 0, 1);

    /// <summary>
    /// The slot that draws <paramref name="shape"/> at <paramref name="world"/> seen from <paramref name="eye"/>
    /// (looking along <paramref name="forward"/>, <paramref name="focalPixels"/> the view's height in pixels
    /// over twice the tangent of half its field of view), and the turn <paramref name="local"/> to put before the world matrix.
    /// </summary>
    public static Slot Choose(Primitive shape, in Matrix4x4 world, Vector3 eye, Vector3 forward, float focalPixels, out Matrix4x4 local)
    {
        local = Matrix4x4.Identity;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        // The eye in the part's own unit space: d = e.x X + e.y Y + e.z Z, solved by the cofactors.
        var d = eye - world.Translation;
        var yz = Vector3.Cross(y, z);
        var det = Vector3.Dot(x, yz);
        if (MathF.Abs(det) < 1e-12f) return (Slot)shape;
        var e = new Vector3(Vector3.Dot(d, yz), Vector3.Dot(d, Vector3.Cross(z, x)), Vector3.Dot(d, Vector3.Cross(x, y))) / det;
        // Pixels per unit at the part's depth; at or behind the eye, as fine as there is.
        var depth = Vector3.Dot(world.Translation - eye, forward);
        var perUnit = depth > 0.01f ? focalPixels / depth : float.PositiveInfinity;
        switch (shape)
        {
            case Primitive.Cube:
                local = Corners[(e.X < 0f ? 1 : 0) | (e.Y < 0f ? 2 : 0) | (e.Z < 0f ? 4 : 0)];
                return Slot.CubeCorner;
            case Primitive.Sphere:
            {
                var length = e.Length();
                // From inside, every way is the front.
                if (length <= 0.5f) return Slot.Sphere;
                local = Toward(e / length);
                var pixels = MathF.Sqrt(MathF.Max(x.LengthSquared(), MathF.Max(y.LengthSquared(), z.LengthSquared()))) * perUnit;
                return pixels <= SixUpTo ? Slot.Dome6 : pixels <= EightUpTo ? Slot.Dome8 : pixels <= TwelveUpTo ? Slot.Dome12 : pixels <= SixteenUpTo ? Slot.Dome16 : Slot.Dome24;
            }
            case Primitive.Cylinder:
            {
                var pixels = MathF.Sqrt(MathF.Max(x.LengthSquared(), z.LengthSquared())) * perUnit;
                var below = e.Y < 0f;
                var across = new Vector2(e.X, e.Z);
                var reach = across.Length();
                // Turned about the axis so the half side faces the eye (or, upside down, faces it from below).
                var turn = reach > 1e-6f ? across / (below ? -reach : reach) : new Vector2(0f, 1f);
                var spin = new Matrix4x4(turn.Y, 0, -turn.X, 0, 0, 1, 0, 0, turn.X, 0, turn.Y, 0, 0, 0, 0, 1);
                // A disc is the whole cylinder's cap, unturned, so a blob shadow keeps its outline.
                if (y.Length() * perUnit < FlatBelowPixels)
                {
                    if (below) local = Flip;
                    return Slot.Disc16;
                }
                local = below ? Flip * spin : spin;
                return pixels <= EightUpTo ? Slot.HalfCylinder8 : pixels <= TwelveUpTo ? Slot.HalfCylinder12 : pixels <= SixteenUpTo ? Slot.HalfCylinder16 : Slot.HalfCylinder24;
            }
            case Primitive.Cone:
            {
                // Below the base's plane the base shows: the whole cone.
                if (e.Y < 0f) return Slot.Cone;
                var pixels = MathF.Sqrt(MathF.Max(x.LengthSquared(), z.LengthSquared())) * perUnit;
                return pixels <= EightUpTo ? Slot.ConeSide8 : pixels <= TwelveUpTo ? Slot.ConeSide12 : pixels <= SixteenUpTo ? Slot.ConeSide16 : Slot.ConeSide24;
            }
            default:
                return (Slot)shape;
        }
    }

    // The shortest turn that takes +y (the dome's pole) to the unit vector n (Rodrigues' formula, as rows).
    private static Matrix4x4 Toward(Vector3 n)
    {
        if (n.Y < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var k = 1f / (1f + n.Y);
        return new Matrix4x4(
            1f - n.X * n.X * k, -n.X, -n.X * n.Z * k, 0,
            n.X, n.Y, n.Z, 0,
            -n.X * n.Z * k, -n.Z, 1f - n.Z * n.Z * k, 0,
            0, 0, 0, 1);
    }

    private static Matrix4x4[] CornerTurns()
    {
        var turns = new Matrix4x4[8];
        var found = new bool[8];
        // The 24 turns of a cube: signed permutations with determinant +1.
        int[][] orders = { new[] { 0, 1, 2 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 }, new[] { 0, 2, 1 }, new[] { 2, 1, 0 }, new[] { 1, 0, 2 } };
        foreach (var order in orders)
        {
            for (var signs = 0; signs < 8; signs++)
            {
                var m = new Matrix4x4();
                m.M44 = 1f;
                for (var row = 0; row < 3; row++) Set(ref m, row, order[row], (signs >> row & 1) == 0 ? 1f : -1f);
                if (m.GetDeterminant() < 0f) continue;
                var corner = Vector3.Transform(Vector3.One, m);
                var bits = (corner.X < 0f ? 1 : 0) | (corner.Y < 0f ? 2 : 0) | (corner.Z < 0f ? 4 : 0);
                if (found[bits]) continue;
                found[bits] = true;
                turns[bits] = m;
            }
        }
        return turns;
    }

    private static void Set(ref Matrix4x4 m, int row, int column, float value)
    {
        switch (row * 3 + column)
        {
            case 0: m.M11 = value; break;
            case 1: m.M12 = value; break;
            case 2: m.M13 = value; break;
            case 3: m.M21 = value; break;
            case 4: m.M22 = value; break;
            case 5: m.M23 = value; break;
            case 6: m.M31 = value; break;
            case 7: m.M32 = value; break;
            default: m.M33 = value; break;
        }
    }
}
