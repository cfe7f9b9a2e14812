namespace ClawArrow.Game.Services.Notifications;

/// <summary>
/// One behaviour of type T for the whole run: the first one created is kept across scene loads, a
/// later copy removes its own object at the end of the frame. An instance left by another world
/// belongs to a run that is over and counts as none.
/// </summary>
public abstract class VSDK_PersistentSingleton<T> : Behaviour where T : VSDK_PersistentSingleton<T>, new()
{
    protected static T? _instance;

    /// <summary>The single instance in this world: the one registered, else one found in the loaded scenes, else a new one.</summary>
    public static T Instance(World world)
    {
        if (_instance.IsAliveIn(world)) return _instance!;
        _instance = world.FindObjectOfType<T>();
        if (_instance is null) world.CreateObject("").AddComponent<T>();
        return _instance!;
    }

    protected override void Awake()
    {
        if (!_instance.IsAliveIn(World))
        {
            _instance = (T)this;
            World.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
    }
}
