using System.Globalization;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Autoplay;

/// <summary>
/// A built-in player that plays through the same input a person uses: it looks at what the screen shows
/// (popups, buttons, the troops on the board) and answers with taps and drags of the finger. It never calls
/// game code to act. The host calls <see cref="BeforeFrame"/> before each frame and <see cref="AfterFrame"/> after it.
/// </summary>
public sealed class AutoPlayer
{
    private readonly World _world;
    private readonly int _levels;
    private readonly Action<string> _report;
    private readonly FingerScript _finger = new();
    private int _cooldown;
    private LevelControl? _seenLevel;
    private bool _reported;
    private bool _bonusTried;
    private float _battleStart = -1f;
    private float _battleSeconds;

    public AutoPlayer(World world, int levels, Action<string> report)
    {
        _world = world;
        _levels = levels;
        _report = report;
    }

    public int LevelsPlayed { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int LossStreak { get; private set; }
    public int LongestLossStreak { get; private set; }
    public float TotalBattleSeconds { get; private set; }

    /// <summary>Every finished level, in order.</summary>
    public List<LevelResult> Results { get; } = new();

    /// <summary>True once the asked number of levels is finished and the last one has been left.</summary>
    public bool Done { get; private set; }

    public readonly record struct LevelResult(int Level, bool Win, int Earned, int Coins, int Team, int BestAnimal, int BestHuman, float BattleSeconds);

    public void BeforeFrame() => _finger.Apply(_world.Input);

    public void AfterFrame()
    {
        if (Done) return;
        TrackLevel();
        if (_finger.Busy) return;
        if (_cooldown > 0) { _cooldown--; return; }
        if (HandleAd() || HandlePopups() || HandleBoard())
        {
            _cooldown = 6;
            _idleSince = _world.Clock.RealtimeSinceStartup;
            return;
        }
        if (_world.Clock.RealtimeSinceStartup - _idleSince > 120f)
        {
            // Nothing to do for two minutes outside a battle means the player is stuck: say what is on screen.
            _idleSince = _world.Clock.RealtimeSinceStartup;
            _report("stalled: " + OnScreen());
        }
    }

    private float _idleSince;

    private string OnScreen()
    {
        var names = new List<string>();
        foreach (var scene in new[] { _world.Scenes.ActiveScene, _world.Scenes.Persistent })
            scene.ForEachObject(o =>
            {
                if (o.ActiveInHierarchy && (o.Name.StartsWith("btn_", StringComparison.Ordinal) || o.Name.EndsWith("Popup", StringComparison.Ordinal) || o.Name.StartsWith("ad_", StringComparison.Ordinal)))
                    names.Add(o.Name);
            });
        return string.Join(",", names);
    }

    private void TrackLevel()
    {
        var lc = LevelControl.instance;
        if (!lc.IsAlive()) return;
        if (lc != _seenLevel)
        {
            _seenLevel = lc;
            _reported = false;
            _bonusTried = false;
            _battleStart = -1f;
            // Like a person, look at the new level for a moment before acting (hints come up after a short delay).
            _cooldown = 60;
            if (LevelsPlayed >= _levels) Done = true;
        }
        if (lc!.BattleRunning && _battleStart < 0) _battleStart = _world.Clock.Time;
        if (_battleStart >= 0 && lc.WinStatus != winstatus.none && _battleSeconds <= 0) _battleSeconds = _world.Clock.Time - _battleStart;
    }

    private bool HandleAd()
    {
        // The ad overlay's close button shows once the ad may be closed; a rewarded ad closes itself after paying.
        var close = _world.FindActiveObject("ad_close");
        if (close is null) return _world.FindActiveObject("ad_overlay") is not null;
        TapUi(close);
        return true;
    }

    private static readonly Dictionary<string, string[]> PopupButtons = new()
    {
        ["DailyReward"] = new[] { "btn_claim" },
        ["NewLevelPopup"] = new[] { "btn_ok", "btn_close" },
        ["NewMapPopup"] = new[] { "btn_ok", "btn_close" },
        ["GiftPopup"] = new[] { "btn_close" },
        ["RatingPopup"] = new[] { "btn_close" },
        ["SettingPopup"] = new[] { "btn_close" },
        ["DictionaryPopup"] = new[] { "btn_close" },
        ["LosePopup"] = new[] { "btn_retry", "btn_close" },
    };

    /// <summary>Answers the topmost open popup: the last shown child of the popup layer.</summary>
    private bool HandlePopups()
    {
        var layer = _world.FindActiveObject("popups");
        if (layer is null) return false;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var popup = layer.GetChild(i);
            if (!popup.ActiveSelf) continue;
            if (popup.Name == "WinPopup") return HandleEndScreen(popup);
            if (!PopupButtons.TryGetValue(popup.Name, out var names)) return false;
            foreach (var name in names)
            {
                var button = FindActiveIn(popup, name);
                if (button is null) continue;
                TapUi(button);
                return true;
            }
            return false;
        }
        return false;
    }

    private bool HandleEndScreen(SceneObject win)
    {
        var lc = LevelControl.instance;
        if (!_reported && lc.IsAlive())
        {
            _reported = true;
            var ui = UIController.instace!;
            var isWin = WinPopup.isWin;
            var r = new LevelResult(ui.level_unlock + 1, isWin, lc!.coin, ui.coin, lc.CurrentTeam.positions.Count, ui.animal_level, ui.human_level, _battleSeconds);
            _battleSeconds = 0;
            Results.Add(r);
            LevelsPlayed++;
            if (isWin) { Wins++; LossStreak = 0; }
            else { Losses++; LossStreak++; LongestLossStreak = Math.Max(LongestLossStreak, LossStreak); }
            TotalBattleSeconds += r.BattleSeconds;
            _report(Format(r));
        }
        var bonus = FindActiveIn(win, "btn_bonus_coin");
        if (bonus is not null && !_bonusTried)
        {
            _bonusTried = true;
            TapUi(bonus);
            return true;
        }
        var next = FindActiveIn(win, "btn_next") ?? FindActiveIn(win, "btn_next_lose_lv3");
        if (next is null) return false;
        TapUi(next);
        return true;
    }

    public static string Format(LevelResult r) => string.Create(CultureInfo.InvariantCulture,
        $"level={r.Level} outcome={(r.Win ? "win" : "lose")} earned={r.Earned} coins={r.Coins} team={r.Team} best_animal={r.BestAnimal} best_human={r.BestHuman} battle_s={r.BattleSeconds:0.0}");

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"summary levels={LevelsPlayed} wins={Wins} losses={Losses} longest_loss_streak={LongestLossStreak} reached_level={(UIController.instace is { } ui ? ui.level_unlock + 1 : 0)} battle_s_total={TotalBattleSeconds:0.0}");

    private bool HandleBoard()
    {
        var lc = LevelControl.instance;
        if (!lc.IsAlive() || lc!.BattleRunning || lc.WinStatus != winstatus.none) return false;
        var start = _world.FindActiveObject("btn_start");
        if (_world.FindActiveObject("arrow_move_animal") is not null) return TutorialMove(lc);
        if (_world.FindActiveObject("arrow_merge") is not null) return TryMerge(lc);
        if (TryMerge(lc)) return true;
        if (TryBuy(lc)) return true;
        if (start is null) return false;
        TapUi(start);
        return true;
    }

    private bool TutorialMove(LevelControl lc)
    {
        foreach (var a in lc.allies)
        {
            if (a.animalType != animal_type.animal) continue;
            DragTroop(a, lc.Cell(12).Position);
            return true;
        }
        return false;
    }

    private bool TryMerge(LevelControl lc)
    {
        var allies = lc.allies;
        for (var i = allies.Count - 1; i >= 0; i--)
            for (var j = 0; j < i; j++)
            {
                var a = allies[i];
                var b = allies[j];
                if (a.animalType != b.animalType || a.evolution != b.evolution || a.evolution == evolution.e11) continue;
                // Pick up the one nearer the camera: a troop behind another is hidden behind it on screen.
                if (a.grid.Position.Z > b.grid.Position.Z) (a, b) = (b, a);
                DragTroop(a, b.grid.Position);
                return true;
            }
        return false;
    }

    private bool TryBuy(LevelControl lc)
    {
        if (lc.allies.Count >= 15) return false;
        var animal = _world.FindActiveObject("buy_animal");
        var human = _world.FindActiveObject("buy_human");
        if (animal is null && human is null) return false;
        // Two beasts in front for every archer behind, buying the cheaper kind when both are affordable.
        SceneObject? pick;
        if (animal is not null && human is not null) pick = lc.price_animal <= lc.price_human ? animal : human;
        else pick = animal ?? human;
        TapUi(pick!);
        return true;
    }

    private void DragTroop(Ally troop, Vector3 to)
    {
        var cam = _world.FindObjectOfType<Camera>();
        if (cam is null) return;
        var from = cam.WorldToScreenPoint(troop.Transform.Position + new Vector3(0, 0.3f, 0));
        var dest = cam.WorldToScreenPoint(to);
        _finger.Drag(new Vector2(from.X, from.Y), new Vector2(dest.X, dest.Y));
    }

    private void TapUi(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null || o.Transform is not RectTransform rect) return;
        _finger.Tap(canvas.GetScreenRect(rect).Center);
    }

    private static SceneObject? FindActiveIn(SceneObject root, string name)
    {
        if (!root.ActiveInHierarchy) return null;
        if (root.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var f = FindActiveIn(root.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }
}
