namespace ClawArrow.Desktop.Cli;

/// <summary>Where saves live when --data-dir is not given.</summary>
public static class DataFolder
{
    public const string AppFolderName = "claw-arrow";

    /// <summary>The folder to use: the one asked for, else the XDG data folder of the user.</summary>
    public static string Resolve(string? asked) =>
        asked is not null ? Path.GetFullPath(asked) : Default(Environment.GetEnvironmentVariable, LocalAppData);

    /// <summary>
    /// $XDG_DATA_HOME/claw-arrow when that is an absolute path (the XDG rules say to ignore a relative one),
    /// else ~/.local/share/claw-arrow.
    /// </summary>
    public static string Default(Func<string, string?> env, Func<string> localAppData)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(localAppData);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolderName);

        var home = env("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(home, ".local", "share", AppFolderName);

        // No usable HOME: whatever .NET makes of it, and the temp folder as the last resort.
        var local = localAppData();
        if (!string.IsNullOrEmpty(local) && Path.IsPathFullyQualified(local)) return Path.Combine(local, AppFolderName);
        return Path.Combine(Path.GetTempPath(), AppFolderName);
    }

    // Without Create, .NET answers "" when the folder does not exist yet.
    private static string LocalAppData() =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
}
