using System.Reflection;

namespace ClawArrow.Game.Framework;

/// <summary>
/// The handler methods of a class, by their event attributes. Looked up once per class: enabling a
/// behaviour again only walks the cached list.
/// </summary>
internal static class EventHandlers
{
    internal readonly record struct Handler(EventKey Key, MethodInfo Method);

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, Handler[]> Cache = new();

    /// <summary>Every (key, method) pair of the class, methods as the class sees them (its own and inherited ones).</summary>
    public static Handler[] Of(Type type)
    {
        if (Cache.TryGetValue(type, out var cached)) return cached;
        var found = new List<Handler>();
        foreach (var m in type.GetMethods(Instance))
            foreach (var a in m.GetCustomAttributes<EventAttribute>(inherit: true))
                found.Add(new Handler(a.key, m));
        var handlers = found.Count == 0 ? Array.Empty<Handler>() : found.ToArray();
        Cache[type] = handlers;
        return handlers;
    }

    public static void Listen(object owner)
    {
        var handlers = Of(owner.GetType());
        // A class without handlers never touches the bus, so the bus itself can be one of these objects.
        if (handlers.Length == 0) return;
        var bus = EventManager.Instance;
        foreach (var h in handlers) bus.Listen(h.Key, owner, h.Method);
    }

    public static void Remove(object owner)
    {
        var handlers = Of(owner.GetType());
        if (handlers.Length == 0) return;
        var bus = EventManager.Instance;
        foreach (var h in handlers) bus.Remove(h.Key, owner, h.Method);
    }
}
