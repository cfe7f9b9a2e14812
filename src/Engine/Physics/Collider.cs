using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// A collision shape for a body moved by code. It takes part in contacts, ray casts and pointer
/// presses while <see cref="Enabled"/> is set and its object is active in the hierarchy.
/// It joins the world's physics when its object first wakes and leaves it when destroyed.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Unique per registration, so pair keys never mix up a collider with a later one.</summary>
    internal int Id;

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && GameObject is not null) World.Physics.MayHaveWoken();
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>True when the collider currently counts for contacts and queries.</summary>
    public bool IsLive => _enabled && !DestroyedFlag && GameObject.ActiveInHierarchy;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Vector3.Transform(Center, Transform.WorldMatrix);

    internal abstract WorldShape GetWorldShape();

    // The shape as the last step found it, with what it was made of: the transform's change stamp, the
    // centre and the size. A troop standing in a melee keeps its shape for frames on end.
    private WorldShape _kept;
    private Transform? _keptOf;
    private int _keptStamp;
    private Vector3 _keptCenter;
    private Vector3 _keptSize;

    /// <summary>What <see cref="GetWorldShape"/> gives, worked out again only when the transform, the centre or the size has changed.</summary>
    internal WorldShape KeptWorldShape()
    {
        var t = Transform;
        var stamp = t.ChangeStamp;
        var size = ShapeSize;
        if (!ReferenceEquals(_keptOf, t) || stamp != _keptStamp || !MathUtil.SameBits(Center, _keptCenter) || !MathUtil.SameBits(size, _keptSize))
        {
            _kept = GetWorldShape();
            _keptOf = t;
            // Read again: working the shape out may have made the transform fresh.
            _keptStamp = t.ChangeStamp;
            _keptCenter = Center;
            _keptSize = size;
        }
        CheckKept();
        return _kept;
    }

    // Debug builds (the tests) make sure a kept shape is the one worked out afresh, bit for bit.
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckKept()
    {
        var fresh = GetWorldShape();
        if (!MathUtil.SameBits(fresh.Center, _kept.Center) || !MathUtil.SameBits(fresh.HalfExtents, _kept.HalfExtents)
            || BitConverter.SingleToInt32Bits(fresh.Radius) != BitConverter.SingleToInt32Bits(_kept.Radius) || fresh.IsBox != _kept.IsBox)
            throw new InvalidOperationException($"The kept contact shape of '{GameObject.Name}' is not the one worked out afresh.");
    }

    /// <summary>The collider's own size in local units (a sphere's radius in x), for <see cref="KeptWorldShape"/>.</summary>
    private protected abstract Vector3 ShapeSize { get; }

    // Contact pairs are made ahead for every body as it is made, not when it first wakes (an arrow at its first shot).
    protected internal override void OnAdded()
    {
        GameObject.HasCollider = true;
        World.Physics.Expect();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _keptOf = null;
        GameObject.HasCollider = true;
        World.Physics.Expect();
    }

    internal override void InternalAwake() => World.Physics.Register(this);

    internal override void InternalDestroy() => World.Physics.Unregister(this);
}
