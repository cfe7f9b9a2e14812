using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;

namespace ClawArrow.Engine;

/// <summary>
/// One running engine: clock, scenes, routines, tweens, physics, input, interface events, audio,
/// preferences and device facts. The host owns it and calls <see cref="Step"/> once per frame.
///
/// The order of one frame (the only place it is written down):
///   1. clock advance              (frame time fixed for the rest of the frame)
///   2. input                      (pointer state, interface pointer events, pointer presses on colliders)
///   3. physics                    (fixed steps: contacts begin/stay/end, 2D triggers)
///   4. Start                      (behaviours that have not started yet)
///   5. frame tick                 (Update of every active, enabled behaviour)
///   6. timed routines             (one-frame waits, game-time and real-time waits)
///   7. tweens and delayed calls, then the late ticks (placing what everything before has moved)
///   8. animation and particles    (poses sampled after everything that could change a state)
///   9. render                     (the host draws what the world now holds)
///  10. end of frame               (objects destroyed "at the end of the frame" go; scene loads step and switch)
/// </summary>
public sealed class World
{
    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<SceneObject> _destroyQueue = new(32);

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new FrameClock();
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Input = new Input.PointerInput();
        Device = options.Device ?? new Device.DeviceInfo();
        Log = options.Log ?? new Device.Logger();
        Prefs = options.Prefs ?? new Storage.MemoryPreferenceStore();
        Audio = options.Audio ?? new Audio.SilentAudioOutput();
        Vibrator = options.Vibrator ?? new Device.RecordingVibrator();
        Assets = options.Assets ?? new Device.AssetStore(AppContext.BaseDirectory);
        Seed = options.Seed;
        Random = new Random(options.Seed);
        Tweens = new Tweening.TweenManager(this);
        Physics = new Physics.PhysicsWorld(this);
        UI = new UI.EventSystem(this);
        Animation = new Animation.AnimationSystem(this);
    }

    public FrameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public Input.PointerInput Input { get; }
    public Device.DeviceInfo Device { get; }
    public Device.Logger Log { get; }
    public Storage.IPreferenceStore Prefs { get; set; }
    public Audio.IAudioOutput Audio { get; set; }
    public Device.IVibrator Vibrator { get; set; }
    public Device.AssetStore Assets { get; }
    /// <summary>The one seed of this run: <see cref="Random"/> and every other random choice made for it derive from it.</summary>
    public int Seed { get; }

    public Random Random { get; set; }
    public Tweening.TweenManager Tweens { get; }

    /// <summary>Runs once a frame after the tweens, when everything that moves this frame has moved.</summary>
    public event Action? LateTick;
    public Physics.PhysicsWorld Physics { get; }
    public UI.EventSystem UI { get; }
    public Animation.AnimationSystem Animation { get; }

    /// <summary>Raised when the player asks to go back (Escape on the desktop, the back key on a phone).</summary>
    public event Action? BackRequested;

    public void RequestBack() => BackRequested?.Invoke();

    /// <summary>Raised when the player presses the key that stands for the screen's main button (Space or Enter on the desktop).</summary>
    public event Action? PrimaryRequested;

    public void RequestPrimary() => PrimaryRequested?.Invoke();

    /// <summary>Runs one frame of the given real duration; <paramref name="render"/> draws it before the end-of-frame step.</summary>
    public void Step(float realSeconds, Action<World>? render = null)
    {
        Clock.Advance(realSeconds);
        Input.BeginFrame();
        UI.ProcessPointer();
        Physics.ProcessPointerPress();
        Physics.Simulate(Clock.DeltaTime);
        RunStarts();
        RunUpdates();
        Routines.Tick();
        Tweens.Tick();
        LateTick?.Invoke();
        Animation.Tick();
        render?.Invoke(this);
        EndOfFrame();
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (b.Started || b.DestroyedFlag) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.Start();
        }
        var w = 0;
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (!b.Started && !b.DestroyedFlag) _startQueue[w++] = b;
        }
        _startQueue.RemoveRange(w, _startQueue.Count - w);
    }

    private void RunUpdates()
    {
        var count = _behaviours.Count;
        var dead = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.DestroyedFlag) { dead++; continue; }
            if (b.Started && b.IsActiveAndEnabled) b.Update();
        }
        if (dead > 0) _behaviours.RemoveAll(static b => b.DestroyedFlag);
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) Lifecycle.DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Scenes.EndOfFrame();
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        // A behaviour whose type leaves Update empty never joins the frame tick: the call would do nothing,
        // and the frame need not even look at it (in a battle, about 90 of 220: arrows, animation players).
        if ((OverriddenCalls.Of(b) & OverriddenCalls.Update) != 0) _behaviours.Add(b);
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    /// <summary>
    /// Ends the world: every object of the current and the persistent scene is destroyed (their OnDestroy
    /// runs), so anything that still refers to them sees them as gone. Call once, when the program stops.
    /// </summary>
    public void Shutdown()
    {
        IsShutDown = true;
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
        {
            var roots = scene.RootList.ToArray();
            foreach (var r in roots) Lifecycle.DestroyNow(r);
        }
        _destroyQueue.Clear();
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Number of behaviours the frame tick walks: those whose type has an Update.</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Creates an object in the current scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Scenes.ActiveScene.CreateObject(name, parent);

    /// <summary>Destroys the object (and its children) at the end of this frame; until then it stays readable.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object now: it is gone before this call returns.</summary>
    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Copies a template (children and components) and re-points references inside it to the copy.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var scene = parent?.Owner.Scene ?? Scenes.ActiveScene;
        var copy = Cloner.Clone(original, parent, scene);
        if (copy.Scene.IsLive && copy.ActiveInHierarchy) WakeTree(copy);
        return copy;
    }

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.Owner.Scene ?? Scenes.ActiveScene;
        var copy = Cloner.Clone(original, parent, scene);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (copy.Scene.IsLive && copy.ActiveInHierarchy) WakeTree(copy);
        return copy;
    }

    private void WakeTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        Lifecycle.OnBecameActive(o);
        for (var i = 0; i < o.ChildCount; i++) WakeTree(o.GetChild(i));
    }

    /// <summary>First live behaviour or component of type T on an active object, in the current then the persistent scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        return Find<T>(Scenes.ActiveScene, includeInactive) ?? Find<T>(Scenes.Persistent, includeInactive);
    }

    private static T? Find<T>(Scene s, bool includeInactive) where T : class
    {
        foreach (var r in s.RootList)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First object with this name that is active in its hierarchy, current scene first.</summary>
    public SceneObject? FindActiveObject(string name)
    {
        return FindIn(Scenes.ActiveScene, name) ?? FindIn(Scenes.Persistent, name);
    }

    private static SceneObject? FindIn(Scene s, string name)
    {
        foreach (var r in s.RootList)
        {
            var f = r.FindActive(name);
            if (f is not null) return f;
        }
        return null;
    }
}

/// <summary>What a host hands to a new world; anything left empty gets a quiet default.</summary>
public sealed class WorldOptions
{
    public Device.DeviceInfo? Device { get; init; }
    public Device.Logger? Log { get; init; }
    public Storage.IPreferenceStore? Prefs { get; init; }
    public Audio.IAudioOutput? Audio { get; init; }
    public Device.IVibrator? Vibrator { get; init; }
    public Device.AssetStore? Assets { get; init; }
    public const int DefaultSeed = 12345;

    public int Seed { get; init; } = DefaultSeed;
}
