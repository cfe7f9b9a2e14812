using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Services.Ads;

namespace ClawArrow.Game.Tests.Support;

/// <summary>A game whose local ad network is set up before the scene loads.</summary>
public static class VideoGame
{
    /// <summary>No ad is ever found: every rewarded request fails.</summary>
    public static readonly AdNetworkSettings NoFill = AdNetworkSettings.Default with { Fill = 0 };

    /// <summary>Every ad is found at once and a rewarded one pays after a fifth of a second.</summary>
    public static readonly AdNetworkSettings QuickFill = AdNetworkSettings.Default with { Fill = 1, Latency = 0.05, RewardSeconds = 0.2 };

    public static GameHost Start(Action<IPreferenceStore> seed, AdNetworkSettings ads)
    {
        var game = new GameHost(seed, load: false);
        LocalAdNetwork.Configure(game.World, ads);
        game.LoadGame();
        return game;
    }
}
