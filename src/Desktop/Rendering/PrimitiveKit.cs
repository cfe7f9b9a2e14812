using System.Numerics;
using ClawArrow.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The unit meshes of the engine's primitives, made once, and the two materials they are drawn with
/// (lit by the sun, or flat). Matrices passed in are System.Numerics world matrices (row vectors).
/// </summary>
internal sealed unsafe class PrimitiveKit : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[5];
    private Material _lit;
    private Material _unlit;

    public PrimitiveKit()
    {
        _meshes[(int)Primitive.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)Primitive.Sphere] = Raylib.GenMeshSphere(0.5f, 14, 18);
        _meshes[(int)Primitive.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 18);
        _meshes[(int)Primitive.Cone] = Raylib.GenMeshCone(0.5f, 1f, 18);
        _meshes[(int)Primitive.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Lighting = new LightingShader();
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = Lighting.Shader;
        _unlit = Raylib.LoadMaterialDefault();
    }

    public LightingShader Lighting { get; }

    public void Draw(Primitive shape, in Matrix4x4 world, RlColor color, bool unlit)
    {
        ref var material = ref unlit ? ref _unlit : ref _lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // raylib keeps matrices column-major with column vectors: the transpose of System.Numerics.
        Raylib.DrawMesh(_meshes[(int)shape], material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        Raylib.UnloadMaterial(_lit); // also unloads the lighting shader
        Raylib.UnloadMaterial(_unlit);
    }
}
