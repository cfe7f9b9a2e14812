namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Something attached to a scene object: a collider, an interface element, a behaviour.
/// Components are created with <see cref="SceneObject.AddComponent{T}"/>.
/// </summary>
public abstract class Component
{
    internal bool Awoken;
    internal bool DestroyedFlag;

    // Which engine calls this component's type overrides; 0 until first asked (OverriddenCalls).
    internal byte KnownCalls;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed => DestroyedFlag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Called once when the component is added to its object, before it wakes (which may be much later, when
    /// the object is first shown). Copies of a template are not added: they carry the template's fields.
    /// </summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Called once, when the component first becomes part of a live, active hierarchy.</summary>
    internal virtual void InternalAwake() { }

    internal virtual void InternalEnable() { }

    internal virtual void InternalDisable() { }

    internal virtual void InternalDestroy() { }

    /// <summary>Whether the component takes part in the frame: its object is active and it is enabled.</summary>
    public virtual bool IsActiveAndEnabled => !DestroyedFlag && GameObject.ActiveInHierarchy;

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.Awoken = false;
        c.DestroyedFlag = false;
        return c;
    }

    /// <summary>Called on the copy after cloning, once every reference has been re-pointed.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }
}

/// <summary>Live-ness checks that treat destroyed engine objects as absent.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this Component? c) => c is not null && !c.DestroyedFlag;

    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Alive and part of this world. A static instance left by another world (an earlier run of the app,
    /// another test) counts as absent, even while that world still holds it.
    /// </summary>
    public static bool IsAliveIn(this Component? c, World world) => c is not null && !c.DestroyedFlag && ReferenceEquals(c.World, world);
}
