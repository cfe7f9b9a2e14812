/*
 * Draws one scene, Stage, into offscreen textures behind a hidden raylib window and checks what
 * the renderer does with its interface. The first test gives each frame to two GameRenderers, one
 * of them with InterfaceInOneBlend off as the reference, and Compare weighs their pixels and draw
 * calls against each other. The second test warms a single renderer up and then measures the
 * managed memory that 60 further frames take. Stage is shared and mutable: Frame sets the counter
 * text and shows or hides the canvases, Render moves the troop. The window has to be open before
 * renderers and textures are made, and both are released before it closes.
 */
using System.Numerics;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using Color = ClawArrow.Engine.Rendering.Color;
using Transform = ClawArrow.Engine.Scenes.Transform;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// The interface is drawn in one blend, shapes premultiplied and taken from the text atlas's white
/// corner, so shapes and kept texts run together into few draw calls. The player must see what the
/// interface drawn shape by shape in the plain blend shows: every kind of picture, see-through, faded,
/// outlined, turned, cut to a fill, over the 3D view and on a troop's badge, with texts kept and texts
/// changing, and again once the atlas has filled up and started afresh. And once a frame has been drawn,
/// drawing the next ones allocates nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class InterfaceBlendTests
{
    /// <summary>
    /// Size in pixels of the window, the render textures and the stage's device screen alike.
    /// Compare also takes its smallest painted area from it.
    /// </summary>
    private const int Width = 240;
    private const int Height = 400;

    // Badges in a row on the screen, each a circle with a kept number: drawn shape by shape, each number cuts the row into draws.
    private const int Pins = 8;

    /// <summary>
    /// Receives one line of measurements per compared frame, written before the asserts so the
    /// numbers are there when one of them fails.
    /// </summary>
    private readonly ITestOutputHelper _output;

    public InterfaceBlendTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// SkippableFact turns the exception thrown by Skip.IfNot into a skipped test; under a plain
    /// Fact it would count as a failure.
    /// </summary>
    [SkippableFact]
    public void The_interface_in_one_blend_looks_as_it_does_drawn_shape_by_shape()
    {
        // Stands before the try, so a skip thrown while opening does not run CloseWindow.
        OpenWindow("interface blend test");
        try
        {
            // The draw call numbers in Compare rest on this counter, so without it the test is
            // skipped rather than judged on counts that mean nothing.
            Skip.IfNot(DrawCallCounter.Install(), "this raylib build does not show its GL entry points");
            var stage = new Stage();
            using var batched = new GameRenderer(_ => { });
            // The reference renderer. It has its own text atlas and its own counts, so it must be
            // fed as many interface frames as the other one to stay in step.
            using var plain = new GameRenderer(_ => { }) { InterfaceInOneBlend = false };
            var batchedTarget = Raylib.LoadRenderTexture(Width, Height);
            var plainTarget = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                // Texts are kept from their second frame on; the third draws them from the atlas.
                for (var frame = 0; frame < 3; frame++) Compare(stage, frame, batched, batchedTarget, plain, plainTarget, $"frame {frame}", kept: frame == 2);
                Assert.True(batched.KeptTextDraws > 0, "no text was drawn from the atlas");
                // Compare also has the plain renderer draw a frame with the interface hidden.
                // Equal counts therefore mean that frame added no kept text, and that both
                // renderers keep the same texts at the same time.
                Assert.Equal(plain.KeptTextDraws, batched.KeptTextDraws);

                // Many big texts, each for three frames, until both atlases have been wiped and refilled.
                for (var n = 0; n < 300 && (batched.TextAtlasWipes == 0 || plain.TextAtlasWipes == 0); n++)
                {
                    // A line number in the text makes each content new, so it needs room of its
                    // own in the atlas instead of reusing the last one's.
                    stage.Filler.Content = $"Filling the atlas with line {n}";
                    // Three frames with the same filler, enough for it to be kept and then drawn
                    // from the atlas. Both renderers run in each round until both have wiped, even
                    // if one did so earlier.
                    for (var f = 0; f < 3; f++) Frame(stage, n * 3 + f, batched, batchedTarget, out _);
                    for (var f = 0; f < 3; f++) Frame(stage, n * 3 + f, plain, plainTarget, out _);
                }
                // The loop also ends after 300 lines, which is 900 frames per renderer; this tells
                // that end apart from a real wipe.
                Assert.True(batched.TextAtlasWipes > 0 && plain.TextAtlasWipes > 0, "the atlas never filled up");
                // Empties the filler so the picture is the one compared before the wipe. Frames
                // 1000 to 1002 even show the same counters as frames 0 to 2: 1000 * 7 % 1000 is 0,
                // then 7 and 14.
                stage.Filler.Content = "";
                for (var frame = 0; frame < 3; frame++) Compare(stage, 1000 + frame, batched, batchedTarget, plain, plainTarget, $"after the wipe, frame {frame}", kept: frame == 2);
            }
            finally
            {
                Raylib.UnloadRenderTexture(batchedTarget);
                Raylib.UnloadRenderTexture(plainTarget);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [SkippableFact]
    public void Drawing_a_frame_again_allocates_nothing()
    {
        OpenWindow("renderer allocation test");
        try
        {
            var stage = new Stage();
            using var renderer = new GameRenderer(_ => { });
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                // The first frames make the text atlas, the model picture and the still picture.
                for (var frame = 0; frame < 5; frame++) Render(stage, renderer, target, frame);
                // Read only after the warm-up, since what the renderer makes once and keeps is
                // allowed. The count covers managed memory of this thread alone, not raylib's
                // native memory.
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Frames 5 to 64 take the troop three times through its 20 positions. Render is
                // used and not Frame, whose counter string and pixel array would themselves be
                // counted.
                for (var frame = 5; frame < 65; frame++) Render(stage, renderer, target, frame);
                // The difference is taken before the assert, because building the message
                // allocates too.
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void OpenWindow(string title)
    {
        WindowSmokeTests.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the flags when the window is created, so this has to come before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, title);
        Skip.IfNot(Raylib.IsWindowReady(), "no OpenGL 3.3 window on this display");
    }

    /// <param name="kept">Whether the texts are drawn from the atlas by now, so shapes and texts run together.</param>
    private void Compare(Stage stage, int frame, GameRenderer batched, RenderTexture2D batchedTarget, GameRenderer plain, RenderTexture2D plainTarget, string what, bool kept)
    {
        // Both renderers get the same frame number and so the same counter text; nothing else in
        // the stage changes between the two calls, so a differing pixel comes from the way of
        // drawing.
        var seen = Frame(stage, frame, batched, batchedTarget, out var batchedDraws);
        var expected = Frame(stage, frame, plain, plainTarget, out var plainDraws);
        var (differing, worst) = Differences(expected, seen);
        // Counts the pixels the interface changes, by drawing the reference again without it. The
        // canvases stay hidden afterwards until the next call of Frame shows them.
        var painted = Differences(expected, Frame(stage, frame, plain, plainTarget, out _, interfaceShown: false)).Differing;
        _output.WriteLine($"{what}: {painted} pixels painted by the interface, {differing} differ (at most by {worst}); draw calls {batchedDraws} against {plainDraws}");
        // Guards against two empty pictures passing as equal: more than 24000 of the 96000 pixels
        // must be the interface's work.
        Assert.True(painted > Width * Height / 4, $"{what}: the interface painted only {painted} pixels");
        // See-through colours premultiplied in 8 bits may round one level apart, two where two of them lie on each other.
        Assert.True(worst <= 2, $"{what}: a pixel differs by {worst} levels");
        // Fewer than one painted pixel in twenty may differ at all, however slightly. With 96000
        // painted that is below 4800.
        Assert.True(differing < painted / 20, $"{what}: {differing} of {painted} pixels differ");
        // Checked only once texts come from the atlas, as before that they still break up the run
        // of shapes. The one blend must then save at least one draw call per pin, so 8.
        if (kept) Assert.True(plainDraws - batchedDraws >= Pins, $"{what}: {batchedDraws} draw calls against {plainDraws} drawn shape by shape");
    }

    private static byte[] Frame(Stage stage, int frame, GameRenderer renderer, RenderTexture2D target, out long draws, bool interfaceShown = true)
    {
        // The step of 7 gives each frame another text than the one before, so this label keeps
        // changing while the others can be kept.
        stage.Counter.Content = (frame * 7 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        stage.Screen.GameObject.SetActive(interfaceShown);
        stage.Hud.GameObject.SetActive(interfaceShown);
        // The counter runs on across renderers and frames, so one frame's calls are a difference.
        // The 3D view is counted too, but it is the same for both renderers and cancels out when
        // they are compared.
        var start = DrawCallCounter.Count;
        renderer.Render(stage.World, target);
        draws = DrawCallCounter.Count - start;
        // Three bytes per pixel, red, green and blue; the target's alpha is left out of the
        // comparison.
        return TexturePixels.Read(target.Texture, PixelFormat.UncompressedR8G8B8, 3);
    }

    private static void Render(Stage stage, GameRenderer renderer, RenderTexture2D target, int frame)
    {
        // The troop walks, so its badge and the moving 3D parts change from frame to frame.
        stage.Troop.Transform.LocalPosition = new Vector3(-1f + frame % 20 * 0.1f, 0.5f, 1f);
        renderer.Render(stage.World, target);
    }

    /// <summary>
    /// Both arrays must hold RGB pixels of pictures of the same size, as the loop goes by the
    /// length of the first.
    /// </summary>
    private static (int Differing, int Worst) Differences(byte[] a, byte[] b)
    {
        int n = 0, worst = 0;
        for (var i = 0; i < a.Length; i += 3)
        {
            // A pixel's difference is that of its worst channel, not the sum. For (10, 20, 30)
            // against (10, 22, 29) it is 2, and the pixel counts once. Bytes are subtracted as
            // int, so a negative result does not wrap.
            var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d == 0) continue;
            n++;
            worst = Math.Max(worst, d);
        }
        return (n, worst);
    }

    /// <summary>A field with a troop wearing a badge, and a screen interface with every kind of picture and text.</summary>
    private sealed class Stage
    {
        public Stage()
        {
            World = new World(new WorldOptions { Device = new Engine.Device.DeviceInfo { ScreenWidth = Width, ScreenHeight = Height } });
            var s = World.Scenes.ActiveScene;
            var cameraObject = s.CreateObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 6f, -6f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 46f;
            camera.LookAt(new Vector3(0f, 0f, 2f));
            var sun = s.CreateObject("Directional Light");
            sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<DirectionalLight>();
            var ground = Part(s, null, Primitive.Cube, new Vector3(0f, -0.2f, 2f), new Vector3(12f, 0.3f, 12f), "#4d6a4f");
            // Marks the ground as still; the troop goes without it because Render moves it.
            ground.AddComponent<StillScenery>();
            Troop = Part(s, null, Primitive.Sphere, new Vector3(0f, 0.5f, 1f), new Vector3(0.8f), "#e8d7a8");
            var portrait = Part(s, null, Primitive.Cylinder, Vector3.Zero, Vector3.One, "#c04a3a");
            // Switched off so it does not stand in the field itself; it serves only as the model
            // of the portrait picture below.
            portrait.SetActive(false);

            // The troop's badge, as the game gives one: a world canvas over its head.
            var hudObject = s.CreateUIObject("hud", Troop.Transform);
            var hudCanvas = hudObject.AddComponent<Canvas>();
            hudCanvas.RenderMode = CanvasRenderMode.WorldSpace;
            ((RectTransform)hudObject.Transform).SizeDelta = new Vector2(140, 40);
            hudObject.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            // Brings canvas units down to world size: 140 by 40 units become 1.68 by 0.48, before
            // the troop's own scale of 0.8.
            hudObject.Transform.LocalScale = new Vector3(0.012f);
            Hud = hudCanvas;
            var bar = UiKit.Image(s, hudObject.Transform, "bar", UiKit.Center, new Vector2(12, 0), new Vector2(110, 20), UiKit.Rounded("#1c1c26", 0.45f), new Color(1f, 1f, 1f, 0.8f));
            var fill = UiKit.Image(s, bar.Transform, "fill", UiKit.Center, Vector2.Zero, new Vector2(102, 12), UiKit.Rounded("#4cd964", 0.45f));
            fill.FillAmount = 0.6f;
            var badge = UiKit.Image(s, bar.Transform, "badge", UiKit.Center, new Vector2(-70, 0), new Vector2(40, 40),
                new Picture { Kind = PictureKind.Circle, Outline = 3f, OutlineColor = Color.FromHex("#ffffff") }, Color.FromHex("#3a7bd5"));
            UiKit.Label(s, badge.Transform, "tier", "7", 28, Color.White).OutlineWidth = 2f;

            var screenObject = s.CreateUIObject("screen");
            Screen = screenObject.AddComponent<Canvas>();
            var root = screenObject.Transform;
            // A dimming veil over the whole field, as popups lay one.
            UiKit.AddImage(UiKit.Stretch(s, root, "veil"), UiKit.Solid, new Color(0f, 0f, 0f, 0.35f));
            UiKit.Image(s, root, "panel", UiKit.Top, new Vector2(0, -10), new Vector2(220, 60), UiKit.Rounded("#2a2340", 0.4f, "#f5d76e", 3f), new Color(1f, 1f, 1f, 0.85f));
            Label(s, root, "title", "LEVEL 40", 30, Color.FromHex("#f5d76e"), new Vector2(0, 160));
            var shadowed = Label(s, root, "shadowed", "Merge more!", 22, Color.White, new Vector2(0, 110));
            shadowed.ShadowOffset = new Vector2(2f, -2f);
            Label(s, root, "faded", "half seen", 24, new Color(1f, 0.85f, 0.3f, 0.5f), new Vector2(0, 80));
            // The starting text is never compared, since Frame replaces it before it draws. In the
            // allocation test it stays as it is.
            Counter = Label(s, root, "counter", "0", 26, Color.White, new Vector2(60, 40));
            UiKit.Image(s, root, "gradient", UiKit.Center, new Vector2(-60, 40), new Vector2(90, 50),
                new Picture { Kind = PictureKind.Gradient, Primary = Color.FromHex("#6fc3f0"), Secondary = Color.FromHex("#7cc257"), Outline = 2f }, new Color(1f, 1f, 1f, 0.7f));
            UiKit.Image(s, root, "ring", UiKit.Center, new Vector2(-70, -20), new Vector2(50, 50),
                new Picture { Kind = PictureKind.Circle, Outline = 5f, OutlineColor = Color.FromHex("#ffffff") }, new Color(0.9f, 0.3f, 0.3f, 0.6f));
            UiKit.Image(s, root, "coin", UiKit.Center, new Vector2(0, -20), new Vector2(56, 56), UiKit.Icon("coin", "#f7c948", "#b7791f"), new Color(1f, 1f, 1f, 0.8f));
            UiKit.Image(s, root, "gear", UiKit.Center, new Vector2(70, -20), new Vector2(50, 50),
                new Picture { Kind = PictureKind.Icon, Icon = "gear", Primary = Color.FromHex("#ffffff"), Secondary = Color.FromHex("#3a7bd5"), Outline = 2f, OutlineColor = Color.FromHex("#1a1a2a") });
            var turned = UiKit.Image(s, root, "turned", UiKit.Center, new Vector2(-60, -60), new Vector2(80, 36), UiKit.Rounded("#ff8a3d", 0.5f), new Color(1f, 1f, 1f, 0.75f));
            turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            var bottomFill = UiKit.Image(s, root, "bar_fill", UiKit.Center, new Vector2(40, -60), new Vector2(100, 20), UiKit.Rounded("#4cd964", 0.4f));
            bottomFill.FillAmount = 0.45f;
            var radial = UiKit.Image(s, root, "radial", UiKit.Center, new Vector2(0, -140), new Vector2(60, 60), UiKit.Circle, new Color(0.2f, 0.6f, 1f, 0.7f));
            radial.FillMethod = FillMethod.Radial360;
            // Three tenths of the full turn, a sector of 108 degrees, so its cut edges run across
            // the circle.
            radial.FillAmount = 0.3f;
            UiKit.Image(s, root, "portrait", UiKit.Center, new Vector2(70, -140), new Vector2(60, 60),
                new Picture { Kind = PictureKind.Model, Name = "portrait", Model = portrait, Outline = 2f, OutlineColor = Color.FromHex("#ffffff") });
            for (var i = 0; i < Pins; i++)
            {
                // Centres lie 28 units apart, from -98 to 98, so the row is centred and its 24
                // unit circles leave gaps of 4. Solid and see-through pins alternate.
                var pin = UiKit.Image(s, root, "pin", UiKit.Center, new Vector2(-98 + i * 28, -100), new Vector2(24, 24),
                    new Picture { Kind = PictureKind.Circle, Outline = 2f, OutlineColor = Color.FromHex("#ffffff") }, new Color(0.25f, 0.5f, 0.85f, i % 2 == 0 ? 1f : 0.7f));
                // The numbers 1 to 8 never change, so they can be kept, and each one lies between
                // two circles in drawing order.
                UiKit.AddText(UiKit.Stretch(s, pin.Transform, "number"), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, Color.White);
            }
            // Empty except while the atlas is being filled. The large size makes each line take up
            // much room, so fewer rounds are needed.
            Filler = Label(s, root, "filler", "", 64, Color.White, new Vector2(0, -170));
        }

        public World World { get; }

        public SceneObject Troop { get; }

        public Canvas Hud { get; }

        /// <summary>
        /// Switched on and off by Frame together with Hud; hiding only one of them would leave
        /// interface in the picture that serves as the bare field.
        /// </summary>
        public Canvas Screen { get; }

        public Text Counter { get; }

        public Text Filler { get; }

        /// <summary>
        /// The box is 1.4 times as high as the text size, so 42 units for the title's 30, and 230
        /// wide whatever the text.
        /// </summary>
        private static Text Label(Scene s, Transform parent, string name, string content, float size, Color color, Vector2 at) =>
            UiKit.AddText(UiKit.Centered(s, parent, name, UiKit.Center, at, new Vector2(230, size * 1.4f)), content, size, color);

        private static SceneObject Part(Scene s, SceneObject? parent, Primitive shape, Vector3 at, Vector3 size, string hex)
        {
            // A null parent is passed on as a null transform. The shape's name becomes the
            // object's name, so parts of the same shape share one.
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
