using ClawArrow.Game.UI;

namespace ClawArrow.Game.Board;

/// <summary>The battlefield: enemy slots in the order enemies take them, and the map scenery.</summary>
public sealed class Level : Behaviour
{
    public List<SceneObject> slots = new();
    private readonly Queue<SceneObject> queues = new();
    private SceneObject? enemy_pool;
    public SceneObject map_parent = null!;
    public List<SceneObject> maps = new();

    /// <summary>The camera whose sky follows the map.</summary>
    public ClawArrow.Engine.Rendering.Camera? camera;

    protected override void Awake()
    {
        foreach (var slot in slots)
            if (slot.ChildCount > 0) slot.GetChild(0).SetActive(false);
    }

    /// <summary>Takes every slot again, makes a fresh enemy parent and places the map of this index.</summary>
    public void Reload(int map_index)
    {
        queues.Clear();
        foreach (var slot in slots) queues.Enqueue(slot);
        enemy_pool = GameObject.Scene.CreateObject("enemy_pool", Transform);
        enemy_pool.Transform.LocalPosition = Vector3.Zero;
        enemy_pool.Transform.LocalRotation = Quaternion.Identity;
        enemy_pool.Transform.LocalScale = Vector3.One;
        if (maps.Count == 0) return;
        var index = Math.Min(map_index, maps.Count - 1);
        if (camera is not null) camera.Background = Scenes.MapArt.Sky(index);
        var map = World.Instantiate(maps[index], map_parent.Transform);
        map.Transform.LocalScale = Vector3.One;
        map.Transform.LocalPosition = Vector3.Zero;
        map.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Places a copy of an enemy template on the next free slot; null when every slot is taken.</summary>
    public SceneObject? Spawn(SceneObject animal)
    {
        // More enemies than slots is outside the data's limits: the extra ones are left out.
        if (enemy_pool is null || queues.Count == 0) return null;
        var copy = World.Instantiate(animal, enemy_pool.Transform);
        copy.Transform.Position = queues.Dequeue().Transform.Position;
        return copy;
    }

    public void OnClickGift()
    {
        UIController.instace?.GiftPopup?.Show(null);
    }
}
