using System.Reflection;

namespace ClawArrow.Desktop.Cli;

/// <summary>The game's version, as set once in Directory.Build.props.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>The line --version prints.</summary>
    public static string Line => $"Claw & Arrow {Text}";
}
