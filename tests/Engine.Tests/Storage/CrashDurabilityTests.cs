/*
 * Proves that a preference write survives the sudden death of the process that made it. A helper
 * process opens a store in the test's folder, writes one value and reports it on standard output;
 * the test then kills it and opens the same folder with its own store. The order matters: the kill
 * must follow the report, and the reopening must follow the exit, or the file could still be
 * locked.
 */
using System.Diagnostics;
using ClawArrow.Engine.Storage;

namespace ClawArrow.Engine.Tests.Storage;

public sealed class CrashDurabilityTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("int", "best_score", "98765")]
    [InlineData("text", "player_name", "Will Scarlet")]
    public async Task Write_survives_the_writer_being_killed(string kind, string key, string value)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"helper not built next to the tests: {childDll}");

        // The dotnet command line sets this variable to its own executable; otherwise dotnet is
        // looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each item, so "Will Scarlet" reaches the child as one argument.
        foreach (string arg in (string[])[childDll, _dir.Path, kind, key, value])
            start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        // Reading starts now so that a full error pipe cannot block the child.
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? line = await child.StandardOutput.ReadLineAsync(timeout.Token);
            // The error text is awaited only after an exit, since the read ends when the pipe
            // closes.
            Assert.True(line == "written", $"child said '{line}', stderr: {(child.HasExited ? await stderr : "")}");
        }
        finally
        {
            // SIGKILL on Linux: no finalizers, no Dispose, the connection is never closed.
            child.Kill();
            await child.WaitForExitAsync();
        }
        // 137 is 128 plus signal 9, showing that the child was killed and did not exit by itself.
        Assert.Equal(137, child.ExitCode);
        // The committed write lives only in the WAL, which the next open must replay.
        Assert.True(File.Exists(_dir.File("prefs.db-wal")));

        var log = new LogSink();
        using var store = new SqlitePreferenceStore(_dir.Path, log.Write);
        if (kind == "int")
            Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), store.GetInt(key, -1));
        else
            Assert.Equal(value, store.GetString(key, "missing"));
        Assert.Empty(log.Lines);
        Assert.Empty(await stderr);
    }
}
