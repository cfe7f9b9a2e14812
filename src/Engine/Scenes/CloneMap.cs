namespace ClawArrow.Engine.Scenes;

/// <summary>Maps parts of a cloned template to the matching parts of its copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of a part inside the template, or the reference itself when it points outside.</summary>
    public T Map<T>(T value) where T : class =>
        value is not null && _map.TryGetValue(value, out var c) ? (T)c : value!;

    internal bool TryMap(object value, out object copy) => _map.TryGetValue(value, out copy!);
}
