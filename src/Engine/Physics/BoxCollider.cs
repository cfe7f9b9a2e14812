using System.Numerics;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// A box kept axis-aligned in world space: its size is scaled by the object's world scale, and the
/// object's rotation is ignored (troops and cells only turn about y, where a square box is unchanged
/// and a long one would need swapping its sides).
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Edge lengths in world units.</summary>
    public Vector3 WorldSize => Size * Vector3.Abs(Transform.LossyScale);

    internal override WorldShape GetWorldShape() => WorldShape.Box(WorldCenter, WorldSize * 0.5f);
}
