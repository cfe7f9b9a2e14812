using System.Globalization;
using System.Text;
using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop.Tests;

/// <summary>
/// The shader warm-up compiles, on other threads, what the first frame will draw with. It helps only while it draws
/// with raylib's own shader, character for character, and while the window waits for it.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShaderWarmUpTests
{
    [SkippableFact]
    public void The_warm_up_compiles_the_default_shader_of_the_raylib_library_the_game_ships()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the shipped raylib library is read as a Linux file");
        var library = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        Assert.True(library is not null, $"no libraylib.so under {AppContext.BaseDirectory}");
        var bytes = File.ReadAllBytes(library);

        foreach (var source in new[] { ShaderWarmUp.DefaultVertexShader, ShaderWarmUp.DefaultFragmentShader })
        {
            // A C string in the library: the source and its terminating zero.
            var needle = Encoding.ASCII.GetBytes(source + "\0");
            Assert.True(bytes.AsSpan().IndexOf(needle) >= 0, $"raylib's default shader is no longer:\n{source}");
        }
    }

    [SkippableFact]
    public void A_first_start_with_mesas_software_renderer_draws_its_first_frame_once_the_warm_up_is_done_and_later_starts_skip_it()
    {
        WindowSmokeTests.RequireDisplay();
        using var data = new TempDir();
        using var cache = new TempDir();
        var mesaCache = Path.Combine(cache.Path, "mesa");
        var env = new Dictionary<string, string?>
        {
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["GALLIUM_DRIVER"] = "llvmpipe",
            ["MESA_SHADER_CACHE_DIR"] = mesaCache,
            ["XDG_CACHE_HOME"] = cache.Path,
        };
        string Start(int frames)
        {
            var run = ProgramRun.Start(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--verbose", "--data-dir", data.Path], env);
            Assert.True(run.ExitCode == 0, run.ToString());
            var steps = run.Stderr.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("start ", StringComparison.Ordinal)).ToList();
            var drawn = steps.FindIndex(l => l.EndsWith("frame drawn", StringComparison.Ordinal));
            var warmed = steps.FindIndex(l => l.EndsWith("shaders warmed (worker)", StringComparison.Ordinal));
            var skipped = steps.FindIndex(l => l.EndsWith("shaders warm already (worker)", StringComparison.Ordinal));
            Assert.True(drawn > 0 && (warmed < 0 || warmed < drawn), run.Stderr);
            return warmed >= 0 ? "warmed" : skipped >= 0 ? "skipped" : "neither";
        }

        // The first start warms up; once it has shown its first frame the next ones skip it, until Mesa's cache is emptied.
        Assert.Equal("warmed", Start(2));
        Assert.Equal("skipped", Start(1));
        Directory.Delete(mesaCache, recursive: true);
        Assert.Equal("warmed", Start(1));
    }
}
