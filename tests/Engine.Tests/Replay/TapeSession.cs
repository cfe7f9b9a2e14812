using System.Globalization;
using System.Numerics;
using System.Text;
using ClawArrow.Engine.Replay;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Replay;

/// <summary>
/// A small session to record and replay: a behaviour writes down, frame by frame, what it sees of the
/// finger, the back key, the clock and the saves, and writes the store every frame. The recording plays
/// uneven window-like frame times, a drag, a tap shorter than a frame, two back presses, a main-button
/// key, a mouse that leaves the game and comes back, a held finger that moves every frame and a spell of
/// a full disk, met by the watcher's own write, on a clock that passes midnight. It is recorded on a
/// store that can fail and replayed on a plain store in memory, as the program does.
/// </summary>
internal static class TapeSession
{
    public const int Frames = 500;
    public static readonly DateTime Start = new(2026, 12, 23, 23, 59, 58, DateTimeKind.Local);

    public sealed record Played(byte[] Bytes, string Log, ulong Digest);

    public static ulong Digest(World world)
    {
        var h = new StateHash();
        h.Add(world.Prefs.ContentHash());
        h.Add(world.FindObjectOfType<Watcher>()?.Log.ToString() ?? "");
        return h.Value;
    }

    public static World NewWorld(int seed = 7, ClawArrow.Engine.Storage.IPreferenceStore? store = null)
    {
        var world = new World(new WorldOptions { Seed = seed, Prefs = store });
        world.Log.Enabled = false;
        var start = Start;
        world.Device.Now = () => start.AddSeconds(world.Clock.RealtimeSinceStartup);
        return world;
    }

    public static void Boot(World world)
    {
        world.Scenes.Register(0, "tape", scene =>
        {
            scene.CreateObject("watcher").AddComponent<Watcher>();
            return Array.Empty<float>();
        });
        world.Scenes.LoadSceneNow(0);
    }

    public static Played Record()
    {
        var world = NewWorld(store: new FlakyStore());
        using var output = new MemoryStream();
        var header = SessionHeader.Capture(world, "tape test", 7, TimeSpan.FromHours(1));
        var recorder = new SessionRecorder(output, header, world, Digest);
        Boot(world);
        for (var frame = 1; frame <= Frames; frame++)
        {
            Drive(world, frame);
            var dt = 1f / 60f + (frame % 5) * 0.0013f;
            recorder.BeforeStep(dt);
            world.Step(dt);
            recorder.AfterStep();
        }
        var digest = recorder.Finish();
        return new Played(output.ToArray(), world.FindObjectOfType<Watcher>()!.Log.ToString(), digest);
    }

    /// <summary>Replays into a fresh world set up from the header alone; <paramref name="seed"/> overrides the recorded one.</summary>
    public static (SessionReplayer Replayer, string Log) Replay(byte[] bytes, int? seed = null)
    {
        var recording = Recording.Parse(bytes);
        var world = NewWorld(seed ?? recording.Header.Seed, new ClawArrow.Engine.Storage.MemoryPreferenceStore(recording.Header.Store));
        // A clock of its own that a faithful replay never shows.
        world.Device.Now = () => new DateTime(1999, 1, 1, 0, 0, 0, DateTimeKind.Local);
        recording.Header.ApplyTo(world.Device);
        var replayer = new SessionReplayer(recording, world, Digest);
        Boot(world);
        while (!replayer.Finished)
        {
            var dt = replayer.BeforeStep();
            world.Step(dt);
            replayer.AfterStep();
        }
        return (replayer, world.FindObjectOfType<Watcher>()!.Log.ToString());
    }

    private static void Drive(World world, int frame)
    {
        var input = world.Input;
        switch (frame)
        {
            case 10: input.Press(new Vector2(100f, 200f)); break;
            case 15: input.MoveTo(new Vector2(120.5f, 220.25f)); break;
            case 20: input.Release(); break;
            case 30:
                // Down and up between two frames: the engine still owes the game a press.
                input.Press(new Vector2(50f, 60f));
                input.Release();
                break;
            case 40:
                world.RequestBack();
                world.RequestBack();
                break;
            case 45: world.RequestPrimary(); break;
            case 60: input.SetRaw(new Vector2(-5f, 80f), false, inside: false); break;
            case 70: input.SetRaw(new Vector2(10f, 80f), false, inside: true); break;
            case 100: input.Press(new Vector2(300f, 300f)); break;
            case 200: ((FlakyStore)world.Prefs).Full = true; break;
            case 300: ((FlakyStore)world.Prefs).Full = false; break;
            case 400: input.Release(); break;
        }
        if (frame is > 100 and < 400) input.MoveTo(new Vector2(300f + frame * 0.37f, 300f - frame * 0.11f));
    }

    /// <summary>Writes down what the game would see; presses are counted in the store.</summary>
    internal sealed class Watcher : Behaviour
    {
        private string? _storeProblem;

        public StringBuilder Log { get; } = new();

        private bool _inside = true;

        protected internal override void Start()
        {
            World.BackRequested += () => Line("back");
            World.PrimaryRequested += () => Line("main button");
        }

        protected internal override void Update()
        {
            var input = World.Input;
            // A write that may meet a full disk, seen by the same frame.
            World.Prefs.SetInt("frame", (int)World.Clock.FrameCount);
            if (World.Prefs.Status.Problem != _storeProblem)
            {
                _storeProblem = World.Prefs.Status.Problem;
                Line("saves: " + (_storeProblem ?? "fine"));
            }
            if (input.IsInside != _inside)
            {
                _inside = input.IsInside;
                Line(_inside ? "mouse in" : "mouse out");
            }
            if (input.PressedThisFrame)
            {
                Line($"press {input.Position.X:R},{input.Position.Y:R}");
                World.Prefs.SetInt("presses", World.Prefs.GetInt("presses") + 1);
            }
            if (input.ReleasedThisFrame) Line($"release {input.Position.X:R},{input.Position.Y:R}");
            if (input.IsHeld && World.Clock.FrameCount % 25 == 0) Line($"held {input.Position.X:R},{input.Position.Y:R}");
            if (World.Clock.FrameCount % 50 == 0)
            {
                var now = World.Device.Now();
                Line($"day {now.Day} second {now.Second} random {World.Random.Next(1000)}");
            }
        }

        private void Line(string what) =>
            Log.Append(CultureInfo.InvariantCulture, $"{World.Clock.FrameCount} {World.Clock.Time:R} {what}\n");
    }

    /// <summary>A store in memory whose writes, while <see cref="Full"/>, are kept but said not to reach the disk.</summary>
    internal sealed class FlakyStore : ClawArrow.Engine.Storage.IPreferenceStore
    {
        private readonly ClawArrow.Engine.Storage.MemoryPreferenceStore _inner = new();

        public bool Full { get; set; }

        public ClawArrow.Engine.Storage.StoreStatus Status { get; } = new();

        public event Action? Writing;

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void SetInt(string key, int value) => Write(() => _inner.SetInt(key, value));

        public void SetString(string key, string value) => Write(() => _inner.SetString(key, value));

        public void DeleteKey(string key) => Write(() => _inner.DeleteKey(key));

        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _inner.Snapshot();

        public ulong ContentHash() => _inner.ContentHash();

        public void Dispose() => _inner.Dispose();

        private void Write(Action write)
        {
            Writing?.Invoke();
            write();
            if (Full) Status.Report("disk full");
            else Status.Clear();
        }
    }
}
