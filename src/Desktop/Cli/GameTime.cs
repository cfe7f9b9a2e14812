using ClawArrow.Engine;

namespace ClawArrow.Desktop.Cli;

/// <summary>
/// The clock that --seconds and script waits count: the world's own seconds (fixed steps when headless,
/// frame times in a window), not the wall clock, and not stopped when the game pauses its time scale.
/// </summary>
public static class GameTime
{
    /// <summary>Slack for the rounding of many small float steps, far below one frame.</summary>
    public const double Tolerance = 1e-3;

    public static double Now(World world) => world.Clock.RealtimeSinceStartup;

    public static bool Reached(World world, double deadline) => Now(world) >= deadline - Tolerance;
}
