namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Base of every scripted component. The engine calls, as plain virtual methods:
/// <see cref="Awake"/> once when the object first becomes live and active;
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> each time it becomes (in)active;
/// <see cref="Start"/> once before its first <see cref="Update"/>; <see cref="Update"/> every frame;
/// <see cref="OnDestroy"/> when destroyed; contact, 2D trigger and pointer-press calls from physics and input.
/// Timed routines started here stop when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Registered;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || DestroyedFlag || !GameObject.ActiveInHierarchy) return;
            if (value) InternalEnable(); else InternalDisable();
        }
    }

    public sealed override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    internal override void InternalAwake()
    {
        World.RegisterBehaviour(this);
        Awake();
    }

    internal override void InternalEnable()
    {
        if (EnabledCalled || !_enabled) return;
        EnabledCalled = true;
        if (!Started) World.QueueStart(this);
        OnEnable();
    }

    internal override void InternalDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        OnDisable();
    }

    internal override void InternalDestroy()
    {
        World.Routines.StopAll(this);
        OnDestroy();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider of this object began touching another collider (physics step).</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>Called every physics step while a contact lasts (including the step it began).</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }

    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>A 2D trigger area of this object began overlapping another one.</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.Trigger2D other) { }

    protected internal virtual void OnTriggerExit2D(Physics.Trigger2D other) { }

    /// <summary>The pointer was pressed over one of this object's enabled colliders.</summary>
    protected internal virtual void OnPointerPress() { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first yield at once.</summary>
    public Timing.Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Timing.Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys a scene object at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => obj.World.Destroy(obj);


    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => World.Instantiate(original, parent);
}
