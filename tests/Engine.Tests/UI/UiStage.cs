using System.Numerics;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

/// <summary>
/// A world with one screen-space canvas: a 540x960 screen against a 1080x1920 reference, so one
/// canvas unit is half a pixel and the canvas spans 1080x1920 units around the screen's centre.
/// </summary>
internal sealed class UiStage
{
    public const float Frame = 1f / 60f;

    public UiStage(int screenWidth = 540, int screenHeight = 960)
    {
        World = new World(new WorldOptions { Device = new DeviceInfo { ScreenWidth = screenWidth, ScreenHeight = screenHeight } });
        Canvas = MakeCanvas("Canvas", 0);
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public Scene Scene => World.Scenes.ActiveScene;

    public Canvas MakeCanvas(string name, int sortOrder)
    {
        var o = Scene.CreateUIObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        o.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        return canvas;
    }

    /// <summary>A centre-anchored element of the given size with an image.</summary>
    public RectTransform Box(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var o = Scene.CreateUIObject(name, parent);
        o.AddComponent<Image>();
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>The screen pixel of a canvas point (canvas units from the centre, y up).</summary>
    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Presses at one point, moves to another, releases there; a frame for each.</summary>
    public void PressMoveRelease(Vector2 from, Vector2 to)
    {
        World.Input.MoveTo(from);
        Step();
        World.Input.Press(from);
        Step();
        World.Input.MoveTo(to);
        Step();
        World.Input.Release();
        Step();
    }

    public void Tap(Vector2 at) => PressMoveRelease(at, at);
}
