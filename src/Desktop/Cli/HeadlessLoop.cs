/*
 * Drives a GameSession frame by frame without a window until RunControl or the end of a replay
 * stops it, then lets the session settle the exit code.
 */
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>The run without a window: fixed 1/60 s frames, as fast as the machine goes, nothing drawn or heard.</summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(CliOptions options, string dataFolder, Logger log, IReadOnlyList<ScriptLine>? script,
        TextWriter stdout, TextWriter stderr, CancellationToken stop, SessionTape? tape = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        if (options.ScreenshotPath is not null)
            stderr.WriteLine($"claw-arrow: headless, nothing is drawn, so no screenshot is written to {options.ScreenshotPath}");

        using var session = GameSession.Start(options, dataFolder, log, new SilentAudioOutput(), null, tape, stderr);
        var world = session.World;
        var frames = new FrameRecorder();
        var runner = script is null ? null : new ScriptRunner(world, script, null, stderr)
        {
            Stats = () => frames.TakeSection().ToLine(),
            Output = stdout,
        };
        var control = new RunControl(options, runner, endWithScript: true, stop, stdout, world) { Notes = stderr };
        bool done;
        do
        {
            frames.BeginFrame();
            control.BeforeFrame();
            // A replay ignores FrameSeconds: Step puts the recorded frame time in its place.
            session.Step(FrameSeconds);
            // AfterFrame stands first so that it also runs on a replay's last frame; the other way
            // round, || would skip it there.
            done = control.AfterFrame(world) || session.ReplayFinished;
            frames.EndFrame();
        }
        while (!done);
        if (options.FrameStats) stdout.WriteLine(frames.Summary().ToLine());

        if (control.Error is not null) stderr.WriteLine($"claw-arrow: {control.Error}");
        // Conclude finishes the recording before the session is disposed. It keeps a non-zero exit
        // code, but turns 0 into 2 when the recording could not be fully written, or 3 when a
        // verified replay differed.
        return session.Conclude(stdout, control.ExitCode);
    }
}
