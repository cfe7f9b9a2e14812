using ClawArrow.Desktop.Cli;

namespace ClawArrow.Desktop.Tests;

/// <summary>The programs the game starts get the player's own C library tunables, not the launcher's.</summary>
public class LauncherTunablesTests
{
    [Theory]
    [InlineData(null, "glibc.malloc.hugetlb=1", "glibc.malloc.hugetlb=1")] // not started by the launcher: left alone
    [InlineData("", "glibc.malloc.hugetlb=1", null)] // the player had none
    [InlineData("=glibc.malloc.check=3", "glibc.malloc.check=3:glibc.malloc.hugetlb=1", "glibc.malloc.check=3")]
    [InlineData("=", "glibc.malloc.hugetlb=1", "")] // set, but empty
    public void Child_processes_get_the_players_setting_back(string? kept, string launched, string? expected)
    {
        var before = (Environment.GetEnvironmentVariable(LauncherTunables.Kept), Environment.GetEnvironmentVariable(LauncherTunables.Tunables));
        try
        {
            Environment.SetEnvironmentVariable(LauncherTunables.Kept, kept);
            Environment.SetEnvironmentVariable(LauncherTunables.Tunables, launched);
            LauncherTunables.GiveBackToChildren();
            Assert.Equal(expected, Environment.GetEnvironmentVariable(LauncherTunables.Tunables));
            Assert.Null(Environment.GetEnvironmentVariable(LauncherTunables.Kept));
        }
        finally
        {
            Environment.SetEnvironmentVariable(LauncherTunables.Kept, before.Item1);
            Environment.SetEnvironmentVariable(LauncherTunables.Tunables, before.Item2);
        }
    }
}
