namespace ClawArrow.Engine.Scenes;

/// <summary>A loaded scene: its root objects. Objects kept across loads live in the world's persistent scene.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Build index of the scene, or -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has been switched in: components added from now on wake at once.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Creates an object (active) under the given parent, or as a root of this scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Create(name, parent, false);

    /// <summary>Creates an interface object whose transform is a <see cref="UI.RectTransform"/>.</summary>
    public SceneObject CreateUIObject(string name, Transform? parent = null) => Create(name, parent, true);

    private SceneObject Create(string name, Transform? parent, bool rect)
    {
        var scene = parent?.Owner.Scene ?? this;
        var o = new SceneObject(name, scene, rect);
        if (rect) o.Layer = Layers.UI;
        if (parent is null)
        {
            scene.RootList.Add(o);
            SceneObject.StructureChanged();
        }
        else
        {
            parent.AttachCloneChild(o.Transform);
            o.SetActiveSilently(true, parent.Owner.ActiveInHierarchy);
        }
        return o;
    }

    /// <summary>Depth-first walk over every object of the scene, inactive ones included.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (var i = 0; i < RootList.Count; i++) Walk(RootList[i], visit);
    }

    private static void Walk(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), visit);
    }
}
