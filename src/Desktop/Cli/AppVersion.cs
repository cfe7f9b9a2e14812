using System.Reflection;

namespace ClawArrow.Desktop.Cli;

/// <summary>The game's version, as set once in Directory.Build.props.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>
    /// The build's own code, as the ids the compiler gives the program's, the game's and the engine's
    /// assemblies: the same sources build the same ids, any change of code gives new ones.
    /// </summary>
    public static string Build { get; } = string.Join('-',
        Array.ConvertAll([typeof(AppVersion), typeof(ClawArrow.Game.GameSetup), typeof(ClawArrow.Engine.World)],
            t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")[..8]));

    /// <summary>The line --version prints.</summary>
    public static string Line => $"Claw & Arrow {Text}";
}
