namespace ClawArrow.Game.Framework;

/// <summary>A scene behaviour that registers itself as the one instance and survives scene loads; later copies remove themselves.</summary>
public abstract class SingletonDontDestroy<T> : EventBehaviour where T : SingletonDontDestroy<T>
{
    public static T? Instance;

    protected override void Awake()
    {
        if (Instance.IsAliveIn(World) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }
}
