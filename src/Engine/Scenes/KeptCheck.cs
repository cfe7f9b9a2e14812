/*
 * Recomputes a transform's matrices, position, rotation and scale by recursing up its parents, and
 * throws when a kept value differs in any bit. Each check compares the caller's kept value with
 * the result of its matching walk and passes a mismatch to Fail. Because the match is exact, the
 * walks must multiply in the same order as the code that fills the kept values: float products
 * grouped differently can round differently.
 */
using System.Diagnostics;
using System.Numerics;

namespace ClawArrow.Engine.Scenes;

/// <summary>
/// Debug builds (the tests) check every kept transform value as it is read against a fresh walk up the
/// chain, bit for bit, so a change that forgot to mark what depends on it fails loudly where it happens.
/// The walk is the plain definition of each value; release builds leave the check out.
/// </summary>
internal static class KeptCheck
{
    /// <summary>
    /// Conditional removes the call and the evaluation of its arguments from callers compiled
    /// without DEBUG, so nothing may depend on a check having run.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Local(Transform t, in Matrix4x4 kept)
    {
        var fresh = LocalOf(t);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "local matrix", Bits(kept), Bits(fresh));
    }

    [Conditional("DEBUG")]
    public static void World(Transform t, in Matrix4x4 kept)
    {
        var fresh = WorldOf(t);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "world matrix", Bits(kept), Bits(fresh));
    }

    [Conditional("DEBUG")]
    public static void Position(Transform t, Vector3 kept)
    {
        var fresh = PositionOf(t);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "position", Bits(kept), Bits(fresh));
    }

    [Conditional("DEBUG")]
    public static void Rotation(Transform t, Quaternion kept)
    {
        var fresh = RotationOf(t);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "rotation", Bits(kept), Bits(fresh));
    }

    [Conditional("DEBUG")]
    public static void Scale(Transform t, Vector3 kept)
    {
        var fresh = ScaleOf(t);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "lossy scale", Bits(kept), Bits(fresh));
    }

    [Conditional("DEBUG")]
    public static void ToCanvas(Transform t, Transform canvas, in Matrix4x4 kept)
    {
        var fresh = ToCanvasOf(t, canvas);
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "matrix to its canvas", Bits(kept), Bits(fresh));
    }

    /// <summary>
    /// Here the caller supplies the fresh size too; the zeros only pad it to the four components
    /// Bits prints.
    /// </summary>
    [Conditional("DEBUG")]
    public static void Size(Transform t, Vector2 kept, Vector2 fresh)
    {
        if (!MathUtil.SameBits(kept, fresh)) Fail(t, "rectangle size", Bits(new Vector4(kept, 0f, 0f)), Bits(new Vector4(fresh, 0f, 0f)));
    }

    /// <summary>
    /// The canvas must be t itself or one of its ancestors, otherwise the recursion runs past the
    /// root and dereferences null.
    /// </summary>
    public static Matrix4x4 ToCanvasOf(Transform t, Transform canvas) =>
        t == canvas ? Matrix4x4.Identity : LocalOf(t) * ToCanvasOf(t.Parent!, canvas);

    /// <summary>
    /// Vectors are rows, so the leftmost factor applies first: with scale 2 and translation
    /// (10,0,0), the point (1,0,0) goes to (2,0,0), then (12,0,0).
    /// </summary>
    public static Matrix4x4 LocalOf(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.FreshLocalPosition);

    public static Matrix4x4 WorldOf(Transform t) => t.Parent is null ? LocalOf(t) : LocalOf(t) * WorldOf(t.Parent);

    public static Vector3 PositionOf(Transform t) => t.Parent is null ? t.FreshLocalPosition : Vector3.Transform(t.FreshLocalPosition, WorldOf(t.Parent));

    /// <summary>
    /// The right factor of a quaternion product applies first, so the local rotation comes before
    /// the parent's; each level below the root is normalized.
    /// </summary>
    public static Quaternion RotationOf(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(RotationOf(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies per axis and ignores rotation: (2,1,1) under (3,1,1) gives (6,1,1).
    /// </summary>
    public static Vector3 ScaleOf(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * ScaleOf(t.Parent);

    private static void Fail(Transform t, string what, string kept, string fresh) =>
        throw new InvalidOperationException($"The kept {what} of '{t.Owner.Name}' is {kept}, a fresh walk gives {fresh}.");

    private static string Bits(in Matrix4x4 m) =>
        $"{Bits(new Vector4(m.M11, m.M12, m.M13, m.M14))} {Bits(new Vector4(m.M21, m.M22, m.M23, m.M24))} {Bits(new Vector4(m.M31, m.M32, m.M33, m.M34))} {Bits(new Vector4(m.M41, m.M42, m.M43, m.M44))}";

    private static string Bits(Vector3 v) => Bits(new Vector4(v, 0f));

    private static string Bits(Quaternion q) => Bits(new Vector4(q.X, q.Y, q.Z, q.W));

    /// <summary>
    /// Hex shows differences that decimal text can hide: 0 prints as 00000000, -0 as 80000000.
    /// </summary>
    private static string Bits(Vector4 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8},{BitConverter.SingleToInt32Bits(v.Y):x8},{BitConverter.SingleToInt32Bits(v.Z):x8},{BitConverter.SingleToInt32Bits(v.W):x8}";
}
