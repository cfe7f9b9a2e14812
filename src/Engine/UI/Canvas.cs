using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// The root of a tree of interface elements. A screen-space canvas covers the screen: its
/// rectangle is the screen in canvas units (see <see cref="CanvasScaler"/>), its centre is the
/// origin, y points up. A world-space canvas is an element under a 3D object; its elements' world
/// positions are 3D points and one canvas unit is one world unit times the world scale.
///
/// For the renderer: <see cref="EventSystem.GetRootCanvases"/> lists the canvases back to front;
/// <see cref="GetGraphics"/> lists a canvas's visible elements in draw order (parents before
/// children, earlier siblings first); <see cref="GetScreenRect"/>, <see cref="GetScreenCorners"/>
/// and <see cref="GetScreenScale"/> place an element of a screen-space canvas in pixels, and
/// <see cref="RectTransform.GetWorldCorners"/> places one of a world-space canvas in the 3D world.
/// A canvas nested in another one is drawn as part of its root; its own sort order is not used.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode _renderMode;
    private int _sortOrder;
    private bool _enabled = true;
    internal bool Registered;
    internal long Sequence;

    /// <summary>A screen-space root canvas sizes its rectangle to the screen; a world-space one is sized like any element.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            Transform.ShapeChanged();
        }
    }

    /// <summary>Higher orders are drawn later, on top, and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Registered) World.UI.MarkSortDirty();
        }
    }

    /// <summary>A disabled canvas draws nothing and is not hit.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || DestroyedFlag || !GameObject.ActiveInHierarchy) return;
            if (value) World.UI.Register(this); else World.UI.Unregister(this);
        }
    }

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    public RectTransform RectTransform => UIObjects.RectOf(this);

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => FindAbove(GameObject.Parent) is null;

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindAbove(GameObject.Parent); c is not null; c = FindAbove(c.GameObject.Parent)) root = c;
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit: from the <see cref="CanvasScaler"/> of a screen-space canvas, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode != CanvasRenderMode.ScreenSpace) return 1f;
            var scaler = GameObject.GetComponent<CanvasScaler>();
            if (scaler is null) return 1f;
            var device = World.Device;
            return scaler.ComputeScaleFactor(device.ScreenWidth, device.ScreenHeight);
        }
    }

    /// <summary>The screen size in canvas units (the rectangle of a screen-space canvas).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var device = World.Device;
            return new Vector2(device.ScreenWidth, device.ScreenHeight) / ScaleFactor;
        }
    }

    /// <summary>Screen pixel (origin top-left, y down) to a point of this canvas (origin at its centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var device = World.Device;
        var s = ScaleFactor;
        return new Vector2((screenPoint.X - device.ScreenWidth * 0.5f) / s, (device.ScreenHeight * 0.5f - screenPoint.Y) / s);
    }

    /// <summary>Point of this canvas (origin at its centre, y up) to a screen pixel (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var device = World.Device;
        var s = ScaleFactor;
        return new Vector2(device.ScreenWidth * 0.5f + canvasPoint.X * s, device.ScreenHeight * 0.5f - canvasPoint.Y * s);
    }

    /// <summary>Matrix from an element's own space to this canvas's space (for a world-space canvas: to the world).</summary>
    public Matrix4x4 GetCanvasMatrix(RectTransform element) =>
        _renderMode == CanvasRenderMode.ScreenSpace ? element.MatrixTo(Transform) : element.WorldMatrix;

    /// <summary>An element's corners in screen pixels: bottom-left, top-left, top-right, bottom-right (screen-space canvases).</summary>
    public void GetScreenCorners(RectTransform element, Span<Vector2> corners)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        element.GetCorners(element.MatrixTo(Transform), c);
        for (var i = 0; i < 4; i++) corners[i] = CanvasToScreen(new Vector2(c[i].X, c[i].Y));
    }

    /// <summary>An element's bounds in screen pixels, <see cref="Rect.X"/>, <see cref="Rect.Y"/> its top-left corner (screen-space canvases).</summary>
    public Rect GetScreenRect(RectTransform element)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(element, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Screen pixels per canvas unit of an element's own space (the scale factor times the scales on the way), e.g. for font sizes.</summary>
    public float GetScreenScale(RectTransform element)
    {
        var m = element.MatrixTo(Transform);
        return ScaleFactor * new Vector2(m.M11, m.M12).Length();
    }

    /// <summary>Fills the list with the visible graphics of this canvas in draw order (back to front). The list is cleared first.</summary>
    public void GetGraphics(List<Graphic> results)
    {
        results.Clear();
        if (!IsActiveAndEnabled) return;
        CollectGraphics(Transform, results);
    }

    private void CollectGraphics(Transform t, List<Graphic> results)
    {
        var o = t.Owner;
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Canvas nested && nested != this && !nested.IsActiveAndEnabled) return;
            if (c is Graphic g && g.IsActiveAndEnabled && t is RectTransform) results.Add(g);
        }
        for (var i = 0; i < t.ChildCount; i++) CollectGraphics(t.GetChild(i), results);
    }

    /// <summary>Adds the hit graphics under a point of this canvas, back to front.</summary>
    internal void Raycast(Vector2 canvasPoint, List<UIHit> results)
    {
        if (!IsActiveAndEnabled) return;
        CollectHits(Transform, Matrix4x4.Identity, canvasPoint, results);
    }

    private void CollectHits(Transform t, Matrix4x4 toCanvas, Vector2 point, List<UIHit> results)
    {
        var o = t.Owner;
        if (!o.ActiveInHierarchy) return;
        var list = o.ComponentList;
        Graphic? target = null;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Canvas nested && nested != this && !nested.IsActiveAndEnabled) return;
            if (target is null && c is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) target = g;
        }
        if (target is not null && t is RectTransform rt && Contains(rt, toCanvas, point)) results.Add(new UIHit(o, target));
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A hidden element hits nothing, nor does anything under it: skip its matrix too.
            if (!child.Owner.ActiveInHierarchy) continue;
            // Kept between frames while nothing on the way to the canvas moves (the same product, not worked out again).
            CollectHits(child, child.ToCanvas(Transform, toCanvas), point, results);
        }
    }

    private bool Contains(RectTransform rt, Matrix4x4 toCanvas, Vector2 point)
    {
        var inverse = Matrix4x4.Identity;
        if (rt == Transform ? !Matrix4x4.Invert(toCanvas, out inverse) : !rt.FromCanvas(toCanvas, out inverse)) return false;
        var local = Vector3.Transform(new Vector3(point, 0f), inverse);
        return rt.LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    private static Canvas? FindAbove(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    // A root canvas on the screen drives its rectangle, so its elements move.
    protected internal override void OnAdded() => Transform.ShapeChanged();

    internal override void InternalEnable()
    {
        if (_enabled) World.UI.Register(this);
    }

    internal override void InternalDisable() => World.UI.Unregister(this);

    internal override void InternalDestroy() => World.UI.Unregister(this);

    protected internal override void OnCloned(CloneMap map)
    {
        Registered = false;
        Sequence = 0;
    }
}
