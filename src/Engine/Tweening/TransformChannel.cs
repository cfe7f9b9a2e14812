namespace ClawArrow.Engine.Tweening;

/// <summary>Which transform value a <see cref="TransformTween"/> writes.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
