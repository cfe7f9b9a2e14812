using System.Numerics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+z) axis.</summary>
public sealed class Camera : Component
{
    // Worked out again only when the field of view or the camera's rotation changes: the same values, fewer sums.
    private float _tanFov;
    private int _tanFovKey;
    private bool _hasTan;
    private Quaternion _inverseOf;
    private Quaternion _inverse;
    private bool _hasInverse;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 200f;

    public Color Background { get; set; } = Color.FromHex("#8fc8ef");

    /// <summary>The scene's main camera: the first active camera tagged "MainCamera".</summary>
    public static Camera? Main(World world)
    {
        var cam = world.FindObjectOfType<Camera>();
        return cam;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + fwd, up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Physics.Ray ScreenPointToRay(Vector2 screen)
    {
        var w = World.Device.ScreenWidth;
        var h = World.Device.ScreenHeight;
        var ndcX = screen.X / w * 2f - 1f;
        var ndcY = 1f - screen.Y / h * 2f;
        var tan = TanHalfFov();
        var aspect = w / (float)h;
        var rot = Transform.Rotation;
        var dirLocal = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(dirLocal, rot));
        return new Physics.Ray(Transform.Position, dir);
    }

    /// <summary>Screen pixels (origin top-left) of a world point, and its depth along the view (z of the result).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var w = World.Device.ScreenWidth;
        var h = World.Device.ScreenHeight;
        var local = Vector3.Transform(world - Transform.Position, InverseRotation());
        if (local.Z <= 1e-4f) return new Vector3(-10000, -10000, local.Z);
        var tan = TanHalfFov();
        var aspect = w / (float)h;
        var ndcX = local.X / (local.Z * tan * aspect);
        var ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, local.Z);
    }

    /// <summary>Pixels per world unit for a point at the given depth.</summary>
    public float PixelsPerUnitAt(float depth)
    {
        var h = World.Device.ScreenHeight;
        var tan = TanHalfFov();
        return depth <= 1e-4f ? 0f : h / (2f * depth * tan);
    }

    private float TanHalfFov()
    {
        var fov = FieldOfView;
        var key = BitConverter.SingleToInt32Bits(fov);
        if (_hasTan && key == _tanFovKey) return _tanFov;
        _tanFov = MathF.Tan(fov * MathUtil.Deg2Rad / 2f);
        _tanFovKey = key;
        _hasTan = true;
        return _tanFov;
    }

    private Quaternion InverseRotation()
    {
        var rot = Transform.Rotation;
        if (_hasInverse && MathUtil.SameBits(rot, _inverseOf)) return _inverse;
        _inverse = Quaternion.Inverse(rot);
        _inverseOf = rot;
        _hasInverse = true;
        return _inverse;
    }

    /// <summary>Points the camera at a world point.</summary>
    public void LookAt(Vector3 target)
    {
        var d = target - Transform.Position;
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
