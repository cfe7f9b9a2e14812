using System.Globalization;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Autoplay;

// What the player tells about its run: one line per level, memory now and then, a summary.
public sealed partial class AutoPlayer
{
    private float _battleStart = -1f;
    private float _battleSeconds;
    private bool _endSeen;
    private bool _lineWritten;
    private int _coinsAtEnd;
    private LevelResult _pending;
    private int _gift;

    public int LevelsPlayed { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int LossStreak { get; private set; }
    public int LongestLossStreak { get; private set; }
    public float TotalBattleSeconds { get; private set; }

    /// <summary>Every finished level, in order.</summary>
    public List<LevelResult> Results { get; } = new();

    /// <summary>Every how many levels a memory line is written (0: never).</summary>
    public int MemoryEvery { get; init; } = 50;

    private void BeginLevel()
    {
        _battleStart = -1f;
        _battleSeconds = 0f;
        _endSeen = false;
        _lineWritten = false;
        _gift = 0;
        BeginScreens();
        BeginBoard();
    }

    private void TrackBattle(LevelControl lc)
    {
        if (lc.BattleRunning && _battleStart < 0f) _battleStart = _world.Clock.Time;
        if (_battleStart >= 0f && _battleSeconds <= 0f && lc.WinStatus != winstatus.none)
            _battleSeconds = _world.Clock.Time - _battleStart;
    }

    /// <summary>The end screen has opened: the outcome counts from now.</summary>
    private void SawEndScreen()
    {
        if (_endSeen) return;
        var lc = LevelControl.instance;
        var ui = UIController.instace;
        if (!lc.IsAlive() || !ui.IsAlive()) return;
        _endSeen = true;
        var win = WinPopup.isWin;
        _coinsAtEnd = ui!.coin;
        _pending = new LevelResult(ui.level_unlock + 1, win, lc!.coin, 0, _gift, _coinsAtEnd, lc.CurrentTeam.positions.Count,
            ui.animal_level, ui.human_level, _battleSeconds);
        LevelsPlayed++;
        if (win)
        {
            Wins++;
            LossStreak = 0;
        }
        else
        {
            Losses++;
            LossStreak++;
            LongestLossStreak = Math.Max(LongestLossStreak, LossStreak);
        }
        TotalBattleSeconds += _battleSeconds;
    }

    /// <summary>The next button is pressed: the bonus, if any, is in the balance now.</summary>
    private void LeftEndScreen()
    {
        if (!_endSeen || _lineWritten) return;
        _lineWritten = true;
        var coins = UIController.instace.IsAlive() ? UIController.instace!.coin : _coinsAtEnd;
        var r = _pending with { Bonus = Math.Max(0, coins - _coinsAtEnd), Coins = coins };
        Results.Add(r);
        _report(r.ToString());
        if (MemoryEvery > 0 && LevelsPlayed % MemoryEvery == 0) _report(MemoryLine());
    }

    /// <summary>
    /// The process's memory after a full collection, its working set, and the objects alive in the loaded
    /// scenes: what a leak across scene reloads would make grow.
    /// </summary>
    public string MemoryLine()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        var workingSet = Environment.WorkingSet / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"memory level={LevelsPlayed} managed_mb={managed:0.0} working_set_mb={workingSet:0.0} scene_objects={CountObjects(_world.Scenes.ActiveScene)} persistent_objects={CountObjects(_world.Scenes.Persistent)}");
    }

    private static int CountObjects(Scene scene)
    {
        var n = 0;
        scene.ForEachObject(_ => n++);
        return n;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"summary levels={LevelsPlayed} wins={Wins} losses={Losses} longest_loss_streak={LongestLossStreak} reached_level={ReachedLevel()} battle_s_total={TotalBattleSeconds:0.0} battle_s_min={MinBattle():0.0} battle_s_max={MaxBattle():0.0} seed={_world.Seed}{(GaveUp ? " gave_up=1" : "")}");

    /// <summary>The level the saved progress points to now (1-based).</summary>
    public int ReachedLevel() => _world.Prefs.GetInt("level_unlock", 0) + 1;

    private float MinBattle()
    {
        var min = float.MaxValue;
        foreach (var r in Results) min = Math.Min(min, r.BattleSeconds);
        return Results.Count == 0 ? 0f : min;
    }

    private float MaxBattle()
    {
        var max = 0f;
        foreach (var r in Results) max = Math.Max(max, r.BattleSeconds);
        return max;
    }
}
