/*
 * Runs the built program to its end and hands back its exit code and both output streams, so that
 * tests can judge it from outside. A run that outlasts the limit is killed and fails the calling
 * test.
 */
using System.Diagnostics;

namespace ClawArrow.Desktop.Tests;

/// <summary>The real program run as a child process: `dotnet claw-arrow.dll ...` from beside the test assembly.</summary>
internal sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "claw-arrow.dll");

    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env) start.Environment[k] = v;

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; if one filled up, the child would block on
        // writing and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            // Assert.Fail throws, so a killed run yields no result.
            Assert.Fail($"claw-arrow {string.Join(' ', args)} did not end within {Limit}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
