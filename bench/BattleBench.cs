using System.Text;
using BenchmarkDotNet.Attributes;
using ClawArrow.Engine;
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Storage;
using ClawArrow.Game;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Bench;

/// <summary>
/// Frames of the game scene in battle: a saved team of 15 (five archers behind ten beasts) against a level
/// of 20 enemies (fourteen beasts, six archers), stepped headless at 1/60 s. Goals: under 100 µs and
/// 0 bytes per frame once the battle is under way.
/// <list type="bullet">
/// <item><see cref="Battle"/>: a real battle, measured from its second second for five seconds (a fresh
/// scene per iteration): walking, contacts, blows, arrows, rewards and the first deaths.</item>
/// <item><see cref="Melee"/>: the same armies made unbreakable, so the fight goes on for ever; every
/// frame carries the steady work of a battle in full contact, hits and rewards included.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;

    private static readonly string LevelTable = BuildLevels();
    private World? _battle;
    private World? _melee;

    [GlobalSetup(Target = nameof(Battle))]
    public void WarmUpBattles()
    {
        // A few whole battles first, so the measured frames run fully compiled code, as a player's would.
        for (var b = 0; b < 20; b++)
        {
            var w = StartBattle(unbreakable: false);
            for (var i = 0; i < 1500; i++) w.Step(Frame);
            w.Shutdown();
        }
    }

    [IterationSetup(Target = nameof(Battle))]
    public void SetupBattle()
    {
        _battle?.Shutdown();
        _battle = StartBattle(unbreakable: false);
    }

    [IterationCleanup(Target = nameof(Battle))]
    public void CheckBattle()
    {
        // Measure a battle, not a decided field.
        if (LevelControl.instance!.WinStatus != winstatus.none)
            throw new InvalidOperationException("the battle ended inside the measured frames");
    }

    [Benchmark(OperationsPerInvoke = 1)]
    [InvocationCount(MeasuredFrames)]
    public void Battle() => _battle!.Step(Frame);

    [GlobalSetup(Target = nameof(Melee))]
    public void SetupMelee()
    {
        _melee = StartBattle(unbreakable: true);
        // Past the march: every beast is in contact and every archer shoots.
        for (var i = 0; i < 600; i++) _melee.Step(Frame);
    }

    [Benchmark]
    public void Melee() => _melee!.Step(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        _battle?.Shutdown();
        _melee?.Shutdown();
    }

    internal static World StartBattle(bool unbreakable)
    {
        WinPopup.win_chains.Clear();
        Ally.current = null;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("level_unlock", 0);
        prefs.SetInt("coin", 0);
        prefs.SetString("current_team", Team());
        var world = new World(new WorldOptions { Prefs = prefs, Vibrator = new QuietVibrator() });
        world.Log.Enabled = false;
        world.Clock.FixedDeltaTime = Frame;
        // The tables are read once per process, from the first world that asks. The benchmark's own build
        // folder may not carry the game's assets, so the statistics come from the source tree.
        world.Assets.Override("levels", LevelTable);
        if (world.Assets.LoadText("unit_stats") is null) world.Assets.Override("unit_stats", File.ReadAllText(SourceAsset("unit_stats.json")));
        GameSetup.Register(world);
        world.Scenes.LoadScene(GameSetup.GameSceneIndex);
        for (var i = 0; i < 10; i++) world.Step(Frame);

        var lc = LevelControl.instance ?? throw new InvalidOperationException("the game scene did not load");
        if (lc.allies.Count != 15 || lc.enemies.Count != 20)
            throw new InvalidOperationException($"expected 15 allies and 20 enemies, found {lc.allies.Count} and {lc.enemies.Count}");
        if (unbreakable)
        {
            foreach (var a in lc.allies) a.hp = 1_000_000_000;
            foreach (var e in lc.enemies) e.hp = 1_000_000_000;
        }
        lc.StartBattle();
        for (var i = 0; i < WarmUpFrames; i++) world.Step(Frame);
        return world;
    }

    private static string SourceAsset(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "src", "Game", "assets", name);

    private static string Team()
    {
        var team = new current_team(new List<team_position>());
        for (var cell = 0; cell < 15; cell++)
        {
            var archer = cell < 5;
            team.positions.Add(new team_position
            {
                type = archer ? animal_type.human : animal_type.animal,
                evolution = evolution.e6,
                index_pos = cell,
            });
        }
        return TeamText.Write(team);
    }

    private static string BuildLevels()
    {
        var sb = new StringBuilder("{\"levels\":[{\"name\":\"Bench\",\"enemies\":[");
        for (var i = 0; i < 20; i++)
        {
            if (i > 0) sb.Append(',');
            var archer = i % 10 is 3 or 6 or 9;
            sb.Append("{\"animal_type\":\"").Append(archer ? "human" : "animal").Append("\",\"evolution\":\"e5\"}");
        }
        return sb.Append("]}]}").ToString();
    }

    private sealed class QuietVibrator : IVibrator
    {
        public void Vibrate(long milliseconds) { }

        public void Cancel() { }
    }
}
