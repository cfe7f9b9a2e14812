/*
 * Writes one JSON object per line for each active object, walking the active scene first and then
 * the persistent one. Each tree goes depth first, so a parent's line comes before its children's.
 * One buffer, one set of options and one path builder are shared by the whole walk, which relies
 * on every call leaving the path as it found it.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Scripting;

/// <summary>Every active object as JSON lines: "name", "path" (names from the root joined by "/"), and "text" where it shows one.</summary>
public static class SceneDump
{
    public static void Write(World world, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        var buffer = new MemoryStream();
        var options = new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var path = new StringBuilder();
        WriteScene(world.Scenes.ActiveScene, output, buffer, options, path);
        WriteScene(world.Scenes.Persistent, output, buffer, options, path);
    }

    private static void WriteScene(Scene scene, TextWriter output, MemoryStream buffer, JsonWriterOptions options, StringBuilder path)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) WriteTree(roots[i], output, buffer, options, path);
    }

    private static void WriteTree(SceneObject obj, TextWriter output, MemoryStream buffer, JsonWriterOptions options, StringBuilder path)
    {
        // An inactive object ends the walk here, so nothing below it is written either.
        if (!obj.ActiveInHierarchy) return;
        // The length on entry is restored at the end, so siblings start from the same parent path:
        // after "root/a" it is cut back to "root" before "/b" is added.
        var mark = path.Length;
        if (mark > 0) path.Append('/');
        path.Append(obj.Name);

        buffer.SetLength(0);
        // Disposing the writer flushes it, so the block must close before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteString("name", obj.Name);
            w.WriteString("path", path.ToString());
            var text = ShownText(obj);
            if (text is not null) w.WriteString("text", text);
            w.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));

        for (var i = 0; i < obj.ChildCount; i++) WriteTree(obj.GetChild(i), output, buffer, options, path);
        path.Length = mark;
    }

    private static string? ShownText(SceneObject obj) => obj.GetComponent<Text>()?.Content;
}
