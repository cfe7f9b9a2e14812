using ClawArrow.Engine;

namespace ClawArrow.Desktop.Cli;

/// <summary>The one place the program hands the world to the game: scenes registered, the first one loaded.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's scenes and switches the first one in at once, so the first frame drawn is the splash.</summary>
    public static void Start(World world, CliOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The local ad network takes the command line's settings, and its draws the run's seed, before anything asks it for an ad.
        var ads = ClawArrow.Engine.Sdk.AdNetworkSettings.FromValues(options.Ads) with { Seed = world.Seed };
        ClawArrow.Engine.Sdk.LocalAdNetwork.Configure(world, ads);
        ClawArrow.Game.GameSetup.Register(world);
        world.Scenes.LoadSceneNow(ClawArrow.Game.GameSetup.FirstScene);
    }
}
