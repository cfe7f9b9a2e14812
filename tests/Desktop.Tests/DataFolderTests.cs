/*
 * Checks where saves go, with the environment and the system folder passed in as functions so that
 * the default can be tested without touching the process's own variables.
 */
using ClawArrow.Desktop.Cli;

namespace ClawArrow.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// The rows step down the choices: an absolute XDG_DATA_HOME, then .local/share under HOME,
    /// then the local application folder, then the temp folder. A relative XDG path is passed over.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/ann", "/home/ann/.local/share", "/x/data/claw-arrow")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share", "/home/ann/.local/share/claw-arrow")]
    [InlineData("", "/home/ann", "", "/home/ann/.local/share/claw-arrow")]
    [InlineData(null, "/home/ann", "", "/home/ann/.local/share/claw-arrow")]
    [InlineData(null, null, "/srv/local", "/srv/local/claw-arrow")]
    [InlineData(null, "", "", "TEMP/claw-arrow")]
    public void Default_follows_the_xdg_rules(string? xdg, string? home, string localAppData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var found = DataFolder.Default(k => env.GetValueOrDefault(k), () => localAppData);
        // The slash is replaced too, because GetTempPath already ends with one.
        Assert.Equal(expected.Replace("TEMP/", Path.GetTempPath(), StringComparison.Ordinal), found);
    }

    [Fact]
    public void An_asked_folder_is_made_absolute()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }
}
