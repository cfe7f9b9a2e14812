using System.Diagnostics;

namespace ClawArrow.Desktop.Tests;

/// <summary>The save as the program meets it: one running copy per save, and faults said on standard error.</summary>
[Collection(WindowCollection.Name)]
public class SaveProgramTests
{
    [Fact]
    public async Task A_second_copy_on_the_same_save_says_the_game_is_already_running_and_exits_3()
    {
        using var data = new TempDir();
        // A first copy holding the save: the store helper writes one value and keeps the store open until killed.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll"), data.Path, "int", "coin", "740" })
            start.ArgumentList.Add(arg);
        using var first = Process.Start(start)!;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            Assert.Equal("written", await first.StandardOutput.ReadLineAsync(timeout.Token));

            foreach (var args in new[] { new[] { "--headless", "--seconds", "2" }, ["--dump-prefs"] })
            {
                var second = ProgramRun.Start([.. args, "--data-dir", data.Path]);
                Assert.True(second.ExitCode == 3, second.ToString());
                Assert.Contains("the game is already running", second.Stderr, StringComparison.Ordinal);
                Assert.Contains(data.File("prefs.db"), second.Stderr, StringComparison.Ordinal);
                Assert.Equal("", second.Stdout);
            }

            // Started from the desktop there is no terminal: a copy that would open a window says it in one.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                string shot = data.File("notice.png");
                var windowed = ProgramRun.Start(["--screenshot", shot, "--data-dir", data.Path]);
                Assert.True(windowed.ExitCode == 3, windowed.ToString());
                Assert.Contains("the game is already running", windowed.Stderr, StringComparison.Ordinal);
                var image = PngImage.Load(shot);
                // Drawn text and icon on the panel, not an empty or black window.
                Assert.True(new HashSet<uint>(image.Pixels).Count >= 50, "the notice window shows almost nothing");
            }
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync();
        }

        var after = ProgramRun.Start(["--dump-prefs", "--data-dir", data.Path]);
        Assert.True(after.ExitCode == 0, after.ToString());
        Assert.Contains("\"coin\":740", after.Stdout, StringComparison.Ordinal);
    }
}
