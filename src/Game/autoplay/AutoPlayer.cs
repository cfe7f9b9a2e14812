using ClawArrow.Game.Board;

namespace ClawArrow.Game.Autoplay;

/// <summary>
/// A built-in player that plays through the same input a person uses: it looks at what the screen shows
/// (the ad, popups, the end screen, buttons, the troops on the board) and answers with taps and drags of
/// the finger. It never calls game code to act. The host calls <see cref="BeforeFrame"/> before each frame
/// and <see cref="AfterFrame"/> after it; every finished level is reported as one line.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Real seconds without a move outside a battle before the player says it is stuck.</summary>
    public const float StallSeconds = 120f;

    /// <summary>Stuck reports in a row after which the player gives up, so a headless run ends.</summary>
    public const int StallsBeforeGivingUp = 3;

    // Frames to let the screen settle after a move, like a person waiting to see what it did; a person
    // is never equally quick twice, so each wait is drawn from this range.
    private const int AfterMoveMin = 4;
    private const int AfterMoveMax = 9;

    // Frames to look at a freshly loaded level before acting: hints and popups come up after a moment.
    private const int LookAtNewLevelMin = 50;
    private const int LookAtNewLevelMax = 80;

    // Mixed into the world's seed so the player's draws are its own and leave the game's sequence alone.
    private const int PlayerSeedSalt = 0x2F6B3A1;

    private readonly World _world;
    private readonly int _levels;
    private readonly Action<string> _report;
    private readonly FingerScript _finger = new();
    private readonly ScreenLook _look;
    private readonly Random _random;
    private int _cooldown;
    private float _lastMoveAt;
    private int _stalls;
    private LevelControl? _seenLevel;
    private readonly long _startedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    private readonly float _gameStart;

    public AutoPlayer(World world, int levels, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(report);
        _world = world;
        _levels = levels;
        _report = report;
        _look = new ScreenLook(world);
        _random = new Random(world.Seed ^ PlayerSeedSalt);
        _gameStart = world.Clock.RealtimeSinceStartup;
    }

    /// <summary>Seconds of the game's own clock (unscaled, as a phone would live them) since the player started.</summary>
    public double GameSeconds => _world.Clock.RealtimeSinceStartup - _gameStart;

    /// <summary>Seconds of the wall clock since the player started.</summary>
    public double WallSeconds => System.Diagnostics.Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;

    /// <summary>True once the asked number of levels is finished and the last one has been left (or the player gave up).</summary>
    public bool Done { get; private set; }

    /// <summary>True when the player ended because it found nothing to do for too long.</summary>
    public bool GaveUp { get; private set; }

    public void BeforeFrame() => _finger.Apply(_world.Input);

    public void AfterFrame()
    {
        if (Done) return;
        TrackLevel();
        if (_finger.Busy)
        {
            WatchDrag();
            return;
        }
        if (_drag.Active) EndDrag();
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        // Waiting on something shown (an ad, a popup opening, a calm board) is fine for a while, not for ever.
        _ = HandleAd() || HandlePopups() || HandleBoard();
        WatchForStall();
    }

    private float Now => _world.Clock.RealtimeSinceStartup;

    private void TrackLevel()
    {
        var lc = LevelControl.instance;
        if (!lc.IsAlive()) return;
        if (lc != _seenLevel)
        {
            _seenLevel = lc;
            BeginLevel();
            _cooldown = _random.Next(LookAtNewLevelMin, LookAtNewLevelMax + 1);
            if (LevelsPlayed >= _levels) Done = true;
        }
        TrackBattle(lc!);
    }

    private void WatchForStall()
    {
        var lc = LevelControl.instance;
        // A battle runs by itself: waiting for it is not being stuck.
        if (lc.IsAlive() && lc!.BattleRunning) _lastMoveAt = Now;
        if (Now - _lastMoveAt <= StallSeconds) return;
        _lastMoveAt = Now;
        _stalls++;
        _report("stalled: " + _look.Describe());
        if (_stalls < StallsBeforeGivingUp) return;
        GaveUp = true;
        Done = true;
    }

    private void Tap(Vector2 at)
    {
        _finger.Tap(at);
        Moved();
    }

    /// <summary>Taps an interface element if a finger can reach it now; true when it did.</summary>
    private bool TapUi(SceneObject? element)
    {
        if (element is null || _look.TapPoint(element) is not { } at) return false;
        Tap(at);
        return true;
    }

    private void Moved()
    {
        _cooldown = _random.Next(AfterMoveMin, AfterMoveMax + 1);
        _lastMoveAt = Now;
        _stalls = 0;
    }
}
