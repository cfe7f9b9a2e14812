namespace ClawArrow.Desktop.Scripting;

public enum ScriptState
{
    Running,

    /// <summary>Every line has been carried out.</summary>
    Finished,

    /// <summary>A quit line was reached.</summary>
    Quit,

    /// <summary>A line could not be carried out; see <see cref="ScriptRunner.Error"/>.</summary>
    Failed,
}
