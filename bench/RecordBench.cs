using System.Numerics;
using BenchmarkDotNet.Attributes;
using ClawArrow.Engine;
using ClawArrow.Engine.Replay;
using ClawArrow.Game.Framework;

namespace ClawArrow.Bench;

/// <summary>
/// What --record adds to a frame, the game's own step left out: the finger moves and the frame time
/// changes every frame (the worst case, a record each frame), and every 60th frame the state digest of a
/// battle of 35 troops is taken and the second's records are written out. One operation is one frame,
/// averaged over 60 so each carries its share of a checkpoint. Goal: under 1 µs and 0 bytes per frame.
/// <list type="bullet">
/// <item><see cref="RecordFrame"/>: into a file opened as --record opens it (unbuffered, a write per second).</item>
/// <item><see cref="RecordFrameDiscarded"/>: into a stream that keeps nothing, the recorder's own work alone.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RecordBench
{
    private const int FramesPerCall = 60;

    private World _world = null!;
    private string _file = "";
    private FileStream _output = null!;
    private SessionRecorder _toFile = null!;
    private SessionRecorder _discarded = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBench.StartBattle(unbreakable: true);
        // Past the march: every troop has moved, so the digest walks a battle in full contact.
        for (var i = 0; i < 600; i++) _world.Step(1f / 60f);
        _world.Input.Press(new Vector2(270f, 480f));
        _file = Path.Combine(Path.GetTempPath(), "clawarrow-recordbench-" + Guid.NewGuid().ToString("N") + ".rec");
        _output = new FileStream(_file, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var header = SessionHeader.Capture(_world, "bench", _world.Seed, TimeSpan.Zero);
        // Both let go of the world's events and clock at once: the bench drives them itself, and two
        // recorders hooked together would record each other's clock readings.
        _toFile = new SessionRecorder(_output, header, _world, SessionState.Digest);
        _toFile.Dispose();
        _discarded = new SessionRecorder(Stream.Null, header, _world, SessionState.Digest);
        _discarded.Dispose();
    }

    // The file only ever holds one iteration's frames.
    [IterationCleanup(Target = nameof(RecordFrame))]
    public void Rewind()
    {
        _output.SetLength(0);
        _output.Position = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _output.Dispose();
        File.Delete(_file);
        _world.Shutdown();
    }

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    [InvocationCount(4000)]
    public void RecordFrame() => Sixty(_toFile);

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void RecordFrameDiscarded() => Sixty(_discarded);

    private void Sixty(SessionRecorder recorder)
    {
        var input = _world.Input;
        for (var i = 0; i < FramesPerCall; i++)
        {
            _frame++;
            input.MoveTo(new Vector2(270f + (_frame & 63), 480f - (_frame & 31)));
            recorder.BeforeStep(1f / 60f + (_frame & 3) * 0.001f);
            recorder.AfterStep();
        }
    }
}
