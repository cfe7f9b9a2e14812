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

    // Contact pairs are made ahead for every body as it is made, not when it first wakes (an arrow at its first shot).
    protected internal override void OnAdded()
    {
        GameObject.HasCollider = true;
        World.Physics.Expect();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        GameObject.HasCollider = true;
        World.Physics.Expect();
    }

    internal override void InternalAwake() => World.Physics.Register(this);

    internal override void InternalDestroy() => World.Physics.Unregister(this);
}
