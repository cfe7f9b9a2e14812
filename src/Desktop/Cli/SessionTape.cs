using ClawArrow.Engine.Replay;

namespace ClawArrow.Desktop.Cli;

/// <summary>What --record and --replay bring to a run: the recording file being written, or a recording read back and checked.</summary>
public sealed class SessionTape : IDisposable
{
    private SessionTape(string path, Stream? output, Recording? replay, bool verify)
    {
        Path = path;
        Output = output;
        Replay = replay;
        Verify = verify;
    }

    /// <summary>The file as given on the command line.</summary>
    public string Path { get; }

    /// <summary>Where a recording is written; null when replaying.</summary>
    public Stream? Output { get; }

    /// <summary>The recording to play; null when recording.</summary>
    public Recording? Replay { get; }

    public bool Verify { get; }

    /// <summary>
    /// Opens the file --record or --replay names, or gives null when neither was asked for. A file that
    /// cannot be written, read or replayed gives null, one line on <paramref name="stderr"/> and exit code 2.
    /// </summary>
    public static SessionTape? Open(CliOptions options, TextWriter stderr, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        exitCode = 0;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                var full = System.IO.Path.GetFullPath(recordPath);
                var folder = System.IO.Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                // Unbuffered: the recorder hands over whole seconds of records, so a crash loses at most one.
                var output = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                return new SessionTape(recordPath, output, null, verify: false);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"claw-arrow: cannot write the recording '{recordPath}': {ex.Message}");
                exitCode = 2;
                return null;
            }
        }
        if (options.ReplayPath is not { } replayPath) return null;
        try
        {
            return new SessionTape(replayPath, null, Recording.Load(replayPath), options.Verify);
        }
        catch (RecordingFormatException ex)
        {
            stderr.WriteLine($"claw-arrow: cannot replay '{replayPath}': it {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"claw-arrow: cannot read the recording '{replayPath}': {ex.Message}");
        }
        exitCode = 2;
        return null;
    }

    public void Dispose() => Output?.Dispose();
}
