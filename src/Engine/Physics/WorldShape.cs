/*
 * Gives contact search, overlap queries and ray casts one value type for both kinds of shape, so
 * callers need not know which they hold. Each test branches on the box flag: sphere pairs compare
 * centre distances, box pairs compare gaps per axis, and mixed pairs measure from the box's
 * closest point to the sphere's centre. Ray casts expect a direction of length one, otherwise the
 * distances are not in world units.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ClawArrow.Engine.Physics;

/// <summary>A collider's shape in world space for one step: a sphere or an axis-aligned box.</summary>
internal readonly struct WorldShape
{
    public readonly Vector3 Center;
    /// <summary>
    /// For a sphere this is the radius on every axis, so Min, Max and the sweep's spans along x
    /// work for both kinds.
    /// </summary>
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly bool IsBox;

    private WorldShape(Vector3 center, Vector3 halfExtents, float radius, bool isBox)
    {
        Center = center;
        HalfExtents = halfExtents;
        Radius = radius;
        IsBox = isBox;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => new(center, new Vector3(radius), radius, false);

    public static WorldShape Box(Vector3 center, Vector3 halfExtents) => new(center, halfExtents, 0f, true);

    public Vector3 Min => Center - HalfExtents;

    public Vector3 Max => Center + HalfExtents;

    /// <summary>True when the shapes overlap or their surfaces are at most <paramref name="offset"/> apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Touching(in WorldShape a, in WorldShape b, float offset)
    {
        if (!a.IsBox && !b.IsBox)
        {
            // Squared distances avoid a square root. With two radii of 0.5 and an offset of 0.02,
            // centres up to 1.02 apart touch.
            var reach = a.Radius + b.Radius + offset;
            return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }
        return TouchingWithBox(a, b, offset);
    }

    private static bool TouchingWithBox(in WorldShape a, in WorldShape b, float offset)
    {
        if (a.IsBox && b.IsBox)
        {
            // A negative gap means the boxes overlap on that axis. One axis wider than the offset
            // is enough to separate them.
            var gap = Vector3.Abs(a.Center - b.Center) - a.HalfExtents - b.HalfExtents;
            return gap.X <= offset && gap.Y <= offset && gap.Z <= offset;
        }
        var box = a.IsBox ? a : b;
        var sphere = a.IsBox ? b : a;
        var reachS = sphere.Radius + offset;
        // A sphere centre inside the box is its own closest point, so the distance is zero.
        return Vector3.DistanceSquared(box.ClosestPoint(sphere.Center), sphere.Center) <= reachS * reachS;
    }

    /// <summary>
    /// Where two touching shapes meet: between the two sphere surfaces, the point of a box nearest
    /// a sphere's centre, or the centre of two boxes' overlap.
    /// </summary>
    public static Vector3 ContactPoint(in WorldShape a, in WorldShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var d = b.Center - a.Center;
            var len = d.Length();
            // Coinciding centres give no direction to divide out, so the centre itself serves.
            if (len < 1e-6f) return a.Center;
            var n = d / len;
            // Centres at x 0 and 3 with radii of 2 have facing surfaces at 2 and 1, which gives
            // 1.5.
            return ((a.Center + n * a.Radius) + (b.Center - n * b.Radius)) * 0.5f;
        }
        // This also holds for boxes kept in contact by the offset: on an axis with a gap, the
        // average falls in the middle of it.
        if (a.IsBox && b.IsBox)
            return (Vector3.Max(a.Min, b.Min) + Vector3.Min(a.Max, b.Max)) * 0.5f;
        return a.IsBox ? a.ClosestPoint(b.Center) : b.ClosestPoint(a.Center);
    }

    public Vector3 ClosestPoint(Vector3 p) => IsBox
        ? Vector3.Clamp(p, Min, Max)
        : Vector3.DistanceSquared(p, Center) <= Radius * Radius ? p : Center + Vector3.Normalize(p - Center) * Radius;

    /// <summary>Distance along a unit-direction ray to where it enters the shape; false when it misses or starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        return IsBox ? RayBox(origin, dir, out distance, out normal) : RaySphere(origin, dir, out distance, out normal);
    }

    private bool RaySphere(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - Center;
        // Positive only when the origin is outside the sphere; starting on the surface counts as
        // inside.
        var c = Vector3.Dot(m, m) - Radius * Radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry. From 5 units before the centre of a sphere of radius 1, c
        // is 24, b is -5 and disc is 1, so the distance is 4.
        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + dir * distance - Center);
        return true;
    }

    private bool RayBox(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var min = Min;
        var max = Max;
        if (origin.X >= min.X && origin.X <= max.X && origin.Y >= min.Y && origin.Y <= max.Y &&
            origin.Z >= min.Z && origin.Z <= max.Z) return false;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            // A ray parallel to these faces never crosses them, so it misses unless it starts
            // between them; this also avoids dividing by almost zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside the box only once it has entered on every axis, so the latest
            // entry counts and its axis gives the face hit.
            if (t1 > tNear) { tNear = t1; axis = i; }
            if (t2 < tFar) tFar = t2;
            // Leaving one axis before entering another is a miss, and a negative exit puts the box
            // behind the origin.
            if (tNear > tFar || tFar < 0f) return false;
        }
        if (axis < 0 || tNear < 0f) return false;
        distance = tNear;
        var n = Vector3.Zero;
        // The normal faces against the ray: travelling towards positive x, it hits the face whose
        // normal is -1 on x.
        n[axis] = dir[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}
