/*
 * Renders a picture's model into an offscreen texture, keeps it in a dictionary keyed by the
 * picture, and hands it out for drawing. Prepare must have run for a picture before TryGet can
 * find it; TryGet stamps the entry with the current frame. NextFrame advances that counter and
 * periodically frees entries whose stamp has grown old, after which Prepare renders them anew. The
 * cache owns its render textures, so an entry must be unloaded when it is dropped.
 */
using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Pictures of kind Model: the template object rendered once into a texture with a transparent
/// background, framed to fit, with the world's light turned to come from the camera's side
/// (<see cref="PortraitCamera"/>); <see cref="Picture.ModelZoom"/> above 1 comes closer.
/// </summary>
internal sealed class ModelSnapshots : IDisposable
{
    /// <summary>
    /// Width and height alike, which is why both projections in Render use an aspect of 1.
    /// </summary>
    private const int Size = 256;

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
        // The sweep runs on multiples of 600, so an entry goes 601 to 1200 frames after its last
        // use: one stamped 600 survives the sweep at 1200 (the difference is exactly 600) and goes
        // at 1800.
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

    /// <summary>Renders the picture's model if it has not been yet, in the given light. Call outside any texture mode.</summary>
    public void Prepare(Picture picture, PrimitiveKit kit, in LightRig light)
    {
        // A cached picture is not rendered again, so later changes to its model or the light stay
        // unseen until the entry is swept out. Without a live model nothing is cached and TryGet
        // keeps returning false.
        if (_cache.ContainsKey(picture) || picture.Model is null || picture.Model.IsDestroyed) return;
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Render(picture, picture.Model, target, kit, light);
        _cache[picture] = new Entry { Target = target, LastUsed = _frame };
    }

    public bool TryGet(Picture picture, out Texture2D texture)
    {
        // Entry is a struct, so the stamp is written through a reference into the dictionary; a
        // copy would lose it. The reference is null for a missing key and must not outlive an add
        // or remove.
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

    private void Render(Picture picture, SceneObject model, RenderTexture2D target, PrimitiveKit kit, in LightRig light)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RayColor.From(picture.Background));
        if (picture.ViewFrom is { } from)
        {
            // A place seen as the player sees it: the world's own light, a fixed camera.
            var d = picture.ViewAt - from;
            // Yaw turns +z towards d; pitch is negated because a positive one tips +z down. For d
            // = (0, -1, 1) the pitch is +45 degrees, looking down.
            var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)), 0f);
            kit.SetLight(light);
            ViewProjection.Begin(ViewProjection.View(from, rotation), ViewProjection.Projection(picture.ViewFieldOfView, 1f, 0.3f, 150f));
        }
        else
        {
            var (min, max) = MeasureTree(model, Matrix4x4.Identity);
            var center = (min + max) * 0.5f;
            // Half the box's diagonal, so the sphere holds the box at any yaw: 0.87 for a unit
            // cube. The floor keeps the camera distance above zero for a model without extent.
            var radius = MathF.Max(0.05f, (max - min).Length() * 0.5f);
            var pose = PortraitCamera.Frame(center, radius, picture.ModelYaw, picture.ModelZoom);
            kit.SetLight(LightRig.Fitted(pose.KeyDirection, light.Key, light.Sky, light.Ground));
            ViewProjection.Begin(ViewProjection.View(pose.Position, pose.Rotation),
                ViewProjection.Projection(PortraitCamera.FieldOfView, 1f, 0.05f, pose.Distance + radius * 4f));
        }
        _scene.DrawTemplate(model, Matrix4x4.Identity);
        // Must come before the view and target are closed, or the queued parts would be drawn
        // elsewhere. It draws whatever moving parts the kit holds, including any queued before
        // this call.
        kit.Flush();
        ViewProjection.End();
        Raylib.EndTextureMode();
    }

    private Bounds MeasureTree(SceneObject root, Matrix4x4 rootMatrix)
    {
        _boundsScratch.Clear();
        Measure(root, rootMatrix);
        // With nothing visible to measure, a unit box stands in; the extreme start values below
        // would otherwise reach the camera.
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
            // Cylinders and cones stand on y = 0 and reach 1, planes are flat at 0, and other
            // shapes span -0.5 to 0.5.
            var lowY = part.Shape is Primitive.Cylinder or Primitive.Cone ? 0f : -0.5f;
            var highY = part.Shape == Primitive.Plane ? 0f : lowY + 1f;
            if (part.Shape == Primitive.Plane) lowY = 0f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            // The bits of k pick the corner: k = 5 is high x, low y, high z. Rotation can make any
            // corner the outermost, so all eight are transformed.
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
