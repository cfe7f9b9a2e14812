using ClawArrow.Desktop.Audio;
using ClawArrow.Desktop.Diagnostics;
using ClawArrow.Desktop.Scripting;
using ClawArrow.Desktop.Window;
using ClawArrow.Engine;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>The run in a window: real frame times, the Raylib renderer, input and audio.</summary>
public static class WindowLoop
{
    public static int Run(CliOptions options, string dataFolder, Logger log, IReadOnlyList<ScriptLine>? script,
        TextWriter stdout, TextWriter stderr, CancellationToken stop, SessionTape? tape = null, Task<string?>? displayCheck = null,
        SaveInUse? saveInUse = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        // Where the window was left is only needed to show it, once it is open: read meanwhile, on another thread.
        var placing = Task.Run(() =>
        {
            var read = WindowState.Load(dataFolder, log.Info);
            StartLog.Mark("window.json read");
            return read;
        });
        // The game gets ready on another thread while the window opens (the save, the sound device, the world and
        // its first scene): none of it needs the window, nor the window any of it. Drawing stays on this thread.
        // A save in use by another copy is neither opened nor shown a window: that copy says so in its own.
        RaylibWindow? window = null;
        var booting = Task.Run(() => saveInUse is not null && saveInUse.Answer.GetAwaiter().GetResult()
            ? null
            : Boot(options, dataFolder, log, tape, stderr, milliseconds => window?.Shake(milliseconds)));
        try
        {
            window = new RaylibWindow(DeviceSetup.GameWidth, DeviceSetup.GameHeight, log.Info, options.Fps, null, displayCheck, hidden: true);
        }
        catch (DisplayUnavailableException ex)
        {
            CloseUnused(booting);
            stderr.WriteLine($"claw-arrow: {ex.Message}");
            return 1;
        }
        catch
        {
            CloseUnused(booting);
            throw;
        }
        using var closing = window;
        if (saveInUse is not null && saveInUse.Answer.GetAwaiter().GetResult())
        {
            window.KeepsCheckedDisplay = true;
            throw new Engine.Storage.StoreInUseException(saveInUse.File);
        }
        var state = placing.GetAwaiter().GetResult();
        window.Show(state);
        StartLog.Mark("window ready");
        var (audio, booted) = booting.GetAwaiter().GetResult() ?? throw new InvalidOperationException("the game did not boot");
        using var sound = audio;
        int exitCode;
        using (var session = booted)
        {
            var world = session.World;
            var frames = window.Frames;
            var runner = script is null ? null : new ScriptRunner(world, script, window.SaveScreenshot, stderr, window)
            {
                Stats = () => frames.TakeSection().ToLine(),
                Output = stdout,
            };
            var control = new RunControl(options, runner, endWithScript: false, stop, stdout, world) { Notes = stderr };
            Action<World> render = window.Render;
            var pause = new BackgroundPause(state.PauseWhenUnfocused, audio);
            var done = false;
            while (!window.ShouldClose && !done)
            {
                if (pause.Update(window.IsMinimised, window.IsFocused))
                {
                    // Nothing steps in the background; only Ctrl+C still ends the run.
                    window.IdleInBackground();
                    done = stop.IsCancellationRequested;
                    continue;
                }
                frames.BeginFrame();
                // A replay brings its own finger and keys; the real ones only move the window.
                window.ReadsPointer = !control.DrivesPointer && !session.IsReplay;
                window.ReadsKeys = !session.IsReplay;
                var dt = pause.FrameTime(window.BeginFrame(world));
                control.BeforeFrame();
                session.Step(dt, render);
                done = control.AfterFrame(world) || session.ReplayFinished;
                frames.EndFrame();
                if (frames.Frames == 1) StartLog.WriteTo(stderr);
            }
            window.CaptureState(state).Save(dataFolder, log.Info);
            if (options.FrameStats) stdout.WriteLine(frames.Summary().ToLine());

            if (options.ScreenshotPath is not null) window.SaveScreenshot(ScriptRunner.PrepareFile(options.ScreenshotPath));
            if (control.Error is not null) stderr.WriteLine($"claw-arrow: {control.Error}");
            exitCode = session.Conclude(stdout, control.ExitCode);
        }
        return exitCode;
    }

    // The sound device, then the session: the save (on a replay the recorded one, in memory) and the booted world.
    private static (RaylibAudioOutput Audio, GameSession Session)? Boot(CliOptions options, string dataFolder, Logger log,
        SessionTape? tape, TextWriter stderr, Action<long> onVibrate)
    {
        var audio = new RaylibAudioOutput(log.Info);
        StartLog.Mark("audio");
        try
        {
            var session = GameSession.Start(options, dataFolder, log, audio, onVibrate, tape, stderr);
            StartLog.Mark("game booted");
            return (audio, session);
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }

    // The window could not open: a game booted meanwhile is closed, its save untouched; one that failed to boot no longer matters.
    private static void CloseUnused(Task<(RaylibAudioOutput Audio, GameSession Session)?> booting) =>
        booting.ContinueWith(static t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result is not { } booted) return;
            booted.Session.Dispose();
            booted.Audio.Dispose();
        }, TaskScheduler.Default).Wait();
}

/// <summary>Whether another running copy holds the save, as a check begun on another thread will say, and the save's file.</summary>
public sealed record SaveInUse(Task<bool> Answer, string File);
