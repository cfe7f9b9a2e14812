using System.Numerics;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Indexed low-poly unit meshes for the primitives. raylib's own sphere, cylinder and cone come
/// unindexed with many stacks, and vertex work is what the software rasteriser runs out of first.
/// Triangles are wound counter-clockwise seen from outside, as raylib's cube and plane are.
/// Besides the whole shapes there are their front halves (see <see cref="FacingParts"/>): the part of
/// a shape that can face an eye on one side of it, for a camera that knows where it stands.
/// </summary>
internal static class MeshFactory
{
    /// <summary>Vertices and triangles of one mesh, before it goes to the GPU.</summary>
    public sealed record Shape(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
    {
        public int TriangleCount => Indices.Length / 3;
    }

    /// <summary>Diameter 1, centred on the origin.</summary>
    public static Shape Sphere(int rings, int slices)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = r * (slices + 1) + s;
                var c = a + slices + 1;
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        }
        return b.Build();
    }

    /// <summary>
    /// The upper half of the sphere of diameter 1 (pole at +y, rim on y = 0): every part of a sphere
    /// that can face an eye lies in the half around the eye's direction.
    /// </summary>
    public static Shape Dome(int rings, int slices)
    {
        var b = new Builder();
        var pole = b.Vertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        for (var r = 1; r <= rings; r++)
        {
            var phi = MathF.PI * 0.5f * r / rings;
            for (var s = 0; s < slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n);
            }
        }
        for (var s = 0; s < slices; s++) b.Triangle(pole, 1 + s, 1 + (s + 1) % slices);
        for (var r = 1; r < rings; r++)
        {
            var inner = 1 + (r - 1) * slices;
            var outer = inner + slices;
            for (var s = 0; s < slices; s++)
            {
                var next = (s + 1) % slices;
                b.Triangle(inner + s, outer + s, outer + next);
                b.Triangle(inner + s, outer + next, inner + next);
            }
        }
        return b.Build();
    }

    /// <summary>Diameter 1, height 1, standing on y = 0, with both caps.</summary>
    public static Shape Cylinder(int slices)
    {
        var b = new Builder();
        var side = b.Count;
        for (var s = 0; s <= slices; s++)
        {
            var n = Radial(s, slices);
            b.Vertex(n * 0.5f, n);
            b.Vertex(n * 0.5f + Vector3.UnitY, n);
        }
        for (var s = 0; s < slices; s++)
        {
            var i = side + s * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }
        Cap(b, slices, 0f, -Vector3.UnitY);
        Cap(b, slices, 1f, Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// The half of the cylinder's side that faces +z (from -x round to +x) and its top cap: from one
    /// eye no more of the side than the half turned to it faces it, and at most one cap.
    /// </summary>
    public static Shape HalfCylinder(int slices)
    {
        var b = new Builder();
        var side = b.Count;
        for (var s = 0; s <= slices / 2; s++)
        {
            var n = Facing(s, slices);
            b.Vertex(n * 0.5f, n);
            b.Vertex(n * 0.5f + Vector3.UnitY, n);
        }
        for (var s = 0; s < slices / 2; s++)
        {
            var i = side + s * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }
        Polygon(b, slices, 1f, Vector3.UnitY);
        return b.Build();
    }

    /// <summary>
    /// The top cap of the unit cylinder alone, the very triangles of <see cref="Cylinder"/>'s: a cylinder
    /// flatter than a pixel shows no side, and a blob shadow or a ground patch keeps its outline.
    /// </summary>
    public static Shape Disc(int slices)
    {
        var b = new Builder();
        Cap(b, slices, 1f, Vector3.UnitY);
        return b.Build();
    }

    /// <summary>Base diameter 1 on y = 0, tip at y = 1, with the base disc.</summary>
    public static Shape Cone(int slices)
    {
        var b = new Builder();
        ConeSide(b, slices);
        Cap(b, slices, 0f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>The cone's side without its base, which faces no eye above the base's plane.</summary>
    public static Shape ConeSide(int slices)
    {
        var b = new Builder();
        ConeSide(b, slices);
        return b.Build();
    }

    /// <summary>
    /// The three faces of the unit cube (side 1, centred) that face +x, +y and +z: an eye sees no face
    /// of a cube but those of the corner nearest it.
    /// </summary>
    public static Shape CubeCorner()
    {
        var b = new Builder();
        foreach (var n in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // Two axes across the face.
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = new Vector3(n.Z, n.X, n.Y);
            var c = n * 0.5f;
            var a = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            b.Vertex(c + u * 0.5f - v * 0.5f, n);
            b.Vertex(c + u * 0.5f + v * 0.5f, n);
            b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Triangle(a, a + 1, a + 2);
            b.Triangle(a, a + 2, a + 3);
        }
        return b.Build();
    }

    private static void ConeSide(Builder b, int slices)
    {
        // Neighbouring sides share their base corners (same place, same normal); each side has its own tip normal.
        var rim = b.Count;
        for (var s = 0; s <= slices; s++) b.Vertex(Radial(s, slices) * 0.5f, Slant(s, slices));
        for (var s = 0; s < slices; s++)
        {
            var tip = b.Vertex(Vector3.UnitY, Slant(s + 0.5f, slices));
            b.Triangle(rim + s, tip, rim + s + 1);
        }
    }

    private static void Cap(Builder b, int slices, float y, Vector3 normal)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal);
        var first = b.Count;
        for (var s = 0; s <= slices; s++) b.Vertex(Radial(s, slices) * 0.5f + new Vector3(0f, y, 0f), normal);
        for (var s = 0; s < slices; s++) b.Triangle(center, first + s, first + s + 1);
    }

    // A flat polygon without a centre vertex: two triangles fewer than a fan around the centre, the same pixels.
    // Its corners are those of the half side (from -x round through +z).
    private static void Polygon(Builder b, int slices, float y, Vector3 normal)
    {
        var first = b.Count;
        for (var s = 0; s < slices; s++) b.Vertex(Facing(s, slices) * 0.5f + new Vector3(0f, y, 0f), normal);
        for (var s = 1; s < slices - 1; s++) b.Triangle(first, first + s, first + s + 1);
    }

    private static Vector3 Radial(float s, int slices)
    {
        var theta = MathF.Tau * s / slices;
        return new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
    }

    // Round from -x through +z to +x for the first half of the slices.
    private static Vector3 Facing(int s, int slices)
    {
        var theta = MathF.Tau * s / slices;
        return new Vector3(-MathF.Cos(theta), 0f, MathF.Sin(theta));
    }

    // Side normal of a cone of radius 0.5 and height 1.
    private static Vector3 Slant(float s, int slices) => Vector3.Normalize(Radial(s, slices) + new Vector3(0f, 0.5f, 0f));

    /// <summary>Sends a shape to the GPU. Call only after the window exists.</summary>
    public static unsafe Mesh Upload(Shape shape)
    {
        var mesh = new Mesh(shape.Positions.Length, shape.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
            return _positions.Count - 1;
        }

        /// <summary>Adds a triangle, turning it if needed so its front faces the way its normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public Shape Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
