using System.Globalization;
using ClawArrow.Engine.Device;

namespace ClawArrow.Desktop.Cli;

/// <summary>The device facts the game sees on the desktop.</summary>
public static class DeviceSetup
{
    public const int GameWidth = 540;
    public const int GameHeight = 960;

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public static DeviceInfo Create(CliOptions options, string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new DeviceInfo
        {
            // The game area, not the window: the window letterboxes it, and headless runs need it for UI and camera maths.
            ScreenWidth = GameWidth,
            ScreenHeight = GameHeight,
            Platform = options.Platform,
            // .NET takes the current culture from LC_ALL / LANG.
            Language = DeviceInfo.LanguageFromCulture(CultureInfo.CurrentCulture.Name),
            IsDevelopmentBuild = IsDevelopmentBuild,
            DataFolder = dataFolder,
            OpenUrl = UrlOpener.Create(log),
        };
    }
}
