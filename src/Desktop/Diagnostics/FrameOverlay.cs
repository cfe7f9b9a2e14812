using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using Raylib_cs;

namespace ClawArrow.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay: frames per second, the frame time now and its p99 over the last two seconds, CPU
/// work, draw calls, scene objects and managed memory. Its text is rebuilt four times a second so it
/// can be read and costs next to nothing; it is drawn over the window, not into the game picture.
/// </summary>
public sealed class FrameOverlay
{
    private const double RefreshSeconds = 0.25;

    private readonly FrameRecorder _recorder;
    private readonly float[] _scratch = new float[4096];
    private long _nextRefresh;
    private string _text = "";

    public FrameOverlay(FrameRecorder recorder) => _recorder = recorder;

    public bool Visible { get; private set; }

    /// <summary>The lines shown now (empty until the first refresh).</summary>
    public string Text => _text;

    public void Toggle()
    {
        Visible = !Visible;
        _nextRefresh = 0;
    }

    /// <summary>Rebuilds the text when it is due; call once a frame while visible.</summary>
    public void Update(World world)
    {
        if (!Visible) return;
        var now = Stopwatch.GetTimestamp();
        if (now < _nextRefresh) return;
        _nextRefresh = now + (long)(RefreshSeconds * Stopwatch.Frequency);
        var (fps, p99) = _recorder.Recent(_scratch, now);
        var (objects, active) = CountObjects(world);
        _text = Format(fps, _recorder.LastFrameMs, p99, _recorder.LastCpuMs, _recorder.LastDraws, objects, active,
            GC.GetTotalMemory(false), _recorder.LastAllocated);
    }

    internal static string Format(double fps, double frameMs, double p99Ms, double cpuMs, long draws, int objects, int active,
        long managedBytes, long allocatedLastFrame)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"""
            {fps:0} fps   frame {frameMs:0.0} ms   p99 {p99Ms:0.0} ms (2 s)
            cpu {cpuMs:0.0} ms   draw calls {draws}
            objects {objects} ({active} active)
            managed {managedBytes / (1024.0 * 1024.0):0.0} MB   {allocatedLastFrame} B this frame
            """);
    }

    /// <summary>Draws the panel at the window's top-left corner; call inside the window's drawing.</summary>
    internal void Draw(TextPainter text, float scale)
    {
        if (!Visible || _text.Length == 0) return;
        var size = 15f * MathF.Max(0.8f, scale);
        var lines = 4;
        var box = new Rectangle(6f, 6f, size * 24f, size * (lines + 0.8f));
        Raylib.DrawRectangleRec(box, new Raylib_cs.Color(10, 12, 16, 190));
        var style = new TextPainter.Style
        {
            Size = size,
            Alignment = TextAnchor.UpperLeft,
            Color = new Raylib_cs.Color(235, 240, 200, 255),
        };
        text.Draw(_text, new Rectangle(box.X + size * 0.4f, box.Y + size * 0.4f, box.Width - size * 0.8f, box.Height), style);
    }

    private static (int All, int Active) CountObjects(World world)
    {
        int all = 0, active = 0;
        Count(world.Scenes.ActiveScene.Roots, ref all, ref active);
        Count(world.Scenes.Persistent.Roots, ref all, ref active);
        return (all, active);
    }

    private static void Count(IReadOnlyList<SceneObject> roots, ref int all, ref int active)
    {
        for (var i = 0; i < roots.Count; i++) CountTree(roots[i], ref all, ref active);
    }

    private static void CountTree(SceneObject o, ref int all, ref int active)
    {
        all++;
        if (o.ActiveInHierarchy) active++;
        for (var i = 0; i < o.ChildCount; i++) CountTree(o.GetChild(i), ref all, ref active);
    }
}
