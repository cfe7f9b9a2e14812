/*
 * Runs the internal hooks of components when their object becomes active or inactive, when a scene
 * is switched in, and on destruction. Awoken makes waking happen once and gates the later hooks: a
 * component that never woke gets no disable or destroy call. Hooks may change the objects being
 * walked, so the loops recheck state as they go.
 */
namespace ClawArrow.Engine.Scenes;

/// <summary>Wakes, enables, disables and destroys components as objects change state.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;

    public Lifecycle(World world) => _world = world;

    public void OnBecameActive(SceneObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.DestroyedFlag) continue;
            if (!c.Awoken)
            {
                // Set before the call, so a nested activation during waking can't wake it again.
                c.Awoken = true;
                c.InternalAwake();
            }
            if (!o.ActiveInHierarchy) return; // Awake may hide its own object
            if (!c.DestroyedFlag) c.InternalEnable();
        }
    }

    public void OnBecameInactive(SceneObject o)
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken || c.DestroyedFlag) continue;
            c.InternalDisable();
            if (c is Behaviour b) _world.Routines.StopAll(b);
        }
    }

    /// <summary>Wakes a whole scene that has just been switched in, root by root, depth first.</summary>
    public void ActivateScene(Scene scene)
    {
        scene.IsLive = true;
        // The copy keeps the walk steady if waking adds or removes roots.
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) ActivateTree(r);
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        OnBecameActive(o);
        for (var i = 0; i < o.ChildCount; i++) ActivateTree(o.GetChild(i));
    }

    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Backwards, because each destroyed child removes itself from this object's child list.
        for (var i = o.ChildCount - 1; i >= 0; i--) DestroyNow(o.GetChild(i));
        var wasActive = o.ActiveInHierarchy;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken || c.DestroyedFlag) continue;
            if (wasActive) c.InternalDisable();
            c.InternalDestroy();
        }
        // Flagged only after the loop above, so components still count as alive to each other
        // during their destroy hooks.
        for (var i = 0; i < list.Count; i++) list[i].DestroyedFlag = true;
        o.IsDestroyed = true;
        SceneObject.StructureChanged();
        if (o.Parent is null) o.Scene.RootList.Remove(o);
        else o.Transform.Parent!.ChildList.Remove(o.Transform);
        o.Transform.NeverKeep();
    }
}
