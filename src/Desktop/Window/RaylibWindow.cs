using System.Numerics;
using System.Runtime.InteropServices;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Input;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine;
using Raylib_cs;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// The desktop window: a resizable portrait window where the game area (a fixed-size render
/// texture) is drawn scaled and letterboxed. Per frame: <see cref="BeginFrame"/> feeds the pointer
/// and keys to the world and gives the frame time; <see cref="Render"/> (the render callback of
/// <see cref="World.Step"/>) draws and presents. raylib keeps one window per process.
/// </summary>
public sealed class RaylibWindow : IScriptWindow, IDisposable
{
    private const string Title = "Claw & Arrow";
    private const float ShakePixels = 3.5f;

    private readonly RenderTexture2D _target;
    private readonly LetterboxFill _bars;
    private readonly GameRenderer _renderer;
    private readonly PointerReader _pointer = new();
    private double _shakeStart;
    private double _shakeEnd;
    private readonly FrameOverlay _overlay;
    private int _targetFps = 60;
    private bool _disposed;
    private long _framesShown;
    private bool _checkedDisplayClosed;
    private ScreenRect? _windowed;

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> before touching raylib when there is no display.</summary>
    /// <param name="gameWidth">Width of the game area in pixels.</param>
    /// <param name="gameHeight">Height of the game area in pixels.</param>
    /// <param name="log">Where the few lines about fonts and sound go; standard error when null.</param>
    /// <param name="fps">Frame-rate cap: null is 60 with vsync, 0 uncapped, else that many without vsync.</param>
    /// <param name="state">How the last run left the window; null or empty opens it at its first-start size.</param>
    /// <param name="displayCheck">The display check as <see cref="DisplayUnavailableException.BeginCheck"/> began it; null checks here.</param>
    /// <param name="hidden">Left hidden until <see cref="Show"/> places it (<paramref name="state"/> then goes unused).</param>
    public RaylibWindow(int gameWidth = 540, int gameHeight = 960, Action<string>? log = null, int? fps = null, WindowState? state = null,
        Task<string?>? displayCheck = null, bool hidden = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(gameWidth, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(gameHeight, 16);
        // The fonts need no window nor display: they get ready on other threads while both are looked at and opened.
        var fonts = TextPainter.PrepareFonts();
        if (displayCheck is null) DisplayUnavailableException.ThrowIfNoDisplay();
        else DisplayUnavailableException.ThrowIfNoDisplay(displayCheck);
        StartLog.Mark("display probed");
        var write = log ?? (line => Console.Error.WriteLine(line));
        GameWidth = gameWidth;
        GameHeight = gameHeight;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden and shown once placed, so it does not jump on the screen.
        // No multisampling: the game is drawn into a plain render texture and only copied here, and under a
        // software rasteriser resolving a multisampled window cost more than the whole 3D scene.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        // vsync would cap an uncapped or faster run at the monitor's rate.
        if (fps is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The display was checked: GLFW may be handed the framebuffer config it would choose without asking for all.
        var shortcut = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) && GlxConfigShortcut.Install(raylib);
        try
        {
            using (ComposeTable.LeftEmpty()) Raylib.InitWindow(gameWidth, gameHeight, Title);
        }
        finally
        {
            if (shortcut) GlxConfigShortcut.Uninstall();
        }
        StartLog.Mark("InitWindow");
        if (!Raylib.IsWindowReady())
        {
            X11Probe.CloseProbed();
            throw new DisplayUnavailableException("The window could not be opened (an OpenGL 3.3 context is needed).");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _targetFps = Math.Max(0, fps ?? 60);
        Raylib.SetTargetFPS(_targetFps);
        if (!hidden) Show(state);

        _target = Raylib.LoadRenderTexture(gameWidth, gameHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _bars = new LetterboxFill(gameWidth, gameHeight);
        StartLog.Mark("render targets");
        _renderer = new GameRenderer(write, fonts);
        StartLog.Mark("renderer");
        Frames = DrawCallCounter.Install() ? new FrameRecorder { DrawCounter = () => DrawCallCounter.Count } : new FrameRecorder();
        _overlay = new FrameOverlay(Frames);
    }

    /// <summary>Times every frame; the host marks the start and the end of each, the window the moment it hands the picture over.</summary>
    public FrameRecorder Frames { get; }

    /// <summary>True while the F3 overlay shows.</summary>
    public bool OverlayVisible => _overlay.Visible;

    public int GameWidth { get; }

    public int GameHeight { get; }

    /// <summary>True once the player closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Frame-rate cap; 0 runs as fast as possible (vsync permitting).</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>Where the game area sits in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);

    /// <summary>Model parts drawn in the last frame.</summary>
    public int PartsDrawn => _renderer.PartsDrawn;

    /// <summary>False while a replay feeds the recorded keys: Escape then no longer reaches the game.</summary>
    public bool ReadsKeys { get; set; } = true;

    /// <summary>False while a script holds or moves the finger, so the real mouse does not take it back.</summary>
    public bool ReadsPointer { get; set; } = true;

    /// <summary>Feeds the keys and the pointer (in game-area pixels) to the world; returns the last frame's real duration in seconds.</summary>
    public float BeginFrame(World world)
    {
        world.Device.ScreenWidth = GameWidth;
        world.Device.ScreenHeight = GameHeight;
        if (KeyCommands.Poll(world, ToggleFullScreen, ReadsKeys).F3) _overlay.Toggle();
        if (ReadsPointer) _pointer.Poll(world.Input, Letterbox);
        return Raylib.GetFrameTime();
    }

    /// <summary>Draws the world into the game area and shows it letterboxed in the window.</summary>
    public void Render(World world)
    {
        world.Device.ScreenWidth = GameWidth;
        world.Device.ScreenHeight = GameHeight;
        // Painting the icon and letting go of the display the check opened take a few milliseconds: in the second
        // frame, once the first picture is up.
        if (_framesShown == 1) SetIcon();
        // The warm-up may still compile what later frames draw with, on that display.
        if (_framesShown >= 1 && !_checkedDisplayClosed && ShaderWarmUp.Finished)
        {
            _checkedDisplayClosed = true;
            X11Probe.CloseProbed();
            ShaderWarmUp.RememberWarmed();
        }
        if (_framesShown == 0 && !ShaderWarmUp.FirstFrameReady)
        {
            // What the warm-up compiles on other threads would otherwise be compiled here, one after another.
            ShaderWarmUp.WaitForFirstFrame(TimeSpan.FromSeconds(1));
            StartLog.Mark("warm-up waited for");
        }
        _renderer.Render(world, _target, _overlay);
        StartLog.Mark("frame drawn");
        Present();
        StartLog.Mark("frame presented");
        _framesShown++;
    }

    /// <summary>Shakes the picture for a moment, as the phone would buzz (hook it to the vibrator's OnVibrate).</summary>
    public void Shake(long milliseconds)
    {
        if (milliseconds <= 0) return;
        var now = Raylib.GetTime();
        _shakeStart = now;
        _shakeEnd = now + Math.Clamp(milliseconds, 60, 250) / 1000.0;
    }

    /// <summary>Writes the last drawn game-area frame (without bars or shake) as a PNG.</summary>
    public void SaveScreenshot(string fullPath)
    {
        ExportTexture(_target.Texture, fullPath);
    }

    private static void ExportTexture(Texture2D texture, string fullPath)
    {
        var path = Path.GetFullPath(fullPath);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Render textures are stored bottom-up; the alpha left by translucent drawing is not part of the picture.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Resize(int width, int height) => Raylib.SetWindowSize(Math.Max(16, width), Math.Max(16, height));

    public void SaveWindowScreenshot(string fullPath)
    {
        // The back buffer is undefined after a swap: draw the last frame's presentation again, off screen.
        var copy = Raylib.LoadRenderTexture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            PrepareBars();
            Raylib.BeginTextureMode(copy);
            DrawPresentation(Vector2.Zero);
            Raylib.EndTextureMode();
            ExportTexture(copy.Texture, fullPath);
        }
        finally
        {
            Raylib.UnloadRenderTexture(copy);
        }
    }

    private void Present()
    {
        PrepareBars();
        Raylib.BeginDrawing();
        DrawPresentation(ShakeOffset(Letterbox.Scale));
        Frames.CpuDone();
        Raylib.EndDrawing();
    }

    // The game area scaled into the window, with the bars around it.
    private void DrawPresentation(Vector2 shake)
    {
        var box = Letterbox;
        var size = box.DrawnSize;
        var dest = new Rectangle(box.Offset + shake, size.X, size.Y);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var bars = box.HasBars(w, h);
        // Covering the whole window, the game area leaves nothing to clear. Under a software rasteriser a clear
        // would be one more picture drawn on its own before the game area can be, with the frame waiting for both.
        if (bars || shake != Vector2.Zero || !box.CoversWindow(w, h, Raylib.GetRenderWidth() / (float)Math.Max(1, w)))
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (bars) _bars.Draw(box, w, h, shake);
        // Copied as is: blending would darken where translucent interface lowered the alpha.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Shown pixel for pixel, the nearest texel is what the filter would give anyway, at a quarter of the reads.
        var whole = box.Scale == 1f && dest.X == MathF.Floor(dest.X) && dest.Y == MathF.Floor(dest.Y);
        if (whole) Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        if (whole) Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Rlgl.EnableColorBlend();
    }

    // The bars' backdrop is made from this frame, only when the window shows bars.
    private void PrepareBars()
    {
        if (Letterbox.HasBars(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) _bars.Prepare(_target.Texture);
    }

    private Vector2 ShakeOffset(float scale)
    {
        var now = Raylib.GetTime();
        if (now >= _shakeEnd) return Vector2.Zero;
        var left = (float)((_shakeEnd - now) / (_shakeEnd - _shakeStart));
        var t = (float)(now - _shakeStart);
        return new Vector2(MathF.Sin(t * 95f), MathF.Cos(t * 71f)) * (ShakePixels * left * scale);
    }

    private void SetIcon()
    {
        var icon = AppIcon.Paint(_renderer, 64);
        Raylib.SetWindowIcon(icon); // GLFW keeps its own copy
        Raylib.UnloadImage(icon);
    }

    /// <summary>True while the window is minimised (iconified).</summary>
    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Full screen without changing the monitor's mode, and back to the window as it was.</summary>
    public void ToggleFullScreen()
    {
        RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's state to keep for the next run: the last windowed rectangle and whether it is full screen now.</summary>
    public WindowState CaptureState(WindowState previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        RememberWindowed();
        return previous with { Windowed = _windowed ?? previous.Windowed, FullScreen = IsFullScreen };
    }

    /// <summary>While the game is paused in the background: keep the window answering, at little cost.</summary>
    public void IdleInBackground()
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(0.05);
    }

    /// <summary>Set when another window follows this one: the display the check opened then stays open for it, as closing it just before opening another now and then makes that fail.</summary>
    public bool KeepsCheckedDisplay { get; set; }

    /// <summary>Places the window as the last run left it (null or empty: at its first-start size) and shows it.</summary>
    public void Show(WindowState? state)
    {
        Place(state ?? new WindowState());
        StartLog.Mark("window placed");
    }

    // The saved place kept on a monitor, or a first-start window of 85 % of the monitor's height;
    // sizes in screen coordinates, so a high-DPI monitor gets a window as large to the eye.
    private void Place(WindowState state)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var scale = float.IsFinite(dpi.Y) && dpi.Y > 0f ? Math.Clamp(dpi.Y, 1f, 4f) : 1f;
        var minimum = ((int)(GameWidth / 2 * scale), (int)(GameHeight / 2 * scale));
        var monitors = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0) monitors.Add(new ScreenRect((int)at.X, (int)at.Y, w, h));
        }
        var place = WindowPlacement.Choose(state.Windowed, monitors, Raylib.GetCurrentMonitor(), GameWidth / (float)GameHeight, minimum);
        var (minW, minH) = place is { } p ? (Math.Min(minimum.Item1, p.Width), Math.Min(minimum.Item2, p.Height)) : minimum;
        Raylib.SetWindowMinSize(Math.Max(16, minW), Math.Max(16, minH));
        if (place is { } r)
        {
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.SetWindowPosition(r.X, r.Y);
            _windowed = r;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (state.FullScreen) ToggleFullScreen();
    }

    // The rectangle to come back to: only a plain window counts, not full screen, minimised or maximised.
    private void RememberWindowed()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowHidden()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _bars.Dispose();
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
        if (!KeepsCheckedDisplay) X11Probe.CloseProbed();
    }
}
