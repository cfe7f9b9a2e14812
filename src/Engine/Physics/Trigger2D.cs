using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// A rectangle in the canvas plane on an interface element, reporting when it starts and stops
/// overlapping another one. Its centre is the object's world position (x, y) plus
/// <see cref="Offset"/>; both the offset and <see cref="Size"/> are in canvas units, scaled by the
/// object's world scale. Rotation is ignored.
/// </summary>
public sealed class Trigger2D : Component
{
    internal int Id;

    public bool Enabled { get; set; } = true;

    /// <summary>Width and height in canvas units, before scaling.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Centre offset from the object's position, for elements whose pivot is not their centre.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when the area currently counts for overlaps.</summary>
    public bool IsLive => Enabled && !DestroyedFlag && GameObject.ActiveInHierarchy;

    /// <summary>Centre in the canvas plane.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X, p.Y) + Offset * new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Width and height after scaling.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * Vector2.Abs(new Vector2(s.X, s.Y));
        }
    }

    /// <summary>True when the two rectangles overlap (edges that only meet do not count).</summary>
    public bool Overlaps(Trigger2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Overlap(WorldCenter, WorldSize, other.WorldCenter, other.WorldSize);
    }

    internal static bool Overlap(Vector2 centerA, Vector2 sizeA, Vector2 centerB, Vector2 sizeB)
    {
        var gap = Vector2.Abs(centerA - centerB) - (sizeA + sizeB) * 0.5f;
        return gap.X < 0f && gap.Y < 0f;
    }

    internal override void InternalAwake() => World.Physics.Register(this);

    internal override void InternalDestroy() => World.Physics.Unregister(this);
}
