using ClawArrow.Engine;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Desktop.Cli;

/// <summary>The one place the program hands the world to the game: scenes registered, the first one loaded.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's scenes and switches the first one in at once, so the first frame drawn is the splash.</summary>
    /// <param name="beforeGame">Runs once the ad network has its settings and before any game code: where a recording starts.</param>
    public static void Start(World world, AdNetworkSettings ads, Action<World>? beforeGame = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ads);
        // The local ad network takes its settings before anything asks it for an ad.
        LocalAdNetwork.Configure(world, ads);
        beforeGame?.Invoke(world);
        ClawArrow.Game.GameSetup.Register(world);
        world.Scenes.LoadSceneNow(ClawArrow.Game.GameSetup.FirstScene);
    }

    /// <summary>The command line's ad settings, with the run's seed for the network's draws.</summary>
    public static AdNetworkSettings AdSettings(CliOptions options, int seed)
    {
        ArgumentNullException.ThrowIfNull(options);
        return AdNetworkSettings.FromValues(options.Ads) with { Seed = seed };
    }
}
