using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>
/// The transform of an interface element. Units are canvas units, y up, measured from the parent
/// rectangle's pivot. The anchors (0 to 1 of the parent's size) give a reference point and a
/// stretch; <see cref="AnchoredPosition"/> is the pivot's offset from that reference point and
/// <see cref="SizeDelta"/> is the size beyond the stretch. <see cref="LocalPosition"/> always equals
/// the reference point plus the anchored position (z kept), so world positions and matrices work as
/// for any transform. Under a parent that is not a rectangle the parent rectangle is a point at its
/// origin; the transform of a screen-space root canvas is driven to the whole screen.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Canvas? _driven;
    private bool _drivenKnown;
    // The size, kept like the driving canvas (until a rectangle on the way up changes shape) and for one screen size.
    private Vector2 _size;
    private bool _sizeKnown;
    private int _sizeEpoch;

    /// <summary>The hit test's matrices to the canvas and back (see <see cref="Transform.ToCanvas"/>).</summary>
    internal CanvasKept CanvasMatrices;

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Lower-left anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            ShapeChanged();
        }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            ShapeChanged();
        }
    }

    /// <summary>The point the element is placed, scaled and rotated by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => PivotOf(fresh: false);
        set
        {
            _pivot = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            LocalChanged();
        }
    }

    /// <summary>Size beyond the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            ShapeChanged();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            ShapeChanged();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            ShapeChanged();
        }
    }

    /// <summary>Width and height in canvas units (before this element's own scale).</summary>
    public Vector2 Size => SizeOf(fresh: false);

    /// <summary>The rectangle in its own space: the pivot is at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in the parent's space (origin at the parent's pivot), ignoring this element's scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            var p = LocalPosition;
            var local = LocalRect;
            return new Rect(p.X + local.X, p.Y + local.Y, local.Width, local.Height);
        }
    }

    public override Vector3 LocalPosition
    {
        get => LocalPositionOf(fresh: false);
        set
        {
            base.LocalPosition = new Vector3(0f, 0f, value.Z);
            if (DrivenCanvas(fresh: false) is not null) return;
            _anchoredPosition = new Vector2(value.X, value.Y) - ReferencePoint(fresh: false);
            LocalChanged();
        }
    }

    /// <summary>Sets both anchors; the anchored position and size delta are kept.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        ShapeChanged();
    }

    /// <summary>Anchors both corners at one point of the parent (0 to 1 on each axis).</summary>
    public void SetAnchors(Vector2 point) => SetAnchors(point, point);

    /// <summary>Fills the parent exactly: anchors at its corners, both offsets zero.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        ShapeChanged();
    }

    /// <summary>Changes the size delta so that <see cref="Size"/> becomes the given size with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        _sizeDelta += size - Size;
        ShapeChanged();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners) => GetCorners(WorldMatrix, corners);

    internal void GetCorners(Matrix4x4 toSpace, Span<Vector3> corners)
    {
        var r = LocalRect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), toSpace);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), toSpace);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), toSpace);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), toSpace);
    }

    /// <summary>Matrix from this element's space to the space of an ancestor (the ancestor's own transform excluded).</summary>
    internal Matrix4x4 MatrixTo(Transform ancestor)
    {
        if (ancestor == this) return Matrix4x4.Identity;
        var m = LocalMatrix;
        for (var p = Parent; p is not null && p != ancestor; p = p.Parent) m *= p.LocalMatrix;
        return m;
    }

    /// <summary>The local position worked out without anything kept, for checking what is kept.</summary>
    internal override Vector3 FreshLocalPosition => LocalPositionOf(fresh: true);

    private Vector3 LocalPositionOf(bool fresh)
    {
        var z = base.LocalPosition.Z;
        if (DrivenCanvas(fresh) is not null) return new Vector3(0f, 0f, z);
        var p = ReferencePoint(fresh) + _anchoredPosition;
        return new Vector3(p.X, p.Y, z);
    }

    private Vector2 PivotOf(bool fresh) => DrivenCanvas(fresh) is not null ? Half : _pivot;

    private Vector2 SizeOf(bool fresh)
    {
        if (!fresh && _sizeKnown && Keeps && _sizeEpoch == ScreenEpoch)
        {
            KeptCheck.Size(this, _size, ComputeSize(fresh: true));
            return _size;
        }
        var size = ComputeSize(fresh);
        if (fresh || !Keeps) return size;
        _size = size;
        _sizeKnown = true;
        _sizeEpoch = ScreenEpoch;
        return size;
    }

    private Vector2 ComputeSize(bool fresh)
    {
        var canvas = DrivenCanvas(fresh);
        if (canvas is not null) return canvas.CanvasSize;
        var parentSize = ParentSize(out _, fresh);
        return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
    }

    /// <summary>The root canvas that sizes this transform to the screen, if this is one.</summary>
    private Canvas? DrivenCanvas(bool fresh)
    {
        // Kept until the parent, the canvas or its mode changes (each of those forgets the shape).
        if (_drivenKnown && Keeps && !fresh) return _driven;
        Canvas? driven = null;
        if (Parent is not RectTransform)
        {
            var canvas = Owner.GetComponent<Canvas>();
            if (canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpace) driven = canvas;
        }
        if (fresh) return driven;
        _driven = driven;
        _drivenKnown = true;
        return driven;
    }

    private protected override void ShapeForgotten()
    {
        _drivenKnown = false;
        _driven = null;
        _sizeKnown = false;
    }

    private Vector2 ParentSize(out Vector2 parentPivot, bool fresh)
    {
        if (Parent is RectTransform parent)
        {
            parentPivot = parent.PivotOf(fresh);
            return parent.SizeOf(fresh);
        }
        parentPivot = Vector2.Zero;
        return Vector2.Zero;
    }

    private Vector2 ReferencePoint(bool fresh)
    {
        var parentSize = ParentSize(out var parentPivot, fresh);
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (anchor - parentPivot) * parentSize;
    }

    internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
        ShapeChanged();
    }
}
