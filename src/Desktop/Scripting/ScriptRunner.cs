using System.Numerics;
using ClawArrow.Desktop.Cli;
using ClawArrow.Engine;
using ClawArrow.Engine.Input;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Scripting;

/// <summary>
/// Plays a script against a running world, the way a player would: it only waits for frames,
/// looks at what is active, and moves the pointer. The host calls <see cref="Tick"/> after every frame;
/// commands that need no frame (dump, screenshot, a waitfor already met) run in the same tick.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames a drag takes to move from its first object to its second.</summary>
    public const int DragMoveFrames = 12;

    private readonly World _world;
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly Action<string>? _screenshot;
    private readonly IScriptWindow? _window;
    private readonly TextWriter _notes;
    private int _next;
    private ScriptLine? _current;
    private int _phase;
    private double _deadline;
    private Vector2 _from;
    private Vector2 _to;
    private SceneObject? _fromObject;
    private SceneObject? _toObject;
    private string? _notClickable;
    private readonly List<UIHit> _hits = new(16);
    private Vector2 _pointer;
    private bool _pointerDown;

    /// <param name="screenshot">Saves a PNG of the last drawn frame to a full path; null when nothing is drawn (headless).</param>
    /// <param name="notes">Where notes that are not errors go (standard error).</param>
    /// <param name="window">The window the game shows in, for resizing and whole-window pictures; null headless.</param>
    public ScriptRunner(World world, IReadOnlyList<ScriptLine> lines, Action<string>? screenshot, TextWriter notes, IScriptWindow? window = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(notes);
        _world = world;
        _lines = lines;
        _screenshot = screenshot;
        _notes = notes;
        _window = window;
    }

    public ScriptState State { get; private set; }

    /// <summary>Gives the frame-stats line of the frames since the last call and starts a new count; null when the run keeps none.</summary>
    public Func<string>? Stats { get; init; }

    /// <summary>Where the stats command prints (standard output).</summary>
    public TextWriter? Output { get; init; }

    /// <summary>Why the script failed, naming the line; null unless <see cref="State"/> is <see cref="ScriptState.Failed"/>.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// True while a tap or drag holds or steers the pointer, or a held drag keeps the finger down. A window must not feed the real mouse
    /// meanwhile: a mouse that is up would read as the finger lifting.
    /// </summary>
    public bool DrivesPointer => State == ScriptState.Running && (_current is { Verb: ScriptVerb.Tap or ScriptVerb.Drag } || _pointerDown);

    /// <summary>Carries the script on after a frame has run.</summary>
    public void Tick()
    {
        while (State == ScriptState.Running)
        {
            if (_current is null)
            {
                if (_next >= _lines.Count) { State = ScriptState.Finished; return; }
                _current = _lines[_next++];
                _phase = 0;
                if (!Begin(_current)) return;
            }
            if (!Advance(_current)) return;
            _current = null;
        }
    }

    /// <summary>Sets the command up; false when it failed.</summary>
    private bool Begin(ScriptLine line)
    {
        switch (line.Verb)
        {
            case ScriptVerb.Wait:
            case ScriptVerb.WaitFor:
                _deadline = GameTime.Now(_world) + line.Seconds;
                return true;
            case ScriptVerb.Tap:
                return Locate(line, line.First, out _fromObject, out _from);
            case ScriptVerb.Drag:
                return Locate(line, line.First, out _fromObject, out _from) && Locate(line, line.Second, out _toObject, out _to);
            default:
                return true;
        }
    }

    /// <summary>Runs the command on; true when it is complete.</summary>
    private bool Advance(ScriptLine line)
    {
        switch (line.Verb)
        {
            case ScriptVerb.Wait:
                return GameTime.Reached(_world, _deadline);
            case ScriptVerb.WaitFor:
                if (IsReady(line)) return true;
                if (GameTime.Reached(_world, _deadline))
                    Fail(line, _notClickable is null
                        ? $"no active object named '{line.First}' within {line.Seconds:0.###} s"
                        : $"{_notClickable} after {line.Seconds:0.###} s");
                return false;
            case ScriptVerb.Tap:
                return AdvanceTap(line);
            case ScriptVerb.Drag:
                return AdvanceDrag(line);
            case ScriptVerb.Dump:
                return Dump(line);
            case ScriptVerb.Screenshot:
                return Screenshot(line);
            case ScriptVerb.Stats:
                if (Stats is null) _notes.WriteLine($"claw-arrow: {line.Where}: this run keeps no frame statistics");
                else (Output ?? _notes).WriteLine(Stats());
                return true;
            case ScriptVerb.Window:
                return Resize(line);
            case ScriptVerb.Quit:
                State = ScriptState.Quit;
                return true;
            default:
                Fail(line, "unknown command");
                return false;
        }
    }

    // Down for one frame, up the next, then done once the release frame has run.
    private bool AdvanceTap(ScriptLine line)
    {
        switch (_phase++)
        {
            case 0:
                if (!Reaches(line, _fromObject!, _from)) return false;
                SetPointer(_from, true);
                return false;
            case 1: SetPointer(_from, false); return false;
            default: return true;
        }
    }

    // The press and the release each must reach their object; the way between may cross anything.
    private bool AdvanceDrag(ScriptLine line)
    {
        var step = _phase++;
        if (step == 0)
        {
            if (!Reaches(line, _fromObject!, _from)) return false;
            SetPointer(_from, true);
            return false;
        }
        if (step <= DragMoveFrames) { SetPointer(Vector2.Lerp(_from, _to, step / (float)DragMoveFrames), true); return false; }
        if (line.Hold) return true; // the finger stays down over the second object
        if (step == DragMoveFrames + 1)
        {
            if (!Reaches(line, _toObject!, _to)) return false;
            SetPointer(_to, false);
            return false;
        }
        return true;
    }

    /// <summary>False, and the script failed, when the finger at this point would land on something else (unless forced).</summary>
    private bool Reaches(ScriptLine line, SceneObject target, Vector2 point)
    {
        if (line.Force) return true;
        var why = TapCheck.WhyNotReached(_world, target, point, _hits);
        if (why is null) return true;
        Fail(line, $"{why} ({line.Verb.ToString().ToLowerInvariant()} {ScriptParser.ForceFlag} presses anyway)");
        return false;
    }

    // Active is enough unless the line asks for clickable: then nothing covers it and it has stopped moving.
    private bool IsReady(ScriptLine line)
    {
        _notClickable = null;
        var found = _world.FindActiveObject(line.First);
        if (found is null || !line.Clickable) return found is not null;
        var point = ScreenPoints.Of(found, out var why);
        _notClickable = point is null ? why : TapCheck.WhyNotClickable(_world, found, point.Value, _hits);
        return _notClickable is null;
    }

    private void SetPointer(Vector2 position, bool down)
    {
        _pointer = position;
        _pointerDown = down;
        _world.Input.SetRaw(position, down);
    }

    private bool Locate(ScriptLine line, string name, out SceneObject? target, out Vector2 point)
    {
        target = _world.FindActiveObject(name);
        string? why = $"no active object named '{name}'";
        var found = target is null ? null : ScreenPoints.Of(target, out why);
        point = found.GetValueOrDefault();
        if (found is null) Fail(line, why ?? $"cannot find '{name}'");
        return found is not null;
    }

    private bool Dump(ScriptLine line)
    {
        try
        {
            var path = PrepareFile(line.First);
            using var writer = new StreamWriter(path, append: false);
            SceneDump.Write(_world, writer);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(line, $"cannot write '{line.First}': {ex.Message}");
            return false;
        }
    }

    private bool Screenshot(ScriptLine line)
    {
        var whole = line.Second == ScriptParser.WholeWindow;
        Action<string>? save = whole ? _window is null ? null : _window.SaveWindowScreenshot : _screenshot;
        if (save is null)
        {
            _notes.WriteLine($"claw-arrow: {line.Where}: headless, nothing is drawn, so no screenshot");
            return true;
        }
        try
        {
            save(PrepareFile(line.First));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(line, $"cannot write '{line.First}': {ex.Message}");
            return false;
        }
    }

    // The new size shows from the next drawn frame on.
    private bool Resize(ScriptLine line)
    {
        if (_window is null)
        {
            _notes.WriteLine($"claw-arrow: {line.Where}: headless, there is no window to resize");
            return true;
        }
        _window.Resize(int.Parse(line.First, System.Globalization.CultureInfo.InvariantCulture), int.Parse(line.Second, System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Full path of an output file (relative to the current folder), its folder created.</summary>
    internal static string PrepareFile(string file)
    {
        var path = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return path;
    }

    private void Fail(ScriptLine line, string why)
    {
        // Let go of the finger so a failed drag does not leave the game holding it.
        if (_pointerDown) SetPointer(_pointer, false);
        State = ScriptState.Failed;
        Error = $"{line.Where}: {why}";
    }
}
