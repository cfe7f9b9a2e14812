using ClawArrow.Desktop.Cli;

namespace ClawArrow.Desktop.Tests;

public class UrlOpenerTests
{
    [Fact]
    public void Finds_the_opener_in_an_absolute_path_folder_only()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("xdg-open"), "#!/bin/sh\n");
        var sep = Path.PathSeparator;

        Assert.Equal(dir.File("xdg-open"), UrlOpener.FindOnPath("xdg-open", $"/nonexistent{sep}{dir.Path}"));
        Assert.Null(UrlOpener.FindOnPath("xdg-open", "/nonexistent"));
        Assert.Null(UrlOpener.FindOnPath("xdg-open", null));
        // A relative entry would make the opener depend on the folder the game was started from.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, dir.Path);
        Assert.Null(UrlOpener.FindOnPath("xdg-open", relative));
    }
}
