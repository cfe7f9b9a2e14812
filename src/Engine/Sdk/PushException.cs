namespace ClawArrow.Engine.Sdk;

/// <summary>An error of the push-messaging SDK, carried inside a failed task.</summary>
public sealed class PushException : Exception
{
    public PushException() : this(PushError.Unknown, "Push messaging failed.") { }

    public PushException(string message) : this(PushError.Unknown, message) { }

    public PushException(string message, Exception inner) : base(message, inner) => Error = PushError.Unknown;

    public PushException(PushError error, string message) : base(message) => Error = error;

    public PushError Error { get; }
}
