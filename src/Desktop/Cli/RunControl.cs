using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine;
using ClawArrow.Game.Autoplay;

namespace ClawArrow.Desktop.Cli;

/// <summary>Decides after each frame whether the run is over: limits, the script, Ctrl+C.</summary>
public sealed class RunControl
{
    private readonly RunLimit _limit;
    private readonly ScriptRunner? _script;
    private readonly string? _scriptPath;
    private readonly bool _endWithScript;
    private readonly CancellationToken _stop;
    private readonly AutoPlayer? _autoplay;
    private readonly TextWriter? _stdout;
    private readonly BattleReport? _report;

    /// <param name="endWithScript">True when headless: nobody is watching once the script is done.</param>
    public RunControl(CliOptions options, ScriptRunner? script, bool endWithScript, CancellationToken stop, TextWriter? stdout = null, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        _limit = new RunLimit(options.Frames, options.Seconds);
        _script = script;
        _scriptPath = options.ScriptPath;
        _endWithScript = endWithScript;
        _stop = stop;
        _stdout = stdout;
        if (options.Autoplay is int levels && world is not null)
        {
            _report = options.ReportDir is { } dir ? new BattleReport(dir) : null;
            _autoplay = new AutoPlayer(world, levels, line => { _stdout?.WriteLine(line); _stdout?.Flush(); }) { OnResult = _report is null ? null : _report.Add };
        }
    }

    /// <summary>Where the built-in player's speed goes when it is done (standard error): not part of the run's own output, which one seed repeats.</summary>
    public TextWriter? Notes { get; init; }

    /// <summary>The built-in player, when --autoplay asked for one.</summary>
    public AutoPlayer? Autoplay => _autoplay;

    /// <summary>Before each frame: the built-in player moves the finger.</summary>
    public void BeforeFrame() => _autoplay?.BeforeFrame();

    /// <summary>0 when the run ended as asked, 2 when a script line failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The message of a failed script line.</summary>
    public string? Error { get; private set; }

    /// <summary>True while the script holds or moves the finger; the window must not feed the mouse meanwhile.</summary>
    public bool DrivesPointer => _script is { DrivesPointer: true } || _autoplay is not null;

    /// <summary>Moves the script on; true when the run should end now.</summary>
    public bool AfterFrame(World world)
    {
        if (_script is not null)
        {
            _script.Tick();
            switch (_script.State)
            {
                case ScriptState.Failed:
                    ExitCode = 2;
                    Error = $"script '{_scriptPath}' {_script.Error}";
                    return true;
                case ScriptState.Quit:
                    return true;
                case ScriptState.Finished when _endWithScript:
                    return true;
            }
        }
        if (_autoplay is not null)
        {
            _autoplay.AfterFrame();
            if (_autoplay.Done)
            {
                var summary = _autoplay.Summary();
                _stdout?.WriteLine(summary);
                Notes?.WriteLine(_autoplay.SpeedLine());
                if (_report is not null)
                {
                    _report.Finish(summary);
                    _report.Dispose();
                }
                return true;
            }
        }
        return _stop.IsCancellationRequested || _limit.Reached(world);
    }
}
