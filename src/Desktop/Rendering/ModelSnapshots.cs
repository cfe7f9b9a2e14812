using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Pictures of kind Model: the template object rendered once into a texture with a transparent
/// background, framed to fit. The camera turns by <see cref="Picture.ModelYaw"/> like an engine
/// camera (0 looks along +z), a little from above; <see cref="Picture.ModelZoom"/> above 1 comes closer.
/// </summary>
internal sealed class ModelSnapshots : IDisposable
{
    private const int Size = 256;
    private const float FieldOfView = 30f;
    private const float Pitch = 20f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.4f));

    private readonly SceneRenderer _scene;
    private readonly Dictionary<Picture, Entry> _cache = new();
    private readonly List<Picture> _stale = new();
    private readonly List<Bounds> _boundsScratch = new();
    private int _frame;

    private struct Entry
    {
        public RenderTexture2D Target;
        public int LastUsed;
    }

    private record struct Bounds(Vector3 Min, Vector3 Max);

    public ModelSnapshots(SceneRenderer scene) => _scene = scene;

    /// <summary>Counts frames so pictures nobody drew for a while can be let go.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var (picture, entry) in _cache)
            if (_frame - entry.LastUsed > 600) _stale.Add(picture);
        foreach (var picture in _stale)
        {
            Raylib.UnloadRenderTexture(_cache[picture].Target);
            _cache.Remove(picture);
        }
        _stale.Clear();
    }

    /// <summary>Renders the picture's model if it has not been yet. Call outside any texture mode.</summary>
    public void Prepare(Picture picture, PrimitiveKit kit)
    {
        if (_cache.ContainsKey(picture) || picture.Model is null || picture.Model.IsDestroyed) return;
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Render(picture, picture.Model, target, kit);
        _cache[picture] = new Entry { Target = target, LastUsed = _frame };
    }

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        ref var entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_cache, picture);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref entry))
        {
            texture = default;
            return false;
        }
        entry.LastUsed = _frame;
        texture = entry.Target.Texture;
        return true;
    }

    private void Render(Picture picture, SceneObject model, RenderTexture2D target, PrimitiveKit kit)
    {
        var (min, max) = MeasureTree(model, Matrix4x4.Identity);
        var center = (min + max) * 0.5f;
        var radius = MathF.Max(0.05f, (max - min).Length() * 0.5f);
        var distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f) * 0.92f / MathF.Max(0.1f, picture.ModelZoom);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, picture.ModelYaw, 0f));
        var position = center - Vector3.Transform(Vector3.UnitZ, rotation) * distance;

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        kit.SetLight(Sun, new Vector3(0.8f), new Vector3(0.55f, 0.55f, 0.6f));
        ViewProjection.Begin(ViewProjection.View(position, rotation), ViewProjection.Projection(FieldOfView, 1f, 0.05f, distance + radius * 4f));
        _scene.DrawTemplate(model, Matrix4x4.Identity);
        kit.Flush();
        ViewProjection.End();
        Raylib.EndTextureMode();
    }

    private Bounds MeasureTree(SceneObject root, Matrix4x4 rootMatrix)
    {
        _boundsScratch.Clear();
        Measure(root, rootMatrix);
        if (_boundsScratch.Count == 0) return new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in _boundsScratch)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return new Bounds(min, max);
    }

    private void Measure(SceneObject o, Matrix4x4 world)
    {
        foreach (var c in o.Components)
        {
            if (c is not ModelPart { Visible: true } part) continue;
            var lowY = part.Shape is Primitive.Cylinder or Primitive.Cone ? 0f : -0.5f;
            var highY = part.Shape == Primitive.Plane ? 0f : lowY + 1f;
            if (part.Shape == Primitive.Plane) lowY = 0f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? lowY : highY, (k & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            _boundsScratch.Add(new Bounds(min, max));
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveSelf) Measure(child, child.Transform.LocalMatrix * world);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _cache.Values) Raylib.UnloadRenderTexture(entry.Target);
        _cache.Clear();
    }
}
