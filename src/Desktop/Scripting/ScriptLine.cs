namespace ClawArrow.Desktop.Scripting;

/// <summary>One command of a script with the line it came from.</summary>
/// <param name="Number">Line number in the file, from 1.</param>
/// <param name="Text">The line as written, for messages.</param>
/// <param name="First">The object name or file name the command works on.</param>
/// <param name="Second">The second object of a drag.</param>
/// <param name="Seconds">How long a wait lasts, or how long a waitfor may take.</param>
/// <param name="Force">tap or drag --force: press even where something else would take the press.</param>
/// <param name="Clickable">waitfor --clickable: wait until a tap would reach the object, not just until it is active.</param>
/// <param name="Hold">drag --hold: keep the finger down over the second object (a screenshot then shows the drag).</param>
public sealed record ScriptLine(int Number, string Text, ScriptVerb Verb, string First = "", string Second = "", double Seconds = 0,
    bool Force = false, bool Clickable = false, bool Hold = false)
{
    /// <summary>"line 3 (tap btn_play)": how messages name the line.</summary>
    public string Where => Describe(Number, Text);

    public static string Describe(int number, string text) => $"line {number} ({text.Trim()})";
}
