using System.Numerics;

namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Every scene object
/// has exactly one. World values are computed from the parent chain when first read and kept
/// until this transform or one above it changes, so reading them again costs nothing.
/// </summary>
/// <remarks>
/// What is kept is always the value a fresh walk up the chain gives, bit for bit: the same
/// expressions in the same order, only not repeated. A change marks the transform and everything
/// below it stale; a stale transform is never above a fresh one, so marking stops at the first
/// transform already stale. The local matrix is kept until the transform's own values change, or,
/// for an interface rectangle, until a rectangle above it, its canvas or the screen size does.
/// </remarks>
public class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    internal readonly List<Transform> ChildList = new();

    // Bumped when the screen size changes: screen-space canvases size their rectangles from it.
    private static int s_screenEpoch;

    private Matrix4x4 _localMatrix;
    private Matrix4x4 _worldMatrix;
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _lossyScale;
    private Kept _kept;
    private bool _stale = true;
    private bool _neverKeep;
    private int _epoch;
    private int _stamp;

    /// <summary>Moves on whenever a local value or the rectangle of this transform itself is set to other bits.</summary>
    internal int LocalVersion;
    private Vector3 _eulerIn;
    private Quaternion _eulerOut;
    private bool _hasEuler;

    [Flags]
    private enum Kept : byte { Local = 1, World = 2, Position = 4, Rotation = 8, Scale = 16, ToCanvas = 32, FromCanvas = 64 }

    /// <summary>What the pointer's hit test keeps of an interface element (held in place, so a test allocates nothing).</summary>
    internal struct CanvasKept
    {
        public Transform? Canvas;
        public Matrix4x4 ToCanvas;
        public Matrix4x4 FromCanvas;
        public bool Invertible;
    }

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject Owner { get; internal set; }

    public Transform? Parent { get; private set; }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (MathUtil.SameBits(_localPosition, value)) return;
            _localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (MathUtil.SameBits(_localRotation, value)) return;
            _localRotation = value;
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (MathUtil.SameBits(_localScale, value)) return;
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>The local position worked out without anything kept, for checking what is kept.</summary>
    internal virtual Vector3 FreshLocalPosition => _localPosition;

    /// <summary>Local rotation as pitch (x), yaw (y), roll (z) in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set
        {
            // Animated parts often hold an angle for frames on end: turning it into a rotation once will do.
            if (!_hasEuler || !MathUtil.SameBits(_eulerIn, value))
            {
                _eulerIn = value;
                _eulerOut = MathUtil.FromEulerDegrees(value);
                _hasEuler = true;
            }
            LocalRotation = _eulerOut;
        }
    }

    /// <summary>
    /// What setting <see cref="LocalEulerAngles"/> does, given what the angles turn into
    /// (<see cref="MathUtil.FromEulerDegrees"/> of them), worked out by the caller.
    /// </summary>
    internal void SetLocalEulerAngles(Vector3 value, in Quaternion rotation)
    {
        if (!_hasEuler || !MathUtil.SameBits(_eulerIn, value))
        {
            _eulerIn = value;
            _eulerOut = rotation;
            _hasEuler = true;
        }
        LocalRotation = _eulerOut;
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!Fresh()) return ComputeLocalMatrix();
            if ((_kept & Kept.Local) == 0)
            {
                _localMatrix = ComputeLocalMatrix();
                _kept |= Kept.Local;
            }
            KeptCheck.Local(this, _localMatrix);
            return _localMatrix;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (!Fresh()) return ComputeWorldMatrix();
            if ((_kept & Kept.World) == 0)
            {
                _worldMatrix = ComputeWorldMatrix();
                _kept |= Kept.World;
            }
            KeptCheck.World(this, _worldMatrix);
            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (!Fresh()) return ComputePosition();
            if ((_kept & Kept.Position) == 0)
            {
                _position = ComputePosition();
                _kept |= Kept.Position;
            }
            KeptCheck.Position(this, _position);
            return _position;
        }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            if (!Fresh()) return ComputeRotation();
            if ((_kept & Kept.Rotation) == 0)
            {
                _rotation = ComputeRotation();
                _kept |= Kept.Rotation;
            }
            KeptCheck.Rotation(this, _rotation);
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as pitch (x), yaw (y), roll (z) in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Approximate world scale (product of local scales up the chain; rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            if (!Fresh()) return ComputeLossyScale();
            if ((_kept & Kept.Scale) == 0)
            {
                _lossyScale = ComputeLossyScale();
                _kept |= Kept.Scale;
            }
            KeptCheck.Scale(this, _lossyScale);
            return _lossyScale;
        }
    }

    /// <summary>
    /// A number that stays the same only while none of this transform's world values (matrix, position,
    /// rotation, scale) and, for an interface rectangle, its rectangle can have changed: a reader that kept
    /// something worked out from them may keep it while the stamp it read with them is unchanged.
    /// </summary>
    public int ChangeStamp => Fresh() ? _stamp : unchecked(++_stamp);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Re-parents this transform. With worldPositionStays the world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        var world = Position;
        var worldRot = Rotation;
        var wasRoot = Parent is null;
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        SceneObject.StructureChanged();
        if (parent is { _neverKeep: true }) NeverKeep();
        // An interface rectangle is placed within its parent's, and its children within it.
        ShapeChanged();
        Owner.OnParentChanged(wasRoot);
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRot;
        }
    }

    /// <summary>Moves this transform to be the child at the given index of its parent.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
        SceneObject.StructureChanged();
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildList.Count; i++)
                if (t.ChildList[i].Owner.Name == part) { next = t.ChildList[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal virtual void CopyFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        LocalChanged();
    }

    internal void AttachCloneChild(Transform child)
    {
        child.Parent = this;
        ChildList.Add(child);
        SceneObject.StructureChanged();
        if (_neverKeep) child.NeverKeep();
        child.ShapeChanged();
    }

    /// <summary>
    /// Marks the world values of this transform and everything below it stale. Stops at a stale
    /// transform, since everything below one is stale already.
    /// </summary>
    private void Changed()
    {
        if (_stale) return;
        _stale = true;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].Changed();
    }

    /// <summary>Something this transform's local matrix is made of has changed.</summary>
    internal void LocalChanged()
    {
        LocalVersion++;
        _kept &= ~Kept.Local;
        Changed();
    }

    /// <summary>
    /// This transform's place in its parent, or its rectangle, has changed: the local matrices of every
    /// interface rectangle below it may follow, so none below keeps its own.
    /// </summary>
    internal void ShapeChanged()
    {
        LocalVersion++;
        ForgetLocal();
        Changed();
    }

    private void ForgetLocal()
    {
        _kept &= ~Kept.Local;
        ShapeForgotten();
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].ForgetLocal();
    }

    /// <summary>
    /// The matrix from this transform's space to the space of a canvas above it, as the pointer's hit test
    /// builds it going down: this transform's local matrix times its parent's matrix to the canvas (the
    /// identity for a child of the canvas).
    /// </summary>
    internal Matrix4x4 ToCanvas(Transform canvas, in Matrix4x4 parentToCanvas)
    {
        // Only interface rectangles keep it: the hit test meets little else.
        if (this is not UI.RectTransform rect || !Fresh()) return LocalMatrix * parentToCanvas;
        ref var k = ref rect.CanvasMatrices;
        if ((_kept & Kept.ToCanvas) == 0 || k.Canvas != canvas)
        {
            k.ToCanvas = LocalMatrix * parentToCanvas;
            k.Canvas = canvas;
            _kept = (_kept | Kept.ToCanvas) & ~Kept.FromCanvas;
        }
        KeptCheck.ToCanvas(this, canvas, k.ToCanvas);
        return k.ToCanvas;
    }

    /// <summary>The inverse of <see cref="ToCanvas"/> as last asked for; false when it has none.</summary>
    internal bool FromCanvas(in Matrix4x4 toCanvas, out Matrix4x4 inverse)
    {
        if (this is not UI.RectTransform rect || !Fresh() || (_kept & Kept.ToCanvas) == 0) return Matrix4x4.Invert(toCanvas, out inverse);
        ref var k = ref rect.CanvasMatrices;
        if ((_kept & Kept.FromCanvas) == 0)
        {
            k.Invertible = Matrix4x4.Invert(k.ToCanvas, out k.FromCanvas);
            _kept |= Kept.FromCanvas;
        }
        inverse = k.FromCanvas;
        return k.Invertible;
    }

    /// <summary>For an interface rectangle: drop what it keeps of its place (its canvas, its parent's rectangle).</summary>
    private protected virtual void ShapeForgotten() { }

    /// <summary>False once destroyed: nothing kept then, every value is worked out at each read.</summary>
    private protected bool Keeps => !_neverKeep;

    /// <summary>The screen size changed: every screen-space canvas rectangle may have.</summary>
    internal static void ScreenChanged() => Interlocked.Increment(ref s_screenEpoch);

    /// <summary>Which screen size values are kept for (see <see cref="ScreenChanged"/>).</summary>
    private protected static int ScreenEpoch => s_screenEpoch;

    /// <summary>
    /// A destroyed transform has left its parent's child list, so a later change above it would not reach it:
    /// from now on it (and anything ever put under it) works its values out afresh at every read.
    /// </summary>
    internal void NeverKeep()
    {
        _neverKeep = true;
        _stale = true;
        for (var i = 0; i < ChildList.Count; i++) ChildList[i].NeverKeep();
    }

    /// <summary>
    /// True when kept values may be used and kept; makes this transform and those above it fresh. The local
    /// matrix outlives a change above (it is its own), but not a new screen size.
    /// </summary>
    private bool Fresh()
    {
        if (!_stale && _epoch == s_screenEpoch) return true;
        if (_neverKeep) return false;
        // Fresh from the top down, so no stale transform is ever above a fresh one.
        Parent?.Fresh();
        _kept = _epoch == s_screenEpoch ? _kept & Kept.Local : 0;
        _stale = false;
        _stamp = unchecked(_stamp + 1);
        _epoch = s_screenEpoch;
        return true;
    }

    private Matrix4x4 ComputeLocalMatrix() => LocalMatrixOf(_localScale, _localRotation, LocalPosition);

    /// <summary>
    /// Scale, then rotation, then translation: what <c>CreateScale(s) * CreateFromQuaternion(q) *
    /// CreateTranslation(p)</c> gives, bit for bit, without its two full products. In those products
    /// every other term is a multiple of zero, so each entry is one product (a rotation entry times a
    /// scale) or a translation; the last term each adds is +0 or 1 times +0, which turns -0 into +0
    /// (x + 0f does the same). Anything not finite takes the full products.
    /// </summary>
    internal static Matrix4x4 LocalMatrixOf(Vector3 s, Quaternion q, Vector3 p)
    {
        var r = Matrix4x4.CreateFromQuaternion(q);
        var m = new Matrix4x4(
            r.M11 * s.X + 0f, r.M12 * s.X + 0f, r.M13 * s.X + 0f, 0f,
            r.M21 * s.Y + 0f, r.M22 * s.Y + 0f, r.M23 * s.Y + 0f, 0f,
            r.M31 * s.Z + 0f, r.M32 * s.Z + 0f, r.M33 * s.Z + 0f, 0f,
            p.X + 0f, p.Y + 0f, p.Z + 0f, 1f);
        if (float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43)) return m;
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
    }

    private Matrix4x4 ComputeWorldMatrix() => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    private Vector3 ComputePosition() => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);

    private Quaternion ComputeRotation() => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);

    private Vector3 ComputeLossyScale() => Parent is null ? _localScale : _localScale * Parent.LossyScale;
}
