namespace ClawArrow.Game.Framework;

/// <summary>
/// A scene behaviour with one shared instance, found in the loaded scenes when first asked for. It never
/// stores itself, so a copy created later removes itself only if someone asked for the instance before.
/// </summary>
public abstract class SingletonBehivour<T> : EventBehaviour where T : SingletonBehivour<T>
{
    protected static T? instance;

    /// <summary>The live instance, looked up when none is known; null when no such behaviour is loaded.</summary>
    public static T? Instance
    {
        get
        {
            if (!AppWorld.IsCurrent(instance)) instance = AppWorld.Current?.FindObjectOfType<T>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance.IsAliveIn(World) && instance != this) Destroy(GameObject);
    }
}
