using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Scenes;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The program's icon: the title badge of the loading screen, drawn by the game's own renderer on a
/// transparent square. Drawn larger and scaled down, because shapes in a render texture have hard edges.
/// </summary>
public static class AppIcon
{
    private const int LargestDrawn = 2048;

    /// <summary>An RGBA image of the icon, <paramref name="size"/> pixels square; the caller unloads it. Needs the window.</summary>
    public static Raylib_cs.Image Paint(GameRenderer renderer, int size)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var drawn = Math.Max(size, Math.Min(LargestDrawn, size * 4));
        var world = new World(new WorldOptions { Device = new DeviceInfo { ScreenWidth = drawn, ScreenHeight = drawn } });
        world.Scenes.Register(0, "icon", Build);
        world.Scenes.LoadScene(0);
        world.Step(0f);

        var target = Raylib.LoadRenderTexture(drawn, drawn);
        try
        {
            renderer.RenderInterface(world, target);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // render textures are stored bottom-up
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (drawn != size) Raylib.ImageResize(ref image, size, size);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            world.Shutdown();
        }
    }

    /// <summary>Writes the icon as a PNG; false when the file could not be written.</summary>
    public static bool Write(GameRenderer renderer, int size, string path)
    {
        var image = Paint(renderer, size);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // A square canvas just big enough for the badge and the stars above it.
    private static IEnumerable<float> Build(Scene s)
    {
        var (min, max) = SplashScene.TitlePictureBounds;
        var side = MathF.Max(max.X - min.X, max.Y - min.Y) + 40f;
        var root = s.CreateUIObject("Icon");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(side, side);
        scaler.MatchWidthOrHeight = 0f;
        SplashScene.TitlePicture(s, root.Transform, -(min + max) * 0.5f);
        yield return 1f;
    }
}
