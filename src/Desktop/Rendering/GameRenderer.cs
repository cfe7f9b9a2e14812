using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>Draws one frame of a world into a render texture: sky, 3D scene, particles, then the interface.</summary>
public sealed class GameRenderer : IDisposable
{
    private static readonly Engine.Rendering.Color NoCameraBackground = Engine.Rendering.Color.FromHex("#20242c");

    private readonly PrimitiveKit _kit;
    private readonly SceneRenderer _scene;
    private readonly ModelSnapshots _snapshots;
    private readonly TextPainter _text;
    private readonly InterfaceRenderer _interface;

    /// <summary>Loads the GPU resources; call only after the window exists.</summary>
    public GameRenderer(Action<string> log)
        : this(log, null)
    {
    }

    /// <summary>Loads the GPU resources; call only after the window exists.</summary>
    /// <param name="fonts">The fonts <see cref="TextPainter.PrepareFonts"/> began before the window opened, if it was called.</param>
    internal GameRenderer(Action<string> log, Task<TextPainter.Fonts>? fonts)
    {
        _kit = new PrimitiveKit();
        _scene = new SceneRenderer(_kit);
        _snapshots = new ModelSnapshots(_scene);
        _text = new TextPainter(log, fonts);
        _interface = new InterfaceRenderer(new PicturePainter(_snapshots), _text, _snapshots, _kit);
    }

    /// <summary>Model parts drawn in the last frame.</summary>
    public int PartsDrawn => _scene.PartsDrawn;

    /// <summary>Times the picture of the still scenery was drawn (again) so far.</summary>
    internal int StillRedraws => _scene.StillRedraws;

    /// <summary>Whether the screen interface is drawn in one blend (see <see cref="InterfaceBlend"/>); off draws it as it always was, for comparing.</summary>
    internal bool InterfaceInOneBlend { get; set; } = true;

    /// <summary>Texts drawn from the text atlas so far.</summary>
    internal long KeptTextDraws => _text.CachedDraws;

    /// <summary>Times the text atlas filled up and started afresh.</summary>
    internal int TextAtlasWipes => _text.AtlasWipes;

    /// <summary>Draws the frame; <paramref name="overlay"/>, when visible, goes over everything.</summary>
    public void Render(World world, RenderTexture2D target, Diagnostics.FrameOverlay? overlay = null)
    {
        _snapshots.NextFrame();
        _text.PrepareFrame();
        _interface.Prepare(world);
        var camera = Camera.Main(world);
        var background = RayColor.From((camera?.Background ?? NoCameraBackground).WithAlpha(1f));
        if (camera is not null) _scene.Prepare(world, camera, target.Texture.Width, target.Texture.Height, background);
        Raylib.BeginTextureMode(target);
        if (camera is not null)
        {
            _scene.Draw(target.Id, background);
            Vignette.Draw(target.Texture.Width, target.Texture.Height);
            // Under a software rasteriser its threads draw the 3D picture while this one queues the interface.
            GlCalls.Flush();
        }
        else
        {
            Raylib.ClearBackground(background);
        }
        _interface.Draw(camera, InterfaceInOneBlend);
        if (overlay is { Visible: true })
        {
            overlay.Update(world);
            overlay.Draw(_text, 1f);
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Draws only the world's screen interface, over a transparent background (the icon is made this way).</summary>
    public void RenderInterface(World world, RenderTexture2D target)
    {
        _snapshots.NextFrame();
        _interface.Prepare(world);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _interface.Draw(null, premultiplied: false);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        _snapshots.Dispose();
        _scene.Dispose();
        _text.Dispose();
        _kit.Dispose();
    }
}
