using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using Raylib_cs;
using EImage = ClawArrow.Engine.UI.Image;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3D view: world-space canvases first (billboards over the troops,
/// far ones first), then screen-space canvases back to front, each element in hierarchy order.
/// </summary>
internal sealed class InterfaceRenderer
{
    private readonly PicturePainter _pictures;
    private readonly TextPainter _text;
    private readonly ModelSnapshots _snapshots;
    private readonly PrimitiveKit _kit;
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<List<Graphic>> _graphics = new(16);
    private readonly List<(int Index, float Depth)> _worldOrder = new(64);

    public InterfaceRenderer(PicturePainter pictures, TextPainter text, ModelSnapshots snapshots, PrimitiveKit kit)
    {
        _pictures = pictures;
        _text = text;
        _snapshots = snapshots;
        _kit = kit;
    }

    /// <summary>Collects this frame's elements and renders model pictures not seen before. Call outside any texture mode.</summary>
    public void Prepare(World world)
    {
        world.UI.GetRootCanvases(_canvases);
        var light = SceneRenderer.LightOf(world);
        while (_graphics.Count < _canvases.Count) _graphics.Add(new List<Graphic>(64));
        for (var i = 0; i < _canvases.Count; i++)
        {
            var list = _graphics[i];
            _canvases[i].GetGraphics(list);
            for (var k = 0; k < list.Count; k++)
                if (list[k] is EImage { Picture: { Kind: PictureKind.Model } picture }) _snapshots.Prepare(picture, _kit, light);
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> collected into the current target.</summary>
    /// <param name="premultiplied">
    /// Shapes and kept texts in one blend and one texture, so runs of them are one draw call (see
    /// <see cref="InterfaceBlend"/>). A see-through shape's colour may then differ by one level; the
    /// alpha left in the target is that of the plain blend for shapes. Off for a transparent target
    /// (the icon), whose colour and alpha are kept exactly as they were.
    /// </param>
    public void Draw(Camera? camera, bool premultiplied = true)
    {
        // Interface shapes come in either winding, and rotated or mirrored elements flip it again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Not before the atlas exists: the first frames keep to the combinations the shader warm-up compiled.
        if (premultiplied && _text.AtlasTexture is { } atlas) InterfaceBlend.Begin(atlas, TextAtlas.White);
        if (camera is not null)
        {
            DrawWorldCanvases(camera);
            // The bars and badges over the troops get drawn while the screen's own interface is queued.
            GlCalls.Flush();
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].RenderMode == CanvasRenderMode.ScreenSpace) DrawScreenCanvas(_canvases[i], _graphics[i]);
        }
        InterfaceBlend.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawScreenCanvas(Canvas canvas, List<Graphic> graphics)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            var rt = g.RectTransform;
            canvas.GetScreenCorners(rt, c);
            var xAxis = c[3] - c[0];
            var down = c[0] - c[1];
            var w = xAxis.Length();
            var h = down.Length();
            if (w < 0.5f || h < 0.5f) continue;
            var scale = canvas.GetScreenScale(rt);
            if (MathF.Abs(xAxis.Y) < 0.01f * w && xAxis.X > 0f && down.Y > 0f)
            {
                DrawGraphic(g, new Rectangle(c[1].X, c[1].Y, w, h), true, scale);
                continue;
            }
            // Rotated or mirrored: draw centred in the element's own frame.
            var angle = MathF.Atan2(xAxis.Y, xAxis.X);
            var expectedDown = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            var center = (c[0] + c[2]) * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(center.X, center.Y, 0f);
            Rlgl.Rotatef(angle * (180f / MathF.PI), 0f, 0f, 1f);
            if (Vector2.Dot(down, expectedDown) < 0f) Rlgl.Scalef(1f, -1f, 1f);
            DrawGraphic(g, new Rectangle(-w * 0.5f, -h * 0.5f, w, h), false, scale);
            Rlgl.PopMatrix();
        }
    }

    private void DrawWorldCanvases(Camera camera)
    {
        _worldOrder.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            var depth = camera.WorldToScreenPoint(canvas.Transform.Position).Z;
            if (depth <= camera.Near) continue;
            var at = _worldOrder.Count;
            while (at > 0 && _worldOrder[at - 1].Depth < depth) at--;
            _worldOrder.Insert(at, (i, depth));
        }
        var screenW = camera.World.Device.ScreenWidth;
        var screenH = camera.World.Device.ScreenHeight;
        for (var i = 0; i < _worldOrder.Count; i++)
        {
            var graphics = _graphics[_worldOrder[i].Index];
            for (var k = 0; k < graphics.Count; k++)
            {
                var g = graphics[k];
                var rt = g.RectTransform;
                var world = rt.WorldMatrix;
                var local = rt.LocalRect;
                var center = Vector3.Transform(new Vector3(local.Center, 0f), world);
                var screen = camera.WorldToScreenPoint(center);
                if (screen.Z <= camera.Near) continue;
                // Billboards: the element faces the screen at the size it has at its depth.
                var pixelsPerUnit = new Vector3(world.M11, world.M12, world.M13).Length() * camera.PixelsPerUnitAt(screen.Z);
                var w = local.Width * pixelsPerUnit;
                var h = local.Height * pixelsPerUnit;
                var rect = new Rectangle(screen.X - w * 0.5f, screen.Y - h * 0.5f, w, h);
                if (rect.X > screenW || rect.Y > screenH || rect.X + w < 0f || rect.Y + h < 0f) continue;
                DrawGraphic(g, rect, true, pixelsPerUnit, drifting: true);
            }
        }
    }

    /// <param name="drifting">The element's size changes a little from frame to frame (a world canvas at a moving depth).</param>
    private void DrawGraphic(Graphic g, Rectangle rect, bool axisAligned, float pixelsPerUnit, bool drifting = false)
    {
        switch (g)
        {
            case EImage image:
                _pictures.Draw(image, rect, axisAligned, pixelsPerUnit);
                break;
            case Text text:
                var style = new TextPainter.Style
                {
                    Size = text.FontSize * pixelsPerUnit,
                    Alignment = text.Alignment,
                    Bold = text.Bold,
                    Wrap = text.WordWrap,
                    Color = RayColor.From(text.DrawColor.WithAlpha(1f)),
                    Outline = text.OutlineWidth * pixelsPerUnit,
                    OutlineColor = RayColor.From(text.OutlineColor),
                    Shadow = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * pixelsPerUnit,
                    ShadowColor = RayColor.From(text.ShadowColor),
                    Opacity = text.DrawColor.A,
                    DriftingSize = drifting,
                };
                _text.Draw(text.Content, rect, style);
                break;
        }
    }
}
