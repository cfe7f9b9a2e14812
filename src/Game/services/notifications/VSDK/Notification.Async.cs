using System.Text;
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Game.Services.Notifications.VSDK;

// Topic requests and the one result step shared by every asynchronous answer of the SDK.
public static partial class Notification
{
    /// <summary>Asks to subscribe; <paramref name="onFinish"/>(complete, error) runs on the main thread with the answer.</summary>
    public static void SubscribeAsync(string topic, Action<bool, string?>? onFinish)
    {
        if (IsDebug) onFinish += static (_, _) => { };
        var w = world;
        if (w is null)
        {
            onFinish?.Invoke(false, "SubscribeAsync canceled");
            return;
        }
        LocalPushSdk.Get(w).SubscribeAsync(topic, task => Finish(task, "SubscribeAsync", onFinish));
    }

    /// <summary>Asks to unsubscribe; <paramref name="onFinish"/>(complete, error) runs on the main thread with the answer.</summary>
    public static void UnsubscribeAsync(string topic, Action<bool, string?>? onFinish)
    {
        if (IsDebug) onFinish += static (_, _) => { };
        var w = world;
        if (w is null)
        {
            onFinish?.Invoke(false, "UnsubscribeAsync canceled");
            return;
        }
        LocalPushSdk.Get(w).UnsubscribeAsync(topic, task => Finish(task, "UnsubscribeAsync", onFinish));
    }

    private static void Finish(PushTaskResult task, string operation, Action<bool, string?>? onFinish)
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
