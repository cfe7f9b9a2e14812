namespace ClawArrow.Engine.Sdk;

/// <summary>How an asynchronous push-messaging operation ended, as a finished task reports it.</summary>
public sealed record PushTaskResult(bool IsCompleted, bool IsCanceled, bool IsFaulted, AggregateException? Exception)
{
    public static readonly PushTaskResult Success = new(true, false, false, null);
    public static readonly PushTaskResult Canceled = new(true, true, false, null);

    public static PushTaskResult Faulted(Exception error) => new(true, false, true, new AggregateException(error));
}
