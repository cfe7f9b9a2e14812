using ClawArrow.Desktop.Rendering;
using ClawArrow.Engine;

namespace ClawArrow.Desktop.Cli;

/// <summary>The one place the program hands the world to the game: scenes registered, the first one loaded.</summary>
public static class GameBoot
{
    /// <summary>Registers the scenes and loads build index 0; it switches in at the end of the first frame.</summary>
    public static void Start(World world, CliOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The demo scene stands in until the game's own scenes exist; then register those here
        // (and hand options.Ads and options.Autoplay to the game's ad network and built-in player).
        DemoScene.Register(world);
        world.Scenes.LoadScene(0);
    }
}
