using System.Numerics;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// A small scene to play scripts on: a camera over a box with a collider, a scaled screen canvas
/// with a button, two drag slots and a label, an object that appears after one second and one that
/// never does. Runs headless at 1/60 s per frame, like the program.
/// </summary>
internal sealed class ScriptFixture
{
    public ScriptFixture()
    {
        World = new World();
        World.Scenes.Register(0, "fixture", Build);
        World.Scenes.LoadScene(0);
        World.Step(1f / 60f);
    }

    public World World { get; }

    public StringWriter Notes { get; } = new();

    public int Clicks { get; private set; }

    public PointerLog Pointer => World.FindActiveObject("box")!.GetComponent<PointerLog>()!;

    /// <summary>Runs the script to its end (or 10,000 frames) and gives the runner.</summary>
    public ScriptRunner Play(params string[] lines)
    {
        var parsed = ScriptParser.Parse(lines, out var error);
        Assert.Null(error);
        var runner = new ScriptRunner(World, parsed!, null, Notes);
        runner.Tick();
        for (var i = 0; i < 10_000 && runner.State == ScriptState.Running; i++)
        {
            World.Step(1f / 60f);
            runner.Tick();
        }
        return runner;
    }

    private IEnumerable<float> Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 8f, -8f);
        cam.GetComponent<Camera>()!.LookAt(new Vector3(3f, 0f, 0f));

        var box = scene.CreateObject("box");
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        box.AddComponent<PointerLog>();

        var ui = scene.CreateUIObject("ui");
        ui.AddComponent<Canvas>();
        // Half the reference size: one canvas unit is half a pixel, so a wrong scale shows.
        ui.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);

        var button = scene.CreateUIObject("btn_ok", ui.Transform);
        Place(button, new Vector2(200f, -400f), new Vector2(200f, 100f));
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => Clicks++);

        Place(Slot(scene, ui, "slot_a"), new Vector2(-300f, 300f), new Vector2(100f, 100f));
        Place(Slot(scene, ui, "slot_b"), new Vector2(300f, 700f), new Vector2(100f, 100f));

        var label = scene.CreateUIObject("label", button.Transform);
        label.AddComponent<Text>().Content = "Coins: 5";

        var late = scene.CreateObject("late");
        late.SetActive(false);
        scene.CreateObject("waker").AddComponent<Waker>().Target = late;

        var hidden = scene.CreateUIObject("hidden", ui.Transform);
        hidden.SetActive(false);
        yield break;
    }

    private static SceneObject Slot(Scene scene, SceneObject ui, string name)
    {
        var slot = scene.CreateUIObject(name, ui.Transform);
        slot.AddComponent<Image>();
        return slot;
    }

    private static void Place(SceneObject o, Vector2 anchored, Vector2 size)
    {
        var rect = (RectTransform)o.Transform;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = size;
    }

    /// <summary>Shows an object once a second of game time has passed.</summary>
    internal sealed class Waker : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void Update()
        {
            if (World.Clock.Time >= 1f) Target?.SetActive(true);
        }
    }

    /// <summary>What the game saw of the pointer, frame by frame, and presses on this object's collider.</summary>
    internal sealed class PointerLog : Behaviour
    {
        public List<Vector2> Presses { get; } = new();

        public List<Vector2> Releases { get; } = new();

        /// <summary>Positions of the frames the pointer was held, press frame included.</summary>
        public List<Vector2> Held { get; } = new();

        public List<long> PressFrames { get; } = new();

        public List<long> ReleaseFrames { get; } = new();

        public int ColliderPresses { get; private set; }

        protected override void Update()
        {
            var input = World.Input;
            if (input.PressedThisFrame) { Presses.Add(input.Position); PressFrames.Add(World.Clock.FrameCount); }
            if (input.IsHeld) Held.Add(input.Position);
            if (input.ReleasedThisFrame) { Releases.Add(input.Position); ReleaseFrames.Add(World.Clock.FrameCount); }
        }

        protected override void OnPointerPress() => ColliderPresses++;
    }
}
