namespace ClawArrow.Engine.Tweening;

/// <summary>Easing curves by their usual names. Tweens that set none use <see cref="TweenManager.DefaultEase"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
