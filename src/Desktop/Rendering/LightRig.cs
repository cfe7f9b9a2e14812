using System.Numerics;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The light of the 3D world: one warm key light and a hemisphere ambient (sky colour from above,
/// ground bounce from below). A face with normal n gets albedo * (mix(ground, sky, 0.5 + 0.5 n.y)
/// + key * max(0, n . -direction)); the lit shader computes exactly this. <see cref="Fitted"/> scales
/// the three together so no face of a white albedo goes past <see cref="MaxLit"/>: lit faces never clip.
/// </summary>
internal readonly record struct LightRig(Vector3 Direction, Vector3 Key, Vector3 Sky, Vector3 Ground)
{
    /// <summary>The brightest any face may get, per channel, as a share of its albedo.</summary>
    public const float MaxLit = 0.92f;

    /// <summary>The light with its brightness scaled down, all terms alike, until its brightest face is at most <see cref="MaxLit"/>.</summary>
    public static LightRig Fitted(Vector3 direction, Vector3 key, Vector3 sky, Vector3 ground)
    {
        var rig = new LightRig(Vector3.Normalize(direction), Vector3.Max(key, Vector3.Zero), Vector3.Max(sky, Vector3.Zero), Vector3.Max(ground, Vector3.Zero));
        var peak = rig.Brightest();
        var top = MathF.Max(peak.X, MathF.Max(peak.Y, peak.Z));
        if (top <= MaxLit) return rig;
        var k = MaxLit / top;
        return rig with { Key = rig.Key * k, Sky = rig.Sky * k, Ground = rig.Ground * k };
    }

    /// <summary>The light a face with this normal receives (multiply by the albedo for its colour).</summary>
    public Vector3 At(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var hemi = Vector3.Lerp(Ground, Sky, 0.5f + 0.5f * n.Y);
        return hemi + Key * MathF.Max(0f, Vector3.Dot(n, -Direction));
    }

    /// <summary>
    /// An upper bound, per channel, of <see cref="At"/> over every normal. Where the key shines the light
    /// is c + n . v with c the mid ambient and v = half the sky-ground step upwards plus the key along
    /// the light, so it peaks at c + |v|; elsewhere the ambient alone peaks at c + |half step|.
    /// </summary>
    public Vector3 Brightest()
    {
        var toLight = -Direction;
        return new Vector3(Peak(Sky.X, Ground.X, Key.X, toLight), Peak(Sky.Y, Ground.Y, Key.Y, toLight), Peak(Sky.Z, Ground.Z, Key.Z, toLight));
    }

    private static float Peak(float sky, float ground, float key, Vector3 toLight)
    {
        var half = 0.5f * (sky - ground);
        var mid = ground + half;
        var v = Vector3.UnitY * half + toLight * key;
        return mid + MathF.Max(v.Length(), MathF.Abs(half));
    }
}
