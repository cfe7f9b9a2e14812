namespace ClawArrow.Game.Services.Notifications;

/// <summary>One behaviour of type T per scene: the latest one created replaces any earlier one; nothing is kept across loads.</summary>
public abstract class VSDK_Singleton<T> : Behaviour where T : VSDK_Singleton<T>, new()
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

    protected override void Awake() => _instance = (T)this;
}
