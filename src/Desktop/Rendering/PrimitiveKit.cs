using System.Numerics;
using ClawArrow.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The unit meshes of the engine's primitives, made once, and a batch per mesh and material: parts
/// are queued with <see cref="Add"/> and drawn, one instanced call per batch, by <see cref="Flush"/>.
/// Matrices passed in are System.Numerics world matrices (row vectors).
/// Seen by a camera that knows where it stands (<see cref="DetailFor"/>), a part is drawn by the front
/// half of its shape with the segments its size on screen needs (<see cref="FacingParts"/>): triangle
/// setup is what a software rasteriser pays most for, also for triangles it then finds turned away.
/// </summary>
internal sealed class PrimitiveKit : IDisposable
{
    private const int ShapeCount = FacingParts.SlotCount;

    // Lit triangles queued before the rasteriser is handed them (see Flush).
    private const int HandOverTriangles = 2000;

    private readonly Mesh[] _meshes = new Mesh[ShapeCount];
    private readonly Queue _moving = new();

    // Still parts (see StillScenery) queue apart, and what was last drawn of them is kept to compare with.
    private Queue _still = new();
    private Queue _drawnStill = new();
    private Material _lit;
    private Material _flat;
    private LightRig _light = new(new Vector3(float.NaN), default, default, default);
    private Vector3 _eye;
    private Vector3 _forward;
    private float _focalPixels;

    // The framebuffer rows the moving parts queued since MeasureMoving can reach, while measuring.
    private bool _measuring;
    private Matrix4x4 _clipFromWorld;
    private int _measureHeight;
    private float _rowLow;
    private float _rowHigh;
    private bool _unbounded;

    public PrimitiveKit()
    {
        var shapes = FacingParts.Shapes();
        for (var i = 0; i < ShapeCount; i++)
            if (shapes[i] is { } shape) _meshes[i] = MeshFactory.Upload(shape);
        _meshes[(int)Primitive.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)Primitive.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _lit = Raylib.LoadMaterialDefault();
        _lit.Shader = LightingShader.LoadLit();
        _flat = Raylib.LoadMaterialDefault();
        _flat.Shader = LightingShader.LoadFlat();
    }

    /// <summary>The light of the lit parts drawn from now on; sent to the shader only when it changed.</summary>
    public void SetLight(in LightRig light)
    {
        if (light == _light) return;
        _light = light;
        LightingShader.SetLight(_lit.Shader, light);
    }

    /// <summary>
    /// Parts added from now on are drawn as seen from <paramref name="eye"/> looking along <paramref name="forward"/>,
    /// with the detail their size on screen asks for; <paramref name="focalPixels"/> is the view's height in pixels
    /// over twice the tangent of half its field of view. Without it (or after <see cref="FullDetail"/>) every part is whole and fine.
    /// </summary>
    public void DetailFor(Vector3 eye, Vector3 forward, float focalPixels)
    {
        _eye = eye;
        _forward = forward;
        _focalPixels = focalPixels;
    }

    public void FullDetail() => _focalPixels = 0f;

    public void Add(Primitive shape, in Matrix4x4 world, RlColor color, bool unlit)
    {
        if (_measuring) Measure(shape, world);
        Enqueue(_moving, shape, world, color, unlit);
    }

    /// <summary>
    /// From now on, until <see cref="MovingRows"/>, notes which rows of a framebuffer <paramref name="height"/>
    /// pixels high the moving parts added can cover, seen through <paramref name="clipFromWorld"/>
    /// (System.Numerics layout: world to OpenGL clip space).
    /// </summary>
    public void MeasureMoving(in Matrix4x4 clipFromWorld, int height)
    {
        _measuring = true;
        _clipFromWorld = clipFromWorld;
        _measureHeight = height;
        _rowLow = float.PositiveInfinity;
        _rowHigh = float.NegativeInfinity;
        _unbounded = false;
    }

    /// <summary>
    /// Stops measuring and gives the rows (framebuffer rows, 0 at the bottom, <paramref name="first"/>
    /// inclusive, <paramref name="end"/> exclusive) that hold every pixel of the moving parts added
    /// meanwhile, with a margin; an empty range when there were none.
    /// </summary>
    public void MovingRows(out int first, out int end)
    {
        _measuring = false;
        if (_unbounded)
        {
            first = 0;
            end = _measureHeight;
            return;
        }
        if (_rowLow > _rowHigh)
        {
            first = end = 0;
            return;
        }
        // Two rows more each way than the corners reach, for the rasteriser's rounding.
        first = (int)Math.Clamp(MathF.Floor(_rowLow) - 2f, 0f, _measureHeight);
        end = (int)Math.Clamp(MathF.Ceiling(_rowHigh) + 2f, 0f, _measureHeight);
    }

    // Every unit mesh lies in x, z in [-0.5, 0.5] and y in [-0.5, 1]: the corners of that box bound the part.
    private void Measure(Primitive shape, in Matrix4x4 world)
    {
        if (_unbounded) return;
        var m = world * _clipFromWorld;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var o = new Vector4(m.M41, m.M42, m.M43, m.M44);
        var yLow = shape is Primitive.Cylinder or Primitive.Cone ? 0f : -0.5f;
        for (var i = 0; i < 8; i++)
        {
            var c = o + x * ((i & 1) == 0 ? -0.5f : 0.5f) + y * ((i & 2) == 0 ? yLow : 1f) + z * ((i & 4) == 0 ? -0.5f : 0.5f);
            // A corner at or behind the eye: its part may reach any row.
            if (c.W <= 1e-4f)
            {
                _unbounded = true;
                return;
            }
            var row = (c.Y / c.W + 1f) * 0.5f * _measureHeight;
            if (row < _rowLow) _rowLow = row;
            if (row > _rowHigh) _rowHigh = row;
        }
    }

    /// <summary>Queues a part of the still scenery: drawn by <see cref="FlushStill"/>, not by <see cref="Flush"/>.</summary>
    public void AddStill(Primitive shape, in Matrix4x4 world, RlColor color, bool unlit) => Enqueue(_still, shape, world, color, unlit);

    private void Enqueue(Queue queue, Primitive shape, in Matrix4x4 world, RlColor color, bool unlit)
    {
        var s = (int)shape;
        var m = world;
        if (_focalPixels > 0f)
        {
            s = (int)FacingParts.Choose(shape, world, _eye, _forward, _focalPixels, out var local);
            m = local * world;
        }
        // raylib keeps matrices column-major with column vectors: the transpose of System.Numerics.
        m = Matrix4x4.Transpose(m);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = color.A / 255f;
        queue.Add(s * 2 + (unlit ? 1 : 0), m);
    }

    /// <summary>
    /// Draws the moving parts queued since the last flush, lit parts first. Call inside the 3D pass.
    /// With <paramref name="handOver"/>, each lit batch goes to the GPU as soon as it is queued: under
    /// a software rasteriser its threads then draw it while this one sets up the next.
    /// </summary>
    public void Flush(bool handOver = false)
    {
        Draw(_moving, handOver);
        _moving.Clear();
    }

    /// <summary>True when still parts were queued since the last <see cref="FlushStill"/> or <see cref="ForgetStill"/>.</summary>
    public bool HasStill => _still.Any;

    /// <summary>True when the still parts queued since the last <see cref="FlushStill"/> or <see cref="ForgetStill"/> are exactly the ones it drew.</summary>
    public bool StillUnchanged => _still.SameAs(_drawnStill);

    /// <summary>Draws the still parts queued, lit first, and keeps them to compare the next frame's with. Call inside the 3D pass.</summary>
    public void FlushStill()
    {
        Draw(_still, false);
        (_drawnStill, _still) = (_still, _drawnStill);
        _still.Clear();
    }

    /// <summary>Drops the still parts queued without drawing them.</summary>
    public void ForgetStill() => _still.Clear();

    private void Draw(Queue queue, bool handOver)
    {
        var pending = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var shape = 0; shape < ShapeCount; shape++)
            {
                var b = shape * 2 + pass;
                if (queue.Counts[b] == 0) continue;
                Raylib.DrawMeshInstanced(_meshes[shape], pass == 0 ? _lit : _flat, queue.Batches[b], queue.Counts[b]);
                if (!handOver || pass != 0) continue;
                // Each hand-over wakes the raster threads, which costs this one too: only for work enough to keep them busy.
                pending += _meshes[shape].TriangleCount * queue.Counts[b];
                if (pending < HandOverTriangles) continue;
                GlCalls.Flush();
                pending = 0;
            }
            if (handOver && pass == 0 && pending > 0) GlCalls.Flush();
        }
    }

    /// <summary>Instance matrices (colour in the last row) per shape and material.</summary>
    private sealed class Queue
    {
        public readonly Matrix4x4[][] Batches = new Matrix4x4[ShapeCount * 2][];
        public readonly int[] Counts = new int[ShapeCount * 2];

        public Queue()
        {
            for (var i = 0; i < Batches.Length; i++) Batches[i] = new Matrix4x4[64];
        }

        public void Add(int b, in Matrix4x4 m)
        {
            ref var batch = ref Batches[b];
            if (Counts[b] == batch.Length) Array.Resize(ref batch, batch.Length * 2);
            batch[Counts[b]++] = m;
        }

        public void Clear() => Array.Clear(Counts);

        public bool Any => Counts.AsSpan().IndexOfAnyExcept(0) >= 0;

        public bool SameAs(Queue other)
        {
            for (var b = 0; b < Counts.Length; b++)
            {
                if (Counts[b] != other.Counts[b]) return false;
                if (!Batches[b].AsSpan(0, Counts[b]).SequenceEqual(other.Batches[b].AsSpan(0, Counts[b]))) return false;
            }
            return true;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        Raylib.UnloadMaterial(_lit); // also unloads its shader
        Raylib.UnloadMaterial(_flat);
    }
}
