namespace ClawArrow.Engine.Animation;

/// <summary>The transform property an animation track writes.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Pitch (x), yaw (y), roll (z) in degrees, interpolated per axis.</summary>
    LocalEulerAngles,
    LocalScale,

    /// <summary>x and y of an interface element's anchored position; other transforms ignore it.</summary>
    AnchoredPosition,
}
