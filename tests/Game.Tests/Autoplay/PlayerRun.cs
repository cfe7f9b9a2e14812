using ClawArrow.Engine;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using ClawArrow.Game.Autoplay;
using ClawArrow.Game.Board;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.Tests.Support;

namespace ClawArrow.Game.Tests.Autoplay;

/// <summary>
/// The game booted the way the program boots it (through the splash scene) with the built-in player at
/// the finger: prefs seeded and run statics set first, then frames stepped with the player before and
/// after each one, as the host does.
/// </summary>
internal sealed class PlayerRun : IDisposable
{
    public PlayerRun(int levels, Action<IPreferenceStore>? seed = null, AdNetworkSettings? ads = null, Action? statics = null, int memoryEvery = 0)
    {
        Game = new GameHost(seed, load: false);
        if (ads is not null) LocalAdNetwork.Configure(World, ads);
        statics?.Invoke();
        World.Scenes.LoadScene(GameSetup.FirstScene);
        Player = new AutoPlayer(World, levels, Lines.Add) { MemoryEvery = memoryEvery };
    }

    public GameHost Game { get; }

    public World World => Game.World;

    public AutoPlayer Player { get; }

    /// <summary>Everything the player reported, in order.</summary>
    public List<string> Lines { get; } = new();

    public List<string> LevelLines => Lines.FindAll(l => l.StartsWith("level=", StringComparison.Ordinal));

    /// <summary>Called after every frame, to watch what the screen shows.</summary>
    public Action? EachFrame { get; set; }

    public LevelControl? Level => LevelControl.instance.IsAlive() ? LevelControl.instance : null;

    /// <summary>Plays frames until the condition holds; false if it still does not after that many real seconds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Player.BeforeFrame();
            Game.Host.Step();
            Player.AfterFrame();
            EachFrame?.Invoke();
        }
        return condition();
    }

    /// <summary>Plays until the player has finished its levels.</summary>
    public void RunToEnd(float seconds) => Assert.True(RunUntil(() => Player.Done, seconds), "the player did not finish: " + string.Join(" | ", Lines));

    /// <summary>Plays until the battle of the current level is running.</summary>
    public void RunToBattle(float seconds = 60f) =>
        Assert.True(RunUntil(() => Level is { BattleRunning: true }, seconds), "no battle started: " + string.Join(" | ", Lines));

    public static string Field(string line, string key)
    {
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal)) return part[(key.Length + 1)..];
        throw new InvalidOperationException($"no {key} in '{line}'");
    }

    public static int Number(string line, string key) => int.Parse(Field(line, key), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Game.Dispose();
}
