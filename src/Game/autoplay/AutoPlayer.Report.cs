using System.Globalization;
using ClawArrow.Engine.Sdk;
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
    private LevelResult _level;
    private bool _startSeen;
    private bool _fightSeen;
    private AdFormat? _adShown;
    private int _rewardedAds;
    private int _interstitialAds;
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

    /// <summary>Told every finished battle, right after its line.</summary>
    public Action<LevelResult>? OnResult { get; init; }

    private void BeginLevel()
    {
        _battleStart = -1f;
        _battleSeconds = 0f;
        _endSeen = false;
        _lineWritten = false;
        _startSeen = false;
        _fightSeen = false;
        _rewardedAds = 0;
        _interstitialAds = 0;
        _level = default;
        _gift = 0;
        BeginScreens();
        BeginBoard();
    }

    private void TrackBattle(LevelControl lc)
    {
        CountAds();
        var ui = UIController.instace;
        if (!ui.IsAlive()) return;
        // Enemies stand on the battlefield once the level has loaded; the player has not moved yet.
        if (!_startSeen && lc.enemies.Count > 0)
        {
            _startSeen = true;
            _level = _level with
            {
                Level = ui!.level_unlock + 1,
                CoinsAtStart = ui.coin,
                PriceAnimalAtStart = lc.price_animal,
                PriceHumanAtStart = lc.price_human,
            };
        }
        if (lc.BattleRunning && !_fightSeen)
        {
            _fightSeen = true;
            _level = _level with
            {
                CoinsAtFight = ui!.coin,
                PriceAnimal = lc.price_animal,
                PriceHuman = lc.price_human,
                AnimalsBought = ui.animal_spawn_count,
                HumansBought = ui.human_spawn_count,
                Team = lc.allies.Count,
                TeamStrength = TeamStrength(lc),
                Enemies = lc.enemies.Count,
                EnemyStrength = EnemyStrength(lc, ui.level_unlock),
            };
        }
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
        LevelsPlayed++;
        _pending = _level with
        {
            Battle = LevelsPlayed,
            Level = ui!.level_unlock + 1,
            Win = win,
            Earned = lc!.coin,
            Gift = _gift,
            Coins = _coinsAtEnd,
            BestAnimal = ui.animal_level,
            BestHuman = ui.human_level,
            BattleSeconds = _battleSeconds,
        };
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
        var r = _pending with
        {
            Bonus = Math.Max(0, coins - _coinsAtEnd),
            Coins = coins,
            RewardedAds = _rewardedAds,
            InterstitialAds = _interstitialAds,
        };
        Results.Add(r);
        _report(r.ToString());
        OnResult?.Invoke(r);
        if (MemoryEvery > 0 && LevelsPlayed % MemoryEvery == 0) _report(MemoryLine());
    }

    /// <summary>Counts each full-screen ad as it comes up.</summary>
    private void CountAds()
    {
        var showing = LocalAdNetwork.Get(_world).Showing;
        if (showing != _adShown && showing is { } format)
        {
            if (format == AdFormat.Rewarded) _rewardedAds++;
            else if (format == AdFormat.Interstitial) _interstitialAds++;
        }
        _adShown = showing;
    }

    private static double TeamStrength(LevelControl lc)
    {
        long hp = 0, damage = 0;
        foreach (var a in lc.allies)
        {
            hp += a.hp;
            damage += a.damage;
        }
        return Strength(lc, hp, damage);
    }

    private static double EnemyStrength(LevelControl lc, int level)
    {
        if (level < 0 || level >= lc.level_data.levels.Count) return 0;
        long hp = 0, damage = 0;
        foreach (var e in lc.level_data.levels[level].enemies)
        {
            var row = lc.animal_level_data.getData(e.animal_type, e.evolution);
            hp += row.hp;
            damage += row.damage;
        }
        return Strength(lc, hp, damage);
    }

    // Total hit points times total damage, in first-tier beasts squared: k first-tier beasts are worth k*k.
    private static double Strength(LevelControl lc, long hp, long damage)
    {
        var unit = lc.animal_level_data.getData(animal_type.animal, evolution.e1);
        return (double)hp * damage / ((double)unit.hp * unit.damage);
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
        $"summary levels={LevelsPlayed} wins={Wins} losses={Losses} longest_loss_streak={LongestLossStreak} reached_level={ReachedLevel()} battle_s_total={TotalBattleSeconds:0.0} battle_s_min={MinBattle():0.0} battle_s_max={MaxBattle():0.0} game_s={GameSeconds:0.0} seed={_world.Seed}{(GaveUp ? " gave_up=1" : "")}");

    /// <summary>How fast the run went: game seconds, the wall seconds they took and their ratio. Apart from the summary, which one seed always repeats.</summary>
    public string SpeedLine()
    {
        var wall = WallSeconds;
        var game = GameSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"autoplay game_s={game:0.0} wall_s={wall:0.00} realtime_x={(wall > 0 ? game / wall : 0):0}");
    }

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
