namespace ClawArrow.Game.Framework;

/// <summary>Copies of one template made up front and recycled, so play creates and destroys nothing.</summary>
public sealed class Pool
{
    public SceneObject? go;
    public int count;
    public readonly List<SceneObject> actives = new();
    public readonly Queue<SceneObject> deactives = new();

    public void InitaPool(Transform container, Dictionary<int, int> dicClones)
    {
        for (var i = 0; i < count; i++) spawnAClone(container, dicClones);
    }

    /// <summary>The oldest returned copy (one more is made when none is ready), inactive: the caller shows and places it.</summary>
    public SceneObject Get(Transform container, Dictionary<int, int> dicClones)
    {
        if (deactives.Count == 0) spawnAClone(container, dicClones);
        var clone = deactives.Dequeue();
        actives.Add(clone);
        return clone;
    }

    /// <summary>Hides the copy and queues it for the next <see cref="Get"/>; a copy already back in the pool stays queued once.</summary>
    public void Return(SceneObject clone)
    {
        // Queued twice, one copy would be handed to two users at once.
        if (deactives.Contains(clone)) return;
        clone.SetActive(false);
        actives.Remove(clone);
        deactives.Enqueue(clone);
    }

    private void spawnAClone(Transform container, Dictionary<int, int> dicClones)
    {
        var template = go ?? throw new InvalidOperationException("The pool has no template.");
        var clone = container.Owner.World.Instantiate(template, container);
        clone.SetActive(false);
        clone.Transform.LocalScale = Vector3.One;
        deactives.Enqueue(clone);
        dicClones[clone.GetHashCode()] = GetHashCode();
    }
}
