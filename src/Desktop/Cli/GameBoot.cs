using ClawArrow.Engine;

namespace ClawArrow.Desktop.Cli;

/// <summary>The one place the program hands the world to the game: scenes registered, the first one loaded.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's scenes and loads the first one; it switches in at the end of the first frame.</summary>
    public static void Start(World world, CliOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The local ad network takes the command line's settings before anything asks it for an ad.
        if (options.Ads is { Count: > 0 } ads)
            ClawArrow.Engine.Sdk.LocalAdNetwork.Configure(world, ClawArrow.Engine.Sdk.AdNetworkSettings.FromValues(ads));
        ClawArrow.Game.GameSetup.Register(world);
        world.Scenes.LoadScene(ClawArrow.Game.GameSetup.FirstScene);
    }
}
