namespace ClawArrow.Desktop.Tests;

/// <summary>The checkout the tests were built from: the first folder above the test assembly holding ClawArrow.slnx.</summary>
internal static class RepoRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "ClawArrow.slnx"))) return dir.FullName;
        throw new InvalidOperationException("ClawArrow.slnx not found above " + AppContext.BaseDirectory);
    }
}
