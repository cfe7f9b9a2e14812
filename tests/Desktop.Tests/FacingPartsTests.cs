using System.Numerics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine.Rendering;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// The game camera draws each part with the front half of its shape, turned towards the eye and as
/// coarse as its size on screen allows. Whatever is chosen must show the part where the whole shape
/// was (no jump when it changes detail) and leave no hole in any face the eye can see.
/// </summary>
public class FacingPartsTests
{
    private static readonly Matrix4x4 Upright = Matrix4x4.CreateScale(0.3f, 0.5f, 0.2f) * Matrix4x4.CreateTranslation(1f, 0.5f, 3f);

    // A collar or a horn: squashed, tipped over and turned.
    private static readonly Matrix4x4 Tipped = Matrix4x4.CreateScale(0.5f, 0.1f, 0.3f)
        * Matrix4x4.CreateFromYawPitchRoll(0.7f, 1.4f, -0.5f) * Matrix4x4.CreateTranslation(-0.5f, 0.8f, 2f);

    // A blob shadow: flatter than a pixel from the game camera.
    private static readonly Matrix4x4 Flat = Matrix4x4.CreateScale(0.9f, 0.01f, 0.9f) * Matrix4x4.CreateTranslation(0.3f, 0.01f, 2.5f);

    public static TheoryData<Primitive, string, float> Cases()
    {
        var data = new TheoryData<Primitive, string, float>();
        foreach (var shape in new[] { Primitive.Cube, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone })
            foreach (var world in new[] { "upright", "tipped", "flat" })
                // A few pixels wide on screen, and filling much of it.
                foreach (var focal in new[] { 40f, 800f })
                    data.Add(shape, world, focal);
        return data;
    }

    private static readonly Vector3[] Eyes =
    {
        new(0f, 9f, -6f),    // the game camera, high behind the board
        new(5f, 0.6f, 3f),   // level with the parts, from the side
        new(1f, -4f, 3f),    // from below
        new(1.1f, 1.6f, 2.9f), // close above
        new(-3f, 2f, 8f),    // from the far side
    };

    private static Matrix4x4 World(string name) => name switch
    {
        "upright" => Upright,
        "tipped" => Tipped,
        _ => Flat,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_mesh_drawn_lies_on_the_shape_and_covers_every_face_the_eye_sees(Primitive shape, string worldName, float focal)
    {
        var world = World(worldName);
        var shapes = FacingParts.Shapes();
        Assert.True(Matrix4x4.Invert(world, out var unitFromWorld));
        foreach (var eye in Eyes)
        {
            var forward = Vector3.Normalize(world.Translation - eye);
            var slot = FacingParts.Choose(shape, world, eye, forward, focal, out var local);
            var mesh = shapes[(int)slot];
            Assert.NotNull(mesh);
            var where = $"{shape} {worldName} from {eye}, {slot}";
            var corners = mesh!.Positions.Select(p => Vector3.Transform(p, local)).ToArray();
            foreach (var c in corners)
                Assert.True(OnSurface(shape, c), $"{where}: corner {c} is off the shape");

            // The eye in the shape's own unit space, where its surface is known.
            var e = Vector3.Transform(eye, unitFromWorld);
            var longest = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            var seen = 0;
            foreach (var (p, n) in Surface(shape))
            {
                var toEye = e - p;
                // Faces turned clearly to the eye; those seen edge-on may fall outside the polygon's outline.
                if (Vector3.Dot(n, Vector3.Normalize(toEye)) < 0.4f) continue;
                // A disc is drawn for a cylinder whose side is lower than a pixel on screen.
                if (slot == FacingParts.Slot.Disc16 && MathF.Abs(n.Y) < 0.5f) continue;
                seen++;
                // Aimed a little inside the shape, past anything the coarsest mesh cuts off its curve.
                var hit = FirstHit(mesh, corners, e, p - n * 0.1f, out var front);
                Assert.True(hit is not null, $"{where}: nothing drawn in front of {p}");
                Assert.True(front, $"{where}: the eye meets a face turned away at {hit}");
                // How far what is drawn strays from the shape on screen (at most: the part's longest axis times its
                // pixels per unit): under a pixel on a small part, about a hundredth of a big one.
                var perUnit = longest * focal / Vector3.Dot(world.Translation - eye, forward);
                var stray = OffSurface(shape, hit!.Value) * perUnit;
                Assert.True(stray < 1f + 0.01f * perUnit, $"{where}: {p} is drawn at {hit}, {stray:0.00} px off the shape");
            }
            // A tipped disc may show no face to the eye at all; everything else does.
            if (slot != FacingParts.Slot.Disc16) Assert.True(seen > 0, $"{where}: no face checked");
        }
    }

    [Fact]
    public void Parts_far_away_take_fewer_triangles_and_near_ones_fewer_than_the_whole_shape()
    {
        var shapes = FacingParts.Shapes();
        var eye = new Vector3(0f, 9f, -6f);
        var forward = Vector3.Normalize(Upright.Translation - eye);
        foreach (var shape in new[] { Primitive.Sphere, Primitive.Cylinder, Primitive.Cone })
        {
            var whole = shapes[(int)shape]!.TriangleCount;
            var near = shapes[(int)FacingParts.Choose(shape, Upright, eye, forward, 5000f, out _)]!.TriangleCount;
            var far = shapes[(int)FacingParts.Choose(shape, Upright, eye, forward, 20f, out _)]!.TriangleCount;
            Assert.True(far < near, $"{shape}: {far} triangles far away, {near} near");
            Assert.True(near < whole, $"{shape}: {near} triangles near, the whole shape has {whole}");
        }
    }

    private static bool OnSurface(Primitive shape, Vector3 c)
    {
        const float eps = 1e-4f;
        var r = MathF.Sqrt(c.X * c.X + c.Z * c.Z);
        return shape switch
        {
            Primitive.Cube => MathF.Abs(MathF.Max(MathF.Abs(c.X), MathF.Max(MathF.Abs(c.Y), MathF.Abs(c.Z))) - 0.5f) < eps,
            Primitive.Sphere => MathF.Abs(c.Length() - 0.5f) < eps,
            Primitive.Cylinder => (MathF.Abs(r - 0.5f) < eps && c.Y > -eps && c.Y < 1f + eps)
                || ((MathF.Abs(c.Y) < eps || MathF.Abs(c.Y - 1f) < eps) && r < 0.5f + eps),
            Primitive.Cone => (MathF.Abs(r - 0.5f * (1f - c.Y)) < eps && c.Y > -eps && c.Y < 1f + eps)
                || (MathF.Abs(c.Y) < eps && r < 0.5f + eps),
            _ => false,
        };
    }

    // How far a point lies from the true unit shape (about; exact on the sphere and the cube).
    private static float OffSurface(Primitive shape, Vector3 c)
    {
        var r = MathF.Sqrt(c.X * c.X + c.Z * c.Z);
        return shape switch
        {
            Primitive.Cube => MathF.Abs(MathF.Max(MathF.Abs(c.X), MathF.Max(MathF.Abs(c.Y), MathF.Abs(c.Z))) - 0.5f),
            Primitive.Sphere => MathF.Abs(c.Length() - 0.5f),
            Primitive.Cylinder => MathF.Min(MathF.Abs(r - 0.5f) + MathF.Max(0f, MathF.Max(-c.Y, c.Y - 1f)),
                MathF.Min(MathF.Abs(c.Y), MathF.Abs(c.Y - 1f)) + MathF.Max(0f, r - 0.5f)),
            Primitive.Cone => MathF.Min(MathF.Abs(r - 0.5f * (1f - c.Y)) * 2f / MathF.Sqrt(5f), MathF.Abs(c.Y) + MathF.Max(0f, r - 0.5f)),
            _ => float.PositiveInfinity,
        };
    }

    // Points of the true unit shape with their outward normals.
    private static IEnumerable<(Vector3 Point, Vector3 Normal)> Surface(Primitive shape)
    {
        switch (shape)
        {
            case Primitive.Cube:
                foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
                {
                    var u = new Vector3(axis.Y, axis.Z, axis.X);
                    var v = new Vector3(axis.Z, axis.X, axis.Y);
                    for (var i = -4; i <= 4; i++)
                        for (var j = -4; j <= 4; j++)
                            yield return (axis * 0.5f + u * (i * 0.1f) + v * (j * 0.1f), axis);
                }
                break;
            case Primitive.Sphere:
                const int count = 600;
                var golden = MathF.PI * (3f - MathF.Sqrt(5f));
                for (var i = 0; i < count; i++)
                {
                    var y = 1f - 2f * (i + 0.5f) / count;
                    var r = MathF.Sqrt(1f - y * y);
                    var n = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
                    yield return (n * 0.5f, n);
                }
                break;
            default:
                var cone = shape == Primitive.Cone;
                for (var a = 0; a < 48; a++)
                {
                    var theta = MathF.Tau * (a + 0.37f) / 48f;
                    var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                    for (var k = 1; k <= 8; k++)
                    {
                        var y = k / 10f;
                        var radius = cone ? 0.5f * (1f - y) : 0.5f;
                        var normal = cone ? Vector3.Normalize(radial + new Vector3(0f, 0.5f, 0f)) : radial;
                        yield return (radial * radius + new Vector3(0f, y, 0f), normal);
                    }
                    for (var k = 0; k < 4; k++)
                    {
                        var disc = radial * (0.1f * k);
                        yield return (disc, -Vector3.UnitY);
                        if (!cone) yield return (disc + Vector3.UnitY, Vector3.UnitY);
                    }
                }
                break;
        }
    }

    // The nearest triangle of the mesh on the way from the eye to the point, and whether it faces the eye.
    private static Vector3? FirstHit(MeshFactory.Shape mesh, Vector3[] corners, Vector3 eye, Vector3 point, out bool front)
    {
        var direction = point - eye;
        var best = float.PositiveInfinity;
        front = false;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = corners[mesh.Indices[i]];
            var b = corners[mesh.Indices[i + 1]];
            var c = corners[mesh.Indices[i + 2]];
            var ab = b - a;
            var ac = c - a;
            var pv = Vector3.Cross(direction, ac);
            var det = Vector3.Dot(ab, pv);
            if (MathF.Abs(det) < 1e-9f) continue;
            var tv = eye - a;
            var u = Vector3.Dot(tv, pv) / det;
            if (u < -1e-4f || u > 1f + 1e-4f) continue;
            var qv = Vector3.Cross(tv, ab);
            var v = Vector3.Dot(direction, qv) / det;
            if (v < -1e-4f || u + v > 1f + 1e-4f) continue;
            var t = Vector3.Dot(ac, qv) / det;
            if (t <= 1e-4f || t > 1f || t >= best) continue;
            best = t;
            front = Vector3.Dot(Vector3.Cross(ab, ac), -direction) > 0f;
        }
        return float.IsPositiveInfinity(best) ? null : eye + direction * best;
    }
}
