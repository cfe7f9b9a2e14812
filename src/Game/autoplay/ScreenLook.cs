using System.Globalization;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Autoplay;

/// <summary>What the built-in player can see: shown objects, their texts, and where a finger would hit them.</summary>
internal sealed class ScreenLook
{
    private readonly World _world;
    private readonly List<UIHit> _hits = new(16);
    private readonly List<string> _names = new();

    public ScreenLook(World world) => _world = world;

    /// <summary>The shown object of this name under <paramref name="root"/> (itself included), or null.</summary>
    public static SceneObject? FindShownIn(SceneObject? root, string name) => root?.FindActive(name);

    /// <summary>The text shown on an object or its first text below it.</summary>
    public static string TextOf(SceneObject? o)
    {
        if (o is null) return "";
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>();
        return t?.Content ?? "";
    }

    /// <summary>The whole number a label shows ("1500", "12K" counts as 12000), or -1.</summary>
    public static long NumberOf(string text)
    {
        var s = text.Trim().TrimStart('+', '$').Trim();
        if (s.Length == 0) return -1;
        long scale = 1;
        switch (char.ToUpperInvariant(s[^1]))
        {
            case 'K': scale = 1_000; break;
            case 'M': scale = 1_000_000; break;
            case 'B': scale = 1_000_000_000; break;
        }
        if (scale != 1) s = s[..^1];
        return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n * scale : -1;
    }

    /// <summary>
    /// The screen centre of an interface element when a finger there would land on it (it is big enough and
    /// nothing covers it), else null: a popup still growing in or a toast over a button is waited out.
    /// </summary>
    public Vector2? TapPoint(SceneObject element)
    {
        if (!element.ActiveInHierarchy || element.Transform is not RectTransform rect) return null;
        var canvas = element.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return null;
        var r = canvas.GetScreenRect(rect);
        if (r.Width < 4f || r.Height < 4f) return null;
        var at = r.Center;
        _world.UI.RaycastAll(at, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        _hits.Clear();
        for (var o = top; o is not null; o = o.Parent)
            if (o == element) return at;
        return null;
    }

    /// <summary>True when some interface element would take a touch at this point.</summary>
    public bool OverInterface(Vector2 at)
    {
        _world.UI.RaycastAll(at, _hits);
        var over = _hits.Count > 0;
        _hits.Clear();
        return over;
    }

    /// <summary>
    /// A point on screen where a press lands on this object first (no other collider in front, no interface
    /// over it), tried from its feet up to its head; null when it cannot be touched.
    /// </summary>
    public Vector2? TouchPoint(Camera cam, SceneObject target, Vector3 feet, float height = 1.2f)
    {
        for (var i = 1; i <= 6; i++)
        {
            var p = cam.WorldToScreenPoint(feet + new Vector3(0, height * i / 6f, 0));
            if (p.Z <= 0f) continue;
            var at = new Vector2(p.X, p.Y);
            if (OverInterface(at)) continue;
            if (!_world.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, cam.Far)) continue;
            for (var o = hit.GameObject; o is not null; o = o.Parent)
                if (o == target) return at;
        }
        return null;
    }

    /// <summary>Names of the buttons, popups and ad parts on screen, for a report when the player is stuck.</summary>
    public string Describe()
    {
        _names.Clear();
        Collect(_world.Scenes.ActiveScene);
        Collect(_world.Scenes.Persistent);
        return string.Join(",", _names);
    }

    private void Collect(Scene scene) => scene.ForEachObject(o =>
    {
        if (o.ActiveInHierarchy && (o.Name.StartsWith("btn_", StringComparison.Ordinal) || o.Name.EndsWith("Popup", StringComparison.Ordinal)
            || o.Name.StartsWith("ad_", StringComparison.Ordinal) || o.Name.StartsWith("arrow_", StringComparison.Ordinal)))
            _names.Add(o.Name);
    });
}
