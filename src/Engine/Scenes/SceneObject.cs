namespace ClawArrow.Engine.Scenes;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a transform, components, children.
/// Create one with <see cref="Scene.CreateObject"/> or <see cref="World.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    // Set for good once a collider is put on this object: its becoming active may wake that collider.
    internal bool HasCollider;

    private static int s_structure;

    internal SceneObject(string name, Scene scene, bool rect)
    {
        _name = name;
        Scene = scene;
        Transform = rect ? new UI.RectTransform(this) : new Transform(this);
        _activeInHierarchy = true;
    }

    public string Name
    {
        get => _name;
        set
        {
            if (ReferenceEquals(_name, value)) return;
            _name = value;
            StructureChanged();
        }
    }

    private string _name;

    /// <summary>
    /// Moves on whenever an object of any world is made or copied, renamed, gains a component, is destroyed, or
    /// changes its parent, its scene or its place among its siblings. What a reader found by walking objects,
    /// their children and components is what a walk now finds while this number stays the same.
    /// </summary>
    public static int StructureVersion => Volatile.Read(ref s_structure);

    internal static void StructureChanged() => Interlocked.Increment(ref s_structure);

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index (0 to 31); names come from <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public World World => Scene.World;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked as a template: a copy of it starts active even though the template itself is kept inactive.</summary>
    public bool IsTemplate { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => ComponentList;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int i) => Transform.GetChild(i).Owner;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>This object or its first descendant (depth first) with this name that is active in its hierarchy.</summary>
    public SceneObject? FindActive(string name)
    {
        if (!ActiveInHierarchy) return null;
        if (Name == name) return this;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = GetChild(i).FindActive(name);
            if (found is not null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { GameObject = this };
        ComponentList.Add(c);
        StructureChanged();
        c.OnAdded();
        if (Scene.IsLive && ActiveInHierarchy)
        {
            c.Awoken = true;
            c.InternalAwake();
            if (!c.DestroyedFlag && ActiveInHierarchy) c.InternalEnable();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].DestroyedFlag) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].DestroyedFlag) results.Add(t);
    }

    /// <summary>First component of type T on this object or a descendant (depth first), including inactive ones when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++) GetChild(i).GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Shows or hides the object; children follow through their hierarchy state.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchyState();
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Parent;
        // Roots are listed by their scene, so a scene switch finds (and destroys) every object.
        if (wasRoot && parent is not null) Scene.RootList.Remove(this);
        if (parent is not null && parent.Scene != Scene) MoveToScene(parent.Scene);
        if (!wasRoot && parent is null) Scene.RootList.Add(this);
        RefreshHierarchyState();
    }

    internal void MoveToScene(Scene scene)
    {
        StructureChanged();
        if (Parent is null) Scene.RootList.Remove(this);
        Scene = scene;
        if (Parent is null) scene.RootList.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++) GetChild(i).MoveToScene(scene);
    }

    internal void RefreshHierarchyState()
    {
        var parent = Parent;
        var now = _activeSelf && (parent is null || parent.ActiveInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now && HasCollider) World.Physics.MayHaveWoken();
        if (Scene.IsLive)
        {
            if (now) World.Lifecycle.OnBecameActive(this);
            else World.Lifecycle.OnBecameInactive(this);
        }
        for (var i = 0; i < Transform.ChildCount; i++) GetChild(i).RefreshHierarchyState();
    }

    internal void SetActiveSilently(bool self, bool inHierarchy)
    {
        _activeSelf = self;
        _activeInHierarchy = inHierarchy;
        if (inHierarchy && HasCollider) World.Physics.MayHaveWoken();
    }

    public override string ToString() => Name;
}
