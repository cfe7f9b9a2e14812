using System.Reflection;

namespace ClawArrow.Game.Framework;

/// <summary>
/// Handler methods by event key, per registered object. Main thread only; a handler must not
/// register or unregister handlers of the key being pushed.
/// </summary>
public sealed class EventManager : Singleton<EventManager>
{
    public readonly Dictionary<EventKey, Dictionary<object, List<MethodInfo>>> dic = new();

    public void Listen(EventKey key, object go, MethodInfo m)
    {
        if (!dic.TryGetValue(key, out var table))
        {
            table = new Dictionary<object, List<MethodInfo>>(ReferenceEqualityComparer.Instance);
            dic[key] = table;
        }
        if (!table.TryGetValue(go, out var list))
        {
            list = new List<MethodInfo>(2);
            table[go] = list;
        }
        list.Add(m);
    }

    /// <summary>Removes the first registration of the method; the object's (maybe empty) entry stays.</summary>
    public void Remove(EventKey key, object go, MethodInfo m)
    {
        if (dic.TryGetValue(key, out var table) && table.TryGetValue(go, out var list)) list.Remove(m);
    }

    /// <summary>Calls every handler of the key with the values as its arguments; a failing handler ends the push.</summary>
    public void Push(EventKey key, params object?[] datas)
    {
        if (!dic.TryGetValue(key, out var table)) return;
        foreach (var (go, list) in table)
            for (var i = 0; i < list.Count; i++)
                list[i].Invoke(go, BindingFlags.DoNotWrapExceptions, binder: null, datas, culture: null);
    }
}
