using System.Collections;
using System.Reflection;

namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Copies a template object with its children and components. Every reference field that pointed
/// inside the template (objects, transforms, components, and collections or delegates holding them)
/// is re-pointed to the matching part of the copy; references outside the template are kept.
/// Collections are always copied so that a copy never shares mutable lists with its template.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Scene scene)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyTree(original, parent, scene, map, pairs, isRoot: true);
        foreach (var (_, c) in pairs) Repoint(c, map);
        foreach (var (_, c) in pairs) c.OnCloned(map);
        // A copy at the top of a scene is new to its root list, as one under a parent is to its children.
        SceneObject.StructureChanged();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Scene scene, CloneMap map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = new SceneObject(src.Name, parent?.Owner.Scene ?? scene, src.Transform is UI.RectTransform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        dst.Transform.CopyFrom(src.Transform);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        var selfActive = isRoot ? src.ActiveSelf || src.IsTemplate : src.ActiveSelf;
        if (parent is null) dst.Scene.RootList.Add(dst);
        else parent.AttachCloneChild(dst.Transform);
        dst.SetActiveSilently(selfActive, selfActive && (parent is null || parent.Owner.ActiveInHierarchy));
        foreach (var c in src.ComponentList)
        {
            if (c.DestroyedFlag) continue;
            var cc = c.CloneShallow();
            cc.GameObject = dst;
            if (cc is Behaviour b)
            {
                b.Started = false;
                b.EnabledCalled = false;
                b.Registered = false;
            }
            dst.ComponentList.Add(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        // A copied canvas drives the copy's rectangle as it did the original's.
        dst.Transform.ShapeChanged();
        for (var i = 0; i < src.ChildCount; i++) CopyTree(src.GetChild(i), dst.Transform, scene, map, pairs, false);
        return dst;
    }

    private static void Repoint(Component c, CloneMap map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object MapValue(object v, CloneMap map)
    {
        if (map.TryMap(v, out var mapped)) return mapped;
        switch (v)
        {
            case string:
                return v;
            case Delegate d:
                return MapDelegate(d, map);
            case Array a:
            {
                var copy = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e is null ? null : MapValue(e, map));
                return copy;
            }
            case IDictionary dict when v.GetType().IsGenericType:
            {
                var copy = (IDictionary)NewLike(v);
                foreach (DictionaryEntry e in dict) copy[MapValue(e.Key, map)] = e.Value is null ? null : MapValue(e.Value, map);
                return copy;
            }
            case ICloneableWithMap cm:
                return cm.CloneWith(map);
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = NewLike(v);
            var add = t.GetMethod("Add")!;
            foreach (var e in (IEnumerable)v) add.Invoke(copy, new[] { e is null ? null : MapValue(e, map) });
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Queue<>))
        {
            var copy = Activator.CreateInstance(t)!;
            var enqueue = t.GetMethod("Enqueue")!;
            foreach (var e in (IEnumerable)v) enqueue.Invoke(copy, new[] { e is null ? null : MapValue(e, map) });
            return copy;
        }
        return v;
    }

    /// <summary>An empty collection of the same type, with the same key comparer when it has one.</summary>
    private static object NewLike(object collection)
    {
        var t = collection.GetType();
        var comparer = t.GetProperty("Comparer")?.GetValue(collection);
        if (comparer is not null && t.GetConstructor(new[] { t.GetProperty("Comparer")!.PropertyType }) is { } withComparer)
            return withComparer.Invoke(new[] { comparer });
        return Activator.CreateInstance(t)!;
    }

    private static Delegate MapDelegate(Delegate d, CloneMap map)
    {
        var list = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var one = list[i];
            if (one.Target is not null && map.TryMap(one.Target, out var target))
            {
                result[i] = Delegate.CreateDelegate(one.GetType(), target, one.Method);
                changed = true;
            }
            else result[i] = one;
        }
        return changed ? Delegate.Combine(result)! : d;
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType) list.Add(f);
            var arr = list.ToArray();
            FieldCache[t] = arr;
            return arr;
        }
    }
}

/// <summary>A field value (an event, a buffer) that knows how to copy itself for a cloned object.</summary>
public interface ICloneableWithMap
{
    object CloneWith(CloneMap map);
}
