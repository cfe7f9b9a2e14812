using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Support;

/// <summary>Starting a game for the screens (statics of the run set before the scene loads) and watching its videos.</summary>
public static class ScreenPlay
{
    /// <summary>A fresh run: prefs seeded, run statics and the ad network set, then the game scene loaded.</summary>
    public static GameHost Start(Action<IPreferenceStore>? seed = null, AdNetworkSettings? ads = null, Action<GameHost>? beforeLoad = null)
    {
        var game = new GameHost(seed, load: false);
        LocalAdNetwork.Configure(game.World, ads ?? VideoGame.QuickFill);
        beforeLoad?.Invoke(game);
        game.LoadGame();
        return game;
    }

    /// <summary>Videos that play long enough for the bonus arrow to sweep over several boxes meanwhile.</summary>
    public static readonly AdNetworkSettings LongVideos = VideoGame.QuickFill with { RewardSeconds = 2.5 };

    /// <summary>Plays until a rewarded video is loaded and ready to show.</summary>
    public static void WaitForVideo(this GameHost game) =>
        Assert.True(game.Host.RunUntil(() => VMediation_AdaptSwitcher.IsRewardedVideoReady, 3f), "no rewarded video got ready");

    /// <summary>Watches the rewarded video on screen until it offers its close button, and closes it, as the player does.</summary>
    public static void WatchVideo(this GameHost game, Action? whilePlaying = null)
    {
        var ads = LocalAdNetwork.Get(game.World);
        Assert.True(game.Host.RunUntil(() => ads.Showing == AdFormat.Rewarded, 1f), "no rewarded video came up");
        var earned = game.World.Clock.RealtimeSinceStartup + (float)ads.Settings.RewardSeconds + 0.1f;
        whilePlaying?.Invoke();
        // Closing before the reward is earned would forfeit it.
        game.Host.RunUntil(() => game.World.Clock.RealtimeSinceStartup >= earned, (float)ads.Settings.RewardSeconds + 1f);
        Assert.True(game.Host.RunUntil(() => game.IsShown("ad_close"), 3f));
        game.Tap("ad_close");
        Assert.Null(ads.Showing);
        game.Host.Frames(3);
    }

    public static T Popup<T>(this GameHost game, Func<UIController, T?> pick) where T : Popup =>
        pick(game.UI) ?? throw new InvalidOperationException("The scene has no " + typeof(T).Name);

    /// <summary>The toast's text while it is on screen, else null.</summary>
    public static string? Toast(this GameHost game) => game.IsShown("NotiPopup") ? game.UI.NotiPopup.txtNoti.Content : null;

    /// <summary>The face text of a label with a copy (what the player reads).</summary>
    public static string Shown(Text label) => label.GameObject.ChildCount > 0 && label.GameObject.GetChild(0).GetComponent<Text>() is { } face
        ? face.Content
        : label.Content;

    public static string Team(params (int Type, int Evo, int Cell)[] troops)
    {
        var parts = new string[troops.Length];
        for (var i = 0; i < troops.Length; i++)
            parts[i] = $"{{\"type\":{troops[i].Type},\"evolution\":{troops[i].Evo},\"index_pos\":{troops[i].Cell}}}";
        return "{\"positions\":[" + string.Join(",", parts) + "]}";
    }
}
