namespace ClawArrow.Game.Framework;

/// <summary>
/// Template objects by resource path (e.g. "Popup/" + a popup's full type name). Scene builders
/// register what they make; a template whose object has been destroyed counts as missing.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, SceneObject> Templates = new(StringComparer.Ordinal);

    public static void Register(string path, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(template);
        Templates[path] = template;
    }

    /// <summary>The live template registered under the path, or null.</summary>
    public static SceneObject? Load(string path) =>
        Templates.TryGetValue(path, out var t) && t.IsAlive() ? t : null;

    public static void Clear() => Templates.Clear();
}
