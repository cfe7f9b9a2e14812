/*
 * Turns an SDK task into one onFinish(complete, error) call, testing for cancellation, then a
 * fault, then completion; with a null onFinish the result is dropped, errors included.
 */
using System.Text;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Notifications.VSDK;

// The one result step shared by every asynchronous answer of the SDK.
public static partial class Notification
{
    internal static void Finish(PushTaskResult task, string operation, Action<bool, string?>? onFinish)
    {
        if (onFinish is null) return;
        if (task.IsCanceled)
        {
            onFinish(false, operation + " canceled");
            return;
        }
        if (task.IsFaulted)
        {
            var text = new StringBuilder(operation).Append(" encounted an error");
            if (task.Exception is { } aggregate)
            {
                // Flatten unwraps nested aggregates, so the underlying exceptions themselves are
                // listed; a PushException also gets its error code in front.
                foreach (var e in aggregate.Flatten().InnerExceptions)
                {
                    if (e is PushException push) text.Append("Error.").Append(push.Error).Append(": ");
                    text.Append(e);
                }
            }
            onFinish(false, text.ToString());
            return;
        }
        onFinish(task.IsCompleted, null);
    }
}
