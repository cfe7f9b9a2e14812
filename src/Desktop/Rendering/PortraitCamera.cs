using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Desktop.Rendering;

/// <summary>
/// The camera and key light of a model picture: a little from above, turned by the picture's yaw like
/// an engine camera (0 looks along +z), and lit from behind the camera's upper left, so the side the
/// camera sees is the lit side.
/// </summary>
internal static class PortraitCamera
{
    public const float FieldOfView = 30f;
    public const float Pitch = 18f;

    // Light travels right, down and away from the camera, in the camera's own axes.
    private static readonly Vector3 KeyInView = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));

    public readonly record struct Pose(Vector3 Position, Quaternion Rotation, float Distance)
    {
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

        /// <summary>The direction the key light travels.</summary>
        public Vector3 KeyDirection => Vector3.Normalize(Vector3.Transform(KeyInView, Rotation));
    }

    /// <summary>Where the camera stands to frame a model of this centre and radius.</summary>
    public static Pose Frame(Vector3 center, float radius, float yawDegrees, float zoom)
    {
        var distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f) * 0.92f / MathF.Max(0.1f, zoom);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, yawDegrees, 0f));
        var position = center - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        return new Pose(position, rotation, distance);
    }
}
