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
    public void On_a_first_start_with_mesas_software_renderer_the_first_frame_is_drawn_once_the_warm_up_is_done()
    {
        WindowSmokeTests.RequireDisplay();
        using var data = new TempDir();
        using var cache = new TempDir();
        var run = ProgramRun.Start(["--frames", "1", "--verbose", "--data-dir", data.Path], new Dictionary<string, string?>
        {
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["GALLIUM_DRIVER"] = "llvmpipe",
            ["MESA_SHADER_CACHE_DIR"] = cache.Path,
        });
        Assert.True(run.ExitCode == 0, run.ToString());

        var steps = run.Stderr.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("start ", StringComparison.Ordinal)).ToList();
        var warmed = steps.FindIndex(l => l.EndsWith("shaders warmed (worker)", StringComparison.Ordinal));
        var drawn = steps.FindIndex(l => l.EndsWith("frame drawn", StringComparison.Ordinal));
        Assert.True(warmed >= 0 && drawn > warmed, run.Stderr);
    }
}
