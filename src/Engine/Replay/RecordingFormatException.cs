namespace ClawArrow.Engine.Replay;

/// <summary>A file that cannot be replayed: not a recording, another format version, cut short or damaged. The message says which.</summary>
public sealed class RecordingFormatException : Exception
{
    public RecordingFormatException()
    {
    }

    /// <param name="message">Reads after the file's name: "is cut short inside its header".</param>
    public RecordingFormatException(string message) : base(message)
    {
    }

    public RecordingFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
