using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tweening;

/// <summary>
/// Shorthands that start tweens on a transform through its world's <see cref="TweenManager"/>; <c>reuse</c>
/// hands back a finished tween of the caller's own to be played again (see there).
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        transform.Owner.World.Tweens.Move(transform, to, duration, reuse);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        transform.Owner.World.Tweens.LocalMove(transform, to, duration, reuse);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        transform.Owner.World.Tweens.Scale(transform, to, duration, reuse);

    public static Tween TweenScale(this Transform transform, float to, float duration, Tween? reuse = null) =>
        transform.Owner.World.Tweens.Scale(transform, to, duration, reuse);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration, Tween? reuse = null) =>
        rect.Owner.World.Tweens.AnchoredPosition(rect, to, duration, reuse);

    public static Tween TweenAnchoredY(this RectTransform rect, float to, float duration, Tween? reuse = null) =>
        rect.Owner.World.Tweens.AnchoredY(rect, to, duration, reuse);

    /// <summary>Kills every tween on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Owner.World.Tweens.Kill(transform, complete);
}
