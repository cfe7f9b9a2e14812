using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using EColor = ClawArrow.Engine.Rendering.Color;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Draws the 3D world: every visible model part of active objects, then particle bursts.</summary>
internal sealed class SceneRenderer
{
    private static readonly LightRig DefaultLight = LightRig.Fitted(new Vector3(-0.4f, -1f, 0.6f), new Vector3(0.4f), new Vector3(0.6f), new Vector3(0.5f));

    private readonly PrimitiveKit _kit;
    private readonly List<ParticleBurst> _bursts = new(32);

    public SceneRenderer(PrimitiveKit kit) => _kit = kit;

    /// <summary>Model parts drawn in the last frame (for the frame-time log).</summary>
    public int PartsDrawn { get; private set; }

    /// <summary>Draws the active and persistent scenes as the camera sees them into the current target.</summary>
    public void DrawWorld(World world, Camera camera, float aspect)
    {
        _kit.SetLight(LightOf(world));
        var view = ViewProjection.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = ViewProjection.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);
        ViewProjection.Begin(view, projection);
        var rotation = camera.Transform.Rotation;
        var viewHeight = world.Device.ScreenHeight;
        _kit.DetailFor(camera.Transform.Position, Vector3.Transform(Vector3.UnitZ, rotation),
            viewHeight * 0.5f / MathF.Tan(camera.FieldOfView * (MathF.PI / 180f) * 0.5f));
        PartsDrawn = 0;
        _bursts.Clear();
        DrawScene(world.Scenes.ActiveScene);
        DrawScene(world.Scenes.Persistent);
        for (var i = 0; i < _bursts.Count; i++) DrawBurst(_bursts[i]);
        _kit.Flush();
        _kit.FullDetail();
        ViewProjection.End();
    }

    /// <summary>
    /// Queues one object tree whatever its own active flag (templates are kept inactive), placing the
    /// root at <paramref name="rootMatrix"/> instead of its own transform. Children still follow their flags.
    /// The caller flushes the kit inside its own 3D pass.
    /// </summary>
    public void DrawTemplate(SceneObject root, in Matrix4x4 rootMatrix)
    {
        DrawParts(root, rootMatrix);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.ActiveSelf) DrawTree(child, child.Transform.LocalMatrix * rootMatrix, true);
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
            if (root.ActiveInHierarchy) DrawTree(root, root.Transform.LocalMatrix, false);
        }
    }

    // Walks with the parent's matrix in hand, so each world matrix costs one multiply.
    private void DrawTree(SceneObject o, in Matrix4x4 world, bool template)
    {
        DrawParts(o, world);
        if (!template) CollectBursts(o);
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            var visible = template ? child.ActiveSelf : child.ActiveInHierarchy;
            if (visible) DrawTree(child, child.Transform.LocalMatrix * world, template);
        }
    }

    private void DrawParts(SceneObject o, in Matrix4x4 world)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ModelPart part || part.IsDestroyed || !part.Visible) continue;
            if (part.Color.A <= 0f) continue;
            _kit.Add(part.Shape, world, RayColor.From(part.Color), part.Unlit);
            PartsDrawn++;
        }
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
