namespace ClawArrow.Game.Framework;

/// <summary>A plain object with one shared instance, created on first use and kept for the run.</summary>
public abstract class Singleton<T> : EventClass<T> where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    public virtual void Init() { }

    /// <summary>Forgets the instance: the next run of the app in this process starts with a new one.</summary>
    public static void Reset() => instance = null;
}
