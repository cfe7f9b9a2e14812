using System.Collections;

namespace ClawArrow.Game.Framework;

public static class CommonCoroutine
{
    /// <summary>
    /// Moves a transform in a straight line, linearly in game time, to a world position over <paramref name="sec"/>
    /// seconds; the first step moves in the frame the routine starts.
    /// </summary>
    public static IEnumerator Move(Transform trans, Vector3 worldPosition, float sec)
    {
        var clock = trans.Owner.World.Clock;
        var start = trans.Position;
        // Elapsed time is summed in double so the last step lands when the frame times reach sec, not a frame late.
        var elapsed = 0.0;
        var t = 0f;
        while (t < 1f)
        {
            elapsed += clock.DeltaTime;
            t = sec <= 0f ? 1f : (float)Math.Min(1.0, elapsed / sec);
            trans.Position = t >= 1f ? worldPosition : start + (worldPosition - start) * t;
            yield return null;
        }
    }
}
