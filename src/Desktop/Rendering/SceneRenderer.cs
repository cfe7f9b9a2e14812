using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using Raylib_cs;
using EColor = ClawArrow.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: every visible model part of active objects, then particle bursts. Parts under
/// a <see cref="StillScenery"/> are drawn into a picture of their own (colour and depth) that is
/// kept while they, the camera and the light stay exactly as they were; each frame starts from a
/// copy of it, and only the rest is drawn over it. Under a software rasteriser the ground and the
/// board are most of the fill and a good part of the triangles.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly LightRig DefaultLight = LightRig.Fitted(new Vector3(-0.4f, -1f, 0.6f), new Vector3(0.4f), new Vector3(0.6f), new Vector3(0.5f));

    private readonly PrimitiveKit _kit;
    private readonly List<ParticleBurst> _bursts = new(32);
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private bool _keepStill;

    // The still picture and what it was drawn with.
    private RenderTexture2D _still;
    private bool _stillMade;
    private bool _stillValid;
    private Matrix4x4 _stillView;
    private Matrix4x4 _stillProjection;
    private LightRig _stillLight;
    private RlColor _stillBackground;

    // The framebuffer rows the moving parts of this frame can cover.
    private int _movingFirst;
    private int _movingEnd;

    public SceneRenderer(PrimitiveKit kit) => _kit = kit;

    /// <summary>Model parts drawn in the last frame (for the frame-time log).</summary>
    public int PartsDrawn { get; private set; }

    /// <summary>Times the still picture was drawn (again) so far.</summary>
    public int StillRedraws { get; private set; }

    /// <summary>
    /// Queues the active and persistent scenes as the camera sees them, and brings the still picture
    /// up to date when what it shows changed. Call outside any texture mode, then <see cref="Draw"/>.
    /// </summary>
    public void Prepare(World world, Camera camera, int width, int height, RlColor background)
    {
        var light = LightOf(world);
        _kit.SetLight(light);
        _view = ViewProjection.View(camera.Transform.Position, camera.Transform.Rotation);
        _projection = ViewProjection.Projection(camera.FieldOfView, width / (float)height, camera.Near, camera.Far);
        var rotation = camera.Transform.Rotation;
        var viewHeight = world.Device.ScreenHeight;
        _kit.DetailFor(camera.Transform.Position, Vector3.Transform(Vector3.UnitZ, rotation),
            viewHeight * 0.5f / MathF.Tan(camera.FieldOfView * (MathF.PI / 180f) * 0.5f));
        PartsDrawn = 0;
        _bursts.Clear();
        // Without a way to copy the still picture, everything is drawn as it comes.
        _keepStill = GlCalls.Available;
        // System.Numerics layout (row vectors): the transposes of raylib's.
        _kit.MeasureMoving(Matrix4x4.Transpose(_projection * _view), height);
        DrawScene(world.Scenes.ActiveScene);
        DrawScene(world.Scenes.Persistent);
        for (var i = 0; i < _bursts.Count; i++) DrawBurst(_bursts[i]);
        _kit.MovingRows(out _movingFirst, out _movingEnd);
        _kit.FullDetail();
        if (!_kit.HasStill)
        {
            _stillValid = false;
            return;
        }
        if (_stillValid && _kit.StillUnchanged && _view == _stillView && _projection == _stillProjection
            && light == _stillLight && RayColor.Same(background, _stillBackground)
            && _still.Texture.Width == width && _still.Texture.Height == height)
        {
            _kit.ForgetStill();
            return;
        }
        if (_stillMade && (_still.Texture.Width != width || _still.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(_still);
            _stillMade = false;
        }
        if (!_stillMade)
        {
            _still = Raylib.LoadRenderTexture(width, height);
            // The copy drawn from it must take each texel as it is.
            Raylib.SetTextureFilter(_still.Texture, TextureFilter.Point);
            _stillMade = true;
        }
        Raylib.BeginTextureMode(_still);
        Raylib.ClearBackground(background);
        ViewProjection.Begin(_view, _projection);
        _kit.FlushStill();
        ViewProjection.End();
        Raylib.EndTextureMode();
        _stillValid = true;
        _stillView = _view;
        _stillProjection = _projection;
        _stillLight = light;
        _stillBackground = background;
        StillRedraws++;
    }

    /// <summary>
    /// Into the current target (of the size given to <see cref="Prepare"/>, framebuffer <paramref name="target"/>):
    /// the still picture, or a clear to <paramref name="background"/> without one, then everything else.
    /// </summary>
    public void Draw(uint target, RlColor background)
    {
        if (_stillValid) CopyStill(target);
        else Raylib.ClearBackground(background);
        ViewProjection.Begin(_view, _projection);
        _kit.Flush(handOver: true);
        ViewProjection.End();
    }

    // The colour is drawn as a picture, which a software rasteriser copies on its own threads while
    // this one goes on with the moving parts; unblended, with the nearest texel at each pixel's centre,
    // the drawn copy is exact. The depth is copied as memory, and only in the rows the moving parts
    // can reach: nothing else this frame tests against it. It goes first, so the copy does not wait
    // for the drawn one.
    private void CopyStill(uint target)
    {
        var w = _still.Texture.Width;
        var h = _still.Texture.Height;
        if (_movingEnd > _movingFirst) GlCalls.CopyDepthInto(_still.Id, target, 0, _movingFirst, w, _movingEnd - _movingFirst);
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(_still.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The copy is drawn while the moving parts are set up.
        GlCalls.Flush();
    }

    public void Dispose()
    {
        if (_stillMade) Raylib.UnloadRenderTexture(_still);
        _stillMade = false;
    }

    /// <summary>
    /// Queues one object tree whatever its own active flag (templates are kept inactive), placing the
    /// root at <paramref name="rootMatrix"/> instead of its own transform. Children still follow their flags.
    /// The caller flushes the kit inside its own 3D pass.
    /// </summary>
    public void DrawTemplate(SceneObject root, in Matrix4x4 rootMatrix)
    {
        // Pictures of templates are drawn once, all as moving parts.
        DrawParts(root, rootMatrix, false);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.ActiveSelf) DrawTree(child, child.Transform.LocalMatrix * rootMatrix, true, false);
        }
    }

    /// <summary>The light of the world's sun (or a plain default without one), fitted so it never clips.</summary>
    public static LightRig LightOf(World world)
    {
        var light = world.FindObjectOfType<DirectionalLight>();
        if (light is null) return DefaultLight;
        var c = light.Color;
        var k = light.Intensity;
        return LightRig.Fitted(light.Direction, new Vector3(c.R * k, c.G * k, c.B * k), Rgb(light.Sky), Rgb(light.Ground));
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    private void DrawScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy) DrawTree(root, root.Transform.LocalMatrix, false, false);
        }
    }

    // Walks with the parent's matrix in hand, so each world matrix costs one multiply.
    private void DrawTree(SceneObject o, in Matrix4x4 world, bool template, bool still)
    {
        still = DrawParts(o, world, still);
        if (!template) CollectBursts(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            var visible = template ? child.ActiveSelf : child.ActiveInHierarchy;
            if (visible) DrawTree(child, child.Transform.LocalMatrix * world, template, still);
        }
    }

    // Returns whether the object's children are still scenery (they are under a still object, or it is one).
    private bool DrawParts(SceneObject o, in Matrix4x4 world, bool still)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is StillScenery) still = _keepStill;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ModelPart part || part.IsDestroyed || !part.Visible) continue;
            if (part.Color.A <= 0f) continue;
            if (still) _kit.AddStill(part.Shape, world, RayColor.From(part.Color), part.Unlit);
            else _kit.Add(part.Shape, world, RayColor.From(part.Color), part.Unlit);
            PartsDrawn++;
        }
        return still;
    }

    private void CollectBursts(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleBurst { IsPlaying: true, IsDestroyed: false } burst) _bursts.Add(burst);
    }

    private void DrawBurst(ParticleBurst burst)
    {
        var particles = burst.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Age >= p.Life) continue;
            var t = p.Life > 0f ? p.Age / p.Life : 1f;
            var color = EColor.Lerp(burst.Color, burst.EndColor, t);
            var size = p.Size * (1f - 0.5f * t);
            var spin = Matrix4x4.CreateFromYawPitchRoll(p.Age * 9f, p.Age * 7f, 0f);
            var m = Matrix4x4.CreateScale(size) * spin * Matrix4x4.CreateTranslation(p.Position);
            _kit.Add(Primitive.Cube, m, RayColor.From(color), true);
        }
    }
}
