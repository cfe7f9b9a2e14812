namespace ClawArrow.Game.Framework;

/// <summary>
/// The world the app runs in, for the framework's static accessors that look objects up without one at hand.
/// Each new world is a new run of the app: the process-wide event bus starts empty with it.
/// </summary>
public static class AppWorld
{
    public static World? Current { get; private set; }

    public static void Use(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ReferenceEquals(Current, world)) return;
        Current = world;
        EventManager.Reset();
    }

    /// <summary>Live, and part of the world the app runs in now (a test's earlier world may still hold objects).</summary>
    internal static bool IsCurrent(Component? c) => Current is not null && c.IsAliveIn(Current);
}
