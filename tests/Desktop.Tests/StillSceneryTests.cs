/*
 * Renders two copies of one small world side by side, one with its map marked as still scenery and
 * one without, and requires their frames to match byte for byte. The test builds both stages,
 * draws a first frame of each, then walks through a list of changes, applying each one to both
 * stages before drawing them again. The changes pile up, so a step starts from whatever the steps
 * before it left behind. The renderer's redraw counter tells whether the kept picture served a
 * frame, which the pixels alone could not show.
 */
using System.Numerics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using Raylib_cs;
using Color = ClawArrow.Engine.Rendering.Color;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// Scenery marked still is drawn into a picture kept from frame to frame. Whatever happens to it, to
/// what moves in front of or behind it, or to the camera, every frame must show exactly what the same
/// world without the mark shows, where everything is drawn afresh.
/// </summary>
[Collection(WindowCollection.Name)]
public class StillSceneryTests
{
    private const int Width = 180;
    private const int Height = 320;

    // What happens before each frame, to both worlds alike; and whether the kept picture may serve that frame.
    public static TheoryData<string, Action<Stage>, bool> Steps => new()
    {
        { "nothing", _ => { }, true },
        { "a troop walks behind the wall", s => s.Walker.Transform.LocalPosition = new Vector3(0.4f, 0.5f, 3.2f), true },
        { "a troop stands in front of the wall", s => s.Walker.Transform.LocalPosition = new Vector3(-0.6f, 0.5f, 0.8f), true },
        { "the ground changes colour", s => s.Ground.GetComponent<ModelPart>()!.Color = Color.FromHex("#c9a46a"), false },
        { "the wall moves", s => s.Wall.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 2f), false },
        { "the wall is hidden", s => s.Wall.GetComponent<ModelPart>()!.Visible = false, false },
        { "the wall shows again", s => s.Wall.GetComponent<ModelPart>()!.Visible = true, false },
        { "a patch is switched off", s => s.Patch.SetActive(false), false },
        { "the camera moves", s => s.Camera.Transform.Position += new Vector3(0.3f, 0.2f, 0f), false },
        { "the sky changes", s => s.Camera.GetComponent<Camera>()!.Background = Color.FromHex("#20242c"), false },
        { "the sun turns", s => s.Sun.Transform.LocalEulerAngles = new Vector3(60f, 10f, 0f), false },
        { "nothing again", _ => { }, true },
    };

    [SkippableFact]
    public void Every_frame_shows_what_drawing_everything_afresh_shows()
    {
        WindowSmokeTests.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag is read when the window is created, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "still scenery test");
        Skip.IfNot(Raylib.IsWindowReady(), "no OpenGL 3.3 window on this display");
        try
        {
            // Skipping works by throwing, so from here on the outer finally closes the window even
            // when the test is skipped.
            Skip.IfNot(GlCalls.Available, "this raylib build does not show its GL entry points");
            var kept = new Stage(still: true);
            var afresh = new Stage(still: false);
            // Both renderers are disposed on leaving this try block, before the outer finally
            // closes the window and takes the GL context with it.
            using var keptRenderer = new GameRenderer(_ => { });
            using var afreshRenderer = new GameRenderer(_ => { });
            // Each its own target, so neither finds the other's depth or colours left in it.
            var keptTarget = Raylib.LoadRenderTexture(Width, Height);
            var afreshTarget = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                // This first pair of frames gives the still picture a chance to be made, so that
                // the first step, which changes nothing, can already demand its reuse.
                var previous = Frame(afreshRenderer, afresh.World, afreshTarget);
                Assert.Equal(previous, Frame(keptRenderer, kept.World, keptTarget));
                foreach (var row in Steps)
                {
                    // The rows are read in a plain loop instead of feeding a theory, because
                    // separate test cases would each start from a new stage and lose the
                    // accumulated changes.
                    var (what, step, reusable) = ((string)row[0], (Action<Stage>)row[1], (bool)row[2]);
                    step(kept);
                    step(afresh);
                    // Read after the step and before the kept stage is drawn, so a difference
                    // afterwards comes from drawing this one frame.
                    var redraws = keptRenderer.StillRedraws;
                    var expected = Frame(afreshRenderer, afresh.World, afreshTarget);
                    var seen = Frame(keptRenderer, kept.World, keptTarget);
                    Assert.True(expected.AsSpan().SequenceEqual(seen), $"{what}: {Differing(expected, seen)} pixels differ from the picture drawn afresh");
                    // Checked both ways: a troop walking must leave the counter as it was, while a
                    // moved wall must raise it. A needless redraw fails just like a missing one.
                    Assert.True(reusable == (keptRenderer.StillRedraws == redraws), $"{what}: the still picture was {(reusable ? "" : "not ")}drawn again");
                    // A step whose change cannot be seen would let an outdated picture pass as
                    // correct, so all but the two idle steps must alter the reference frame.
                    if (what != "nothing" && what != "nothing again")
                        Assert.False(previous.AsSpan().SequenceEqual(expected), $"{what}: the picture did not change, so this step checks nothing");
                    previous = expected;
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(keptTarget);
                Raylib.UnloadRenderTexture(afreshTarget);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static byte[] Frame(GameRenderer renderer, World world, RenderTexture2D target)
    {
        // Reading back three bytes a pixel leaves alpha out of the comparison; a frame is 180 *
        // 320 * 3 = 172800 bytes.
        renderer.Render(world, target);
        return TexturePixels.Read(target.Texture, PixelFormat.UncompressedR8G8B8, 3);
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var n = 0;
        // Steps one pixel at a time, so a pixel counts once however many of its three channels
        // differ. Both arrays must have the same length.
        for (var i = 0; i < a.Length; i += 3)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    /// <summary>A small field: a ground slab, a patch on it, a wall, all still when asked; a troop that moves, with a see-through shadow.</summary>
    public sealed class Stage
    {
        public Stage(bool still)
        {
            World = new World(new WorldOptions { Device = new Engine.Device.DeviceInfo { ScreenWidth = Width, ScreenHeight = Height } });
            var s = World.Scenes.ActiveScene;
            Camera = s.CreateObject("Main Camera");
            Camera.Transform.Position = new Vector3(0f, 6f, -6f);
            var camera = Camera.AddComponent<Camera>();
            camera.FieldOfView = 46f;
            camera.LookAt(new Vector3(0f, 0f, 2f));
            Sun = s.CreateObject("Directional Light");
            Sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
            Sun.AddComponent<DirectionalLight>();

            var map = s.CreateObject("map");
            // The only difference between the two stages. Ground, patch and wall hang under the
            // map, whereas the walker has no parent and so stays outside the mark.
            if (still) map.AddComponent<StillScenery>();
            Ground = Part(s, map, Primitive.Cube, new Vector3(0f, -0.2f, 2f), new Vector3(12f, 0.3f, 12f), "#4d4a4f");
            Patch = Part(s, map, Primitive.Cylinder, new Vector3(-1f, -0.049f, 1.5f), new Vector3(2.5f, 0.004f, 1.6f), "#5f5a60");
            Wall = Part(s, map, Primitive.Cube, new Vector3(0f, 0.5f, 2f), new Vector3(3f, 1f, 0.3f), "#a65032");
            Walker = Part(s, null, Primitive.Sphere, new Vector3(2.5f, 0.5f, 0.5f), new Vector3(0.8f), "#e8d7a8");
            // A child of the walker, so it follows when a step moves the troop; its position and
            // size are given relative to the walker.
            var shadow = Part(s, Walker, Primitive.Cylinder, new Vector3(0f, -0.6f, 0f), new Vector3(1.2f, 0.01f, 1.2f), "#000000");
            var part = shadow.GetComponent<ModelPart>()!;
            // Replaces the opaque black set by Part, whose hex colour here carries no alpha, with
            // one that lets the ground show through.
            part.Color = new Color(0f, 0f, 0f, 0.28f);
            part.Unlit = true;
        }

        public World World { get; }

        public SceneObject Camera { get; }

        public SceneObject Sun { get; }

        public SceneObject Ground { get; }

        public SceneObject Patch { get; }

        public SceneObject Wall { get; }

        public SceneObject Walker { get; }

        private static SceneObject Part(Scene s, SceneObject? parent, Primitive shape, Vector3 at, Vector3 size, string hex)
        {
            var o = s.CreateObject(shape.ToString(), parent?.Transform);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            var part = o.AddComponent<ModelPart>();
            part.Shape = shape;
            part.Color = Color.FromHex(hex);
            return o;
        }
    }
}
