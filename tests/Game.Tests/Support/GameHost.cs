using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game;
using ClawArrow.Game.Board;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Tests.Support;

/// <summary>
/// The game running headless: a fresh store (or one given), the game scene loaded and its first
/// frames played, with helpers that act and look as a player does.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(Action<ClawArrow.Engine.Storage.IPreferenceStore>? seed = null, string? dataFolder = null, bool load = true)
    {
        Host = new HeadlessHost(inMemoryPrefs: dataFolder is null, dataFolder: dataFolder);
        ResetStatics();
        seed?.Invoke(Host.Prefs);
        GameSetup.Register(World);
        if (load) LoadGame();
    }

    /// <summary>The game on a store the test makes; <paramref name="openPrefs"/> gets the fault log to write to.</summary>
    public GameHost(Func<Action<string>, ClawArrow.Engine.Storage.IPreferenceStore> openPrefs, bool load = true)
    {
        Host = new HeadlessHost(openPrefs);
        ResetStatics();
        GameSetup.Register(World);
        if (load) LoadGame();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelControl Level => LevelControl.instance!;
    public UIController UI => UIController.instace!;

    /// <summary>Loads the game scene and plays until the level has been set up and every troop has registered.</summary>
    public void LoadGame()
    {
        World.Scenes.LoadScene(GameSetup.GameSceneIndex);
        Host.Frames(5);
    }

    /// <summary>Statics live for a run of the app; each test is a fresh run.</summary>
    public static void ResetStatics()
    {
        WinPopup.win_chains.Clear();
        WinPopup.isWin = true;
        WinPopup.coin = 0;
        NewMapPopup.map_index = 0;
        UIController.show_rate_in_day = false;
        Ally.current = null;
    }

    public SceneObject Find(string name) => Host.Find(name) ?? throw new InvalidOperationException("No active object named " + name);

    public bool IsShown(string name) => Host.Find(name) is not null;

    /// <summary>Screen centre of an interface element.</summary>
    public Vector2 ScreenOf(SceneObject ui) =>
        ClawArrow.Engine.Input.ScreenPoints.Of(ui, out var why) ?? throw new InvalidOperationException(why);

    /// <summary>Taps an active interface element by name.</summary>
    public void Tap(string name) => Host.Tap(ScreenOf(Find(name)));

    public string Text(string name) => Find(name).GetComponent<Text>()!.Content;

    public List<Ally> Allies() => new(Level.allies);

    public Ally? AllyOn(int cell)
    {
        foreach (var a in Level.allies)
            if (Level.CellIndex(a.grid) == cell) return a;
        return null;
    }

    public void Dispose() => Host.Dispose();
}
