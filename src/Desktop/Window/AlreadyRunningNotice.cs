using System.Numerics;
using ClawArrow.Desktop.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace ClawArrow.Desktop.Window;

/// <summary>
/// A second copy started from the desktop menu has no terminal to read: before it exits it says that the game is
/// already running in a small window of its own, closed by any key, a click, its close button, or after a while.
/// </summary>
internal static class AlreadyRunningNotice
{
    public const string Heading = "The game is already running";
    public const string Advice = "Switch to its window, or close it and start again.";

    private const int Width = 620;
    private const int Height = 176;
    private const double ShownSeconds = 12;

    /// <summary>
    /// Shows the notice; false when there is no display to show it on. With <paramref name="screenshot"/> it writes
    /// the notice as a PNG and closes at once (for checking it).
    /// </summary>
    /// <param name="displayCheck">The display check <see cref="DisplayUnavailableException.BeginCheck"/> began, if one was; null checks here.</param>
    public static bool Show(string saveFile, string? screenshot, Task<string?>? displayCheck = null)
    {
        try
        {
            if (displayCheck is null) DisplayUnavailableException.ThrowIfNoDisplay();
            else DisplayUnavailableException.ThrowIfNoDisplay(displayCheck);
        }
        catch (DisplayUnavailableException)
        {
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Claw & Arrow");
        X11Probe.CloseProbed();
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            Raylib.SetTargetFPS(30);
            using var renderer = new GameRenderer(_ => { });
            var iconImage = AppIcon.Paint(renderer, 96);
            Raylib.SetWindowIcon(iconImage);
            var icon = Raylib.LoadTextureFromImage(iconImage);
            Raylib.UnloadImage(iconImage);
            using var bold = UiFont.Finish(UiFont.Rasterise(FontFinder.Find(bold: true)), _ => { });
            using var plain = UiFont.Finish(UiFont.Rasterise(FontFinder.Find(bold: false)), _ => { });
            try
            {
                Loop(bold, plain, icon, Path.GetDirectoryName(saveFile) ?? saveFile, screenshot);
            }
            finally
            {
                Raylib.UnloadTexture(icon);
            }
            return true;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The text, or its end after "…" when it is wider than <paramref name="width"/>: a path's last folders say most.</summary>
    private static string Fit(UiFont font, string text, float size, float width)
    {
        if (font.Measure(text, size) <= width) return text;
        for (int cut = 1; cut < text.Length; cut++)
        {
            string shorter = "\u2026" + text[cut..];
            if (font.Measure(shorter, size) <= width) return shorter;
        }
        return "";
    }

    private static void Loop(UiFont bold, UiFont plain, Texture2D icon, string folder, string? screenshot)
    {
        var background = new RlColor(36, 44, 66, 255);
        var panel = new RlColor(48, 58, 86, 255);
        var white = new RlColor(246, 246, 240, 255);
        var soft = new RlColor(196, 204, 222, 255);
        string place = Fit(plain, "Its save folder: " + folder, 16, Width - 148 - 28);
        double shownUntil = Raylib.GetTime() + ShownSeconds;
        for (int frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.DrawRectangleRounded(new Rectangle(12, 12, Width - 24, Height - 24), 0.18f, 8, panel);
            Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(32, (Height - 96) / 2f, 96, 96),
                Vector2.Zero, 0f, RlColor.White);
            bold.Draw(Heading, new Vector2(148, 44), 28, white);
            plain.Draw(Advice, new Vector2(148, 88), 18, soft);
            plain.Draw(place, new Vector2(148, 114), 16, soft);
            // Read before the swap, after which the back buffer is undefined; a few frames in, once the window shows.
            if (screenshot is not null && frame == 3)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                Raylib.ExportImage(image, Path.GetFullPath(screenshot));
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                return;
            }
            Raylib.EndDrawing();
            if (Raylib.GetTime() > shownUntil || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                return;
        }
    }
}
