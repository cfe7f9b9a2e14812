using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Autoplay;

// The board before the battle: the gift, merges, purchases and the start button.
public sealed partial class AutoPlayer
{
    // Frames the board must stay calm before the fight starts: a hint arrow comes up half a second after a purchase.
    private const int CalmBeforeFightMin = 32;
    private const int CalmBeforeFightMax = 52;

    // A pair that would not merge after this many drags is left alone for the rest of the level.
    private const int DragTries = 2;

    // Troops on the board from which the player starts to plan purchases around merges.
    private const int CrowdedBoard = 8;

    private const int Cells = 15;

    private readonly Dictionary<(Ally, Ally), int> _failedMerges = new();
    private readonly int[] _tiers = new int[2 * 11];
    private animal_type _lastBought;
    private DragState _drag;
    private int _calmFrames;
    private int _calmNeeded = CalmBeforeFightMin;
    private bool _giftTried;
    private bool _giftCounted;
    private int _coinsBeforeGift;

    private struct DragState
    {
        public bool Active;
        public Ally Troop;
        public Ally? Twin;
        public bool Checked;
    }

    private void BeginBoard()
    {
        _failedMerges.Clear();
        _drag = default;
        _calmFrames = 0;
        _giftTried = false;
        _giftCounted = false;
    }

    private bool HandleBoard()
    {
        var lc = LevelControl.instance;
        if (!lc.IsAlive() || lc!.BattleRunning || lc.WinStatus != winstatus.none) return false;
        CountGift();
        if (_world.FindActiveObject("arrow_move_animal") is not null) return TutorialMove(lc) || Wait();
        if (_world.FindActiveObject("arrow_merge") is not null) return TryMerge(lc) || Wait();
        if (TryGift() || TryMerge(lc) || TryBuy(lc)) return true;
        var start = _world.FindActiveObject("btn_start");
        if (start is null) return false;
        // Look at the board a moment before the fight: hints and new troops come up a little after a move.
        if (++_calmFrames < _calmNeeded) return true;
        if (!TapUi(start)) return Wait();
        _calmFrames = 0;
        _calmNeeded = _random.Next(CalmBeforeFightMin, CalmBeforeFightMax + 1);
        return true;
    }

    private bool Wait()
    {
        _calmFrames = 0;
        return true;
    }

    /// <summary>The first level's hint: carry the animal to the cell the arrow points at.</summary>
    private bool TutorialMove(LevelControl lc)
    {
        foreach (var a in lc.allies)
            if (a.animalType == animal_type.animal && lc.CellIndex(a.grid) != 12 && StartDrag(a, null, lc.Cell(12).Position))
                return true;
        return false;
    }

    /// <summary>After a loss the gift box stands on the board: a video for coins is always worth it.</summary>
    private bool TryGift()
    {
        if (_giftTried) return false;
        var gift = _world.FindActiveObject("btn_gift");
        var cam = Camera.Main(_world);
        if (gift is null || cam is null) return false;
        if (_look.TouchPoint(cam, gift, gift.Transform.Position) is not { } at) return false;
        _giftTried = true;
        _giftOpened = true;
        _coinsBeforeGift = Coins();
        Tap(at);
        return true;
    }

    private void CountGift()
    {
        if (!_giftCollectTapped || _giftCounted) return;
        _giftCounted = true;
        _gift = Math.Max(0, Coins() - _coinsBeforeGift);
    }

    private static int Coins() => UIController.instace.IsAlive() ? UIController.instace!.coin : 0;

    /// <summary>Drops a troop on its twin (same kind, same tier, below the top tier).</summary>
    private bool TryMerge(LevelControl lc)
    {
        var allies = lc.allies;
        for (var i = 0; i < allies.Count; i++)
            for (var j = i + 1; j < allies.Count; j++)
            {
                var a = allies[i];
                var b = allies[j];
                if (a.animalType != b.animalType || a.evolution != b.evolution || a.evolution == evolution.e11) continue;
                if (_failedMerges.TryGetValue(Pair(a, b), out var fails) && fails >= DragTries) continue;
                // Pick up the one nearer the camera: a troop behind another is partly hidden by it.
                if (a.grid.Position.Z > b.grid.Position.Z) (a, b) = (b, a);
                // Neither can be touched right now (one still growing in, say): look again next time.
                if (StartDrag(a, b, b.grid.Position) || StartDrag(b, a, a.grid.Position)) return true;
            }
        return false;
    }

    private static (Ally, Ally) Pair(Ally a, Ally b) => a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    /// <summary>
    /// Buys while the coins pay for a troop and the board keeps room to grow. On a roomy board the cheaper
    /// troop; on a crowded one the troop that merges furthest, keeping on with the kind bought last, and
    /// saving up for it rather than buying the other kind: spreading purchases over both kinds fills the
    /// board with lone troops that never merge. A purchase that would leave every cell taken, or the last
    /// free cell with no first-tier troop to merge into, would stop the team from ever growing again.
    /// </summary>
    private bool TryBuy(LevelControl lc)
    {
        var animal = _world.FindActiveObject("buy_animal");
        var human = _world.FindActiveObject("buy_human");
        var animalOffered = animal is not null || _world.FindActiveObject("notbuy_animal") is not null;
        var humanOffered = human is not null || _world.FindActiveObject("notbuy_human") is not null;
        var afterAnimal = animalOffered ? TroopsAfterBuying(lc, animal_type.animal) : -1;
        var afterHuman = humanOffered ? TroopsAfterBuying(lc, animal_type.human) : -1;
        SceneObject? pick;
        if (lc.allies.Count < CrowdedBoard)
        {
            if (afterAnimal < 0) animal = null;
            if (afterHuman < 0) human = null;
            if (animal is not null && human is not null) pick = Price(animal) <= Price(human) ? animal : human;
            else pick = animal ?? human;
        }
        else
        {
            bool wantAnimal;
            if (afterAnimal < 0 && afterHuman < 0) return false;
            if (afterAnimal < 0) wantAnimal = false;
            else if (afterHuman < 0) wantAnimal = true;
            else if (afterAnimal != afterHuman) wantAnimal = afterAnimal < afterHuman;
            else wantAnimal = _lastBought == animal_type.animal;
            pick = wantAnimal ? animal : human;
        }
        if (pick is null) return false;
        if (!TapUi(pick)) return Wait();
        _lastBought = pick == human ? animal_type.human : animal_type.animal;
        return true;
    }

    /// <summary>
    /// Troops on the board after a new first-tier troop of this kind has merged up as far as it goes, or -1
    /// when that would leave the board with no room to grow.
    /// </summary>
    private int TroopsAfterBuying(LevelControl lc, animal_type kind)
    {
        Array.Clear(_tiers);
        foreach (var a in lc.allies) _tiers[(int)a.animalType * 11 + (int)a.evolution]++;
        var k = (int)kind * 11;
        _tiers[k]++;
        // Equal pairs merge upwards; the top tier never merges.
        for (var t = 0; t < 10 && _tiers[k + t] >= 2; t++)
        {
            _tiers[k + t] -= 2;
            _tiers[k + t + 1]++;
        }
        var used = 0;
        foreach (var n in _tiers) used += n;
        if (used <= Cells - 2) return used;
        return used == Cells - 1 && (_tiers[0] > 0 || _tiers[11] > 0) ? used : -1;
    }

    private static long Price(SceneObject button)
    {
        var n = ScreenLook.NumberOf(ScreenLook.TextOf(ScreenLook.FindShownIn(button, "txt_price")));
        return n < 0 ? long.MaxValue : n;
    }

    private bool StartDrag(Ally troop, Ally? twin, Vector3 to)
    {
        var cam = Camera.Main(_world);
        if (cam is null) return false;
        if (_look.TouchPoint(cam, troop.GameObject, troop.Transform.Position) is not { } from) return false;
        var dest = cam.WorldToScreenPoint(to);
        if (dest.Z <= 0f) return false;
        _finger.Drag(from, new Vector2(dest.X, dest.Y));
        _drag = new DragState { Active = true, Troop = troop, Twin = twin };
        Moved();
        return true;
    }

    /// <summary>While the finger moves: the troop must have been picked up, or the drag is given up.</summary>
    private void WatchDrag()
    {
        if (!_drag.Active || _drag.Checked || _finger.StepsDone < 2) return;
        _drag.Checked = true;
        if (Ally.current == _drag.Troop) return;
        _finger.Cancel();
        Failed(_drag);
        _drag = default;
    }

    private void EndDrag()
    {
        var d = _drag;
        _drag = default;
        // A merge destroys both troops; a twin still standing means the drop did not take.
        if (d.Twin is not null && d.Troop.IsAlive() && d.Twin.IsAlive()) Failed(d);
    }

    private void Failed(DragState d)
    {
        if (d.Twin is null) return;
        var key = Pair(d.Troop, d.Twin);
        _failedMerges[key] = _failedMerges.TryGetValue(key, out var n) ? n + 1 : 1;
    }
}
