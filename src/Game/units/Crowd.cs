namespace ClawArrow.Game.Units;

/// <summary>
/// Keeps walking teammates from standing inside each other: overlaps push a walker aside, never back
/// from the opponent it walks to, and walk and push together never cover more than one frame of the walk.
/// </summary>
internal static class Crowd
{
    /// <summary>Bodies closer than this share of their summed radii make room.</summary>
    private const float Spacing = 0.9f;

    /// <summary>Share of an overlap made up in one frame; the rest follows over the next frames.</summary>
    private const float Give = 0.5f;

    /// <summary>Adds the push a teammate at <paramref name="mate"/> gives a walker at <paramref name="self"/>.</summary>
    public static Vector3 Push(Vector3 push, Vector3 self, float selfRadius, Vector3 mate, float mateRadius)
    {
        var away = new Vector3(self.X - mate.X, 0f, self.Z - mate.Z);
        var min = (selfRadius + mateRadius) * Spacing;
        var distSq = away.LengthSquared();
        if (distSq >= min * min) return push;
        var dist = MathF.Sqrt(distSq);
        // Standing exactly on each other: any way out will do; Resolve turns it aside if it points back.
        if (dist < 1e-4f) return push + new Vector3(0f, 0f, -min * Give);
        return push + away * ((min - dist) * Give / dist);
    }

    /// <summary>
    /// The push a walker heading to <paramref name="goal"/> takes this frame: whatever points back from the
    /// goal turns into a sidestep, and the whole is capped at <paramref name="maxStep"/>.
    /// </summary>
    public static Vector3 Resolve(Vector3 push, Vector3 self, Vector3 goal, float maxStep)
    {
        if (push == Vector3.Zero || maxStep <= 0f) return Vector3.Zero;
        var ahead = new Vector3(goal.X - self.X, 0f, goal.Z - self.Z);
        var len = ahead.Length();
        if (len > 1e-4f)
        {
            ahead /= len;
            var back = Vector3.Dot(push, ahead);
            if (back < 0f)
            {
                var side = push - ahead * back;
                // Dead behind a teammate: step round it to the right.
                side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : new Vector3(ahead.Z, 0f, -ahead.X);
                push = side * (push.Length());
            }
        }
        var size = push.Length();
        return size > maxStep ? push * (maxStep / size) : push;
    }

    /// <summary>Where a walker at <paramref name="from"/> ends up when its walk and push together may cover at most <paramref name="maxStep"/>.</summary>
    public static Vector3 Cap(Vector3 from, Vector3 to, float maxStep)
    {
        var move = to - from;
        var size = move.Length();
        return size > maxStep && size > 0f ? from + move * (maxStep / size) : to;
    }
}
