namespace ClawArrow.Desktop.Scripting;

/// <summary>What a script may ask of the window itself, beyond the game picture.</summary>
public interface IScriptWindow
{
    /// <summary>Sets the window's size in pixels; the game keeps its shape with bars around it.</summary>
    void Resize(int width, int height);

    /// <summary>Writes the whole window as last presented, bars included, as a PNG at a full path.</summary>
    void SaveWindowScreenshot(string fullPath);
}
