using System.Numerics;
using Raylib_cs;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The engine's left-handed camera (x right, y up, looking along +z) as OpenGL matrices in raylib's
/// layout. OpenGL's clip space is left-handed too, so no axis is flipped: world +x stays screen right.
/// The price is that raylib's meshes, wound for a right-handed world, show their front faces clockwise.
/// </summary>
internal static class ViewProjection
{
    /// <summary>World to view, in raylib's layout (the transpose of the System.Numerics matrix).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAtLeftHanded(position, position + forward, up));
    }

    /// <summary>View (z forward) to OpenGL clip space, depth -1 at near and 1 at far, in raylib's layout.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 180f) / 2f);
        var a = (far + near) / (far - near);
        var b = -2f * far * near / (far - near);
        // Rows of the column-vector matrix, which is exactly raylib's field order.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, a, b,
            0, 0, 1, 0);
    }

    /// <summary>Starts a 3D pass with the given matrices; front faces are the clockwise ones (see above).</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(0);
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }
}
