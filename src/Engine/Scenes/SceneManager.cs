namespace ClawArrow.Engine.Scenes;

/// <summary>Builds a scene's objects. Yields its progress (0 to 1) after each slice of work.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>
/// Scenes by build index. <see cref="LoadScene"/> switches at the end of the frame;
/// <see cref="LoadSceneAsync"/> builds one slice per frame and holds the switch back until allowed.
/// Objects marked with <see cref="DontDestroyOnLoad"/> live in the persistent scene and survive.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _scenes = new();
    private AsyncLoad? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad", -1) { IsLive = true };
        ActiveScene = new Scene(world, "Empty", -1) { IsLive = true };
    }

    /// <summary>The scene objects of the current scene are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a new scene has been switched in and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public int SceneCount => _scenes.Count;

    public void Register(int buildIndex, string name, SceneBuilder build) => _scenes[buildIndex] = (name, build);

    /// <summary>Loads a scene, replacing the current one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var op = Begin(buildIndex);
        op.AllowSceneActivation = true;
        op.BuildAll();
    }

    /// <summary>
    /// Builds a scene and switches to it before this returns. For the boot only, when no frame has run yet:
    /// the first frame drawn is then already the new scene, not the empty one the world starts with.
    /// </summary>
    public void LoadSceneNow(int buildIndex)
    {
        var op = Begin(buildIndex);
        op.AllowSceneActivation = true;
        op.BuildAll();
        _pending = null;
        Switch(op);
    }

    /// <summary>Starts loading in the background: one slice per frame, progress stops at 0.9 until activation is allowed.</summary>
    public AsyncLoad LoadSceneAsync(int buildIndex) => Begin(buildIndex);

    private AsyncLoad Begin(int buildIndex)
    {
        if (!_scenes.TryGetValue(buildIndex, out var def))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        var scene = new Scene(_world, def.Name, buildIndex);
        _pending?.Abandon();
        _pending = new AsyncLoad(scene, def.Build(scene).GetEnumerator());
        return _pending;
    }

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.MoveToScene(Persistent);
    }

    /// <summary>End of frame: advances a background load and switches scenes when one is ready.</summary>
    internal void EndOfFrame()
    {
        var op = _pending;
        if (op is null) return;
        op.Step();
        if (!op.Built || !op.AllowSceneActivation) return;
        _pending = null;
        Switch(op);
    }

    private void Switch(AsyncLoad op)
    {
        op.RaiseSwitching();
        var old = ActiveScene;
        var roots = old.RootList.ToArray();
        foreach (var r in roots) _world.Lifecycle.DestroyNow(r);
        ActiveScene = op.Scene;
        _world.Lifecycle.ActivateScene(op.Scene);
        op.Complete();
        SceneLoaded?.Invoke(op.Scene);
    }
}

/// <summary>A background scene load: progress, done flag and the activation switch.</summary>
public sealed class AsyncLoad
{
    private IEnumerator<float>? _build;

    internal AsyncLoad(Scene scene, IEnumerator<float> build)
    {
        Scene = scene;
        _build = build;
    }

    internal Scene Scene { get; }

    internal bool Built => _build is null;

    /// <summary>0 to 0.9 while building, 0.9 while held back, 1 once switched in.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the new scene has been switched in.</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false the scene, once built, waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>
    /// Raised in the end-of-frame step that switches the scene in, just before the old one goes: what is
    /// hidden here is never drawn hidden, because no frame is drawn between this and the switch.
    /// </summary>
    public event Action? Switching;

    internal void RaiseSwitching()
    {
        var handlers = Switching;
        Switching = null;
        handlers?.Invoke();
    }

    internal void Step()
    {
        if (_build is null) return;
        if (_build.MoveNext())
        {
            Progress = 0.9f * Math.Clamp(_build.Current, 0f, 1f);
            return;
        }
        _build.Dispose();
        _build = null;
        Progress = 0.9f;
    }

    internal void BuildAll()
    {
        while (_build is not null) Step();
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Abandon() => _build = null;
}
