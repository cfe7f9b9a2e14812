using System.Numerics;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Indexed low-poly unit meshes for the round primitives. raylib's own sphere, cylinder and cone come
/// unindexed with many stacks, and vertex work is what the software rasteriser runs out of first.
/// Triangles are wound counter-clockwise seen from outside, as raylib's cube and plane are.
/// </summary>
internal static class MeshFactory
{
    /// <summary>Diameter 1, centred on the origin.</summary>
    public static Mesh Sphere(int rings, int slices)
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

    /// <summary>Diameter 1, height 1, standing on y = 0, with both caps.</summary>
    public static Mesh Cylinder(int slices)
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

    /// <summary>Base diameter 1 on y = 0, tip at y = 1, with the base disc.</summary>
    public static Mesh Cone(int slices)
    {
        var b = new Builder();
        // Neighbouring sides share their base corners (same place, same normal); each side has its own tip normal.
        var rim = b.Count;
        for (var s = 0; s <= slices; s++) b.Vertex(Radial(s, slices) * 0.5f, Slant(s, slices));
        for (var s = 0; s < slices; s++)
        {
            var tip = b.Vertex(Vector3.UnitY, Slant(s + 0.5f, slices));
            b.Triangle(rim + s, tip, rim + s + 1);
        }
        Cap(b, slices, 0f, -Vector3.UnitY);
        return b.Build();
    }

    private static void Cap(Builder b, int slices, float y, Vector3 normal)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal);
        var first = b.Count;
        for (var s = 0; s <= slices; s++) b.Vertex(Radial(s, slices) * 0.5f + new Vector3(0f, y, 0f), normal);
        for (var s = 0; s < slices; s++) b.Triangle(center, first + s, first + s + 1);
    }

    private static Vector3 Radial(float s, int slices)
    {
        var theta = MathF.Tau * s / slices;
        return new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
    }

    // Side normal of a cone of radius 0.5 and height 1.
    private static Vector3 Slant(float s, int slices) => Vector3.Normalize(Radial(s, slices) + new Vector3(0f, 0.5f, 0f));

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

        public unsafe Mesh Build()
        {
            var mesh = new Mesh(_positions.Count, _indices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var vertices = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var texcoords = mesh.TexCoordsAs<Vector2>();
            for (var i = 0; i < _positions.Count; i++)
            {
                vertices[i] = _positions[i];
                normals[i] = _normals[i];
                texcoords[i] = Vector2.Zero;
            }
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < _indices.Count; i++) indices[i] = _indices[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
