using ClawArrow.Desktop.Window;

namespace ClawArrow.Desktop.Tests;

/// <summary>The empty compose table lasts only while the window opens: whatever the player had set is back afterwards.</summary>
public class ComposeTableTests
{
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("/home/someone/.XCompose")]
    public void The_players_own_compose_table_comes_back_after_the_window_opens(string? players)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Xlib's compose table is a Linux matter here");
        var before = ComposeTable.Current;
        try
        {
            ComposeTable.Set(players);
            using (ComposeTable.LeftEmpty())
                Assert.Equal("/dev/null", ComposeTable.Current);
            Assert.Equal(players, ComposeTable.Current);
        }
        finally
        {
            ComposeTable.Set(before);
        }
    }
}
