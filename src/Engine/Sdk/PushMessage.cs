/*
 * Carries one push message to the MessageReceived handlers.
 */
namespace ClawArrow.Engine.Sdk;

/// <summary>A message from the push service.</summary>
public sealed record PushMessage(string From, string? Title, string? Body, IReadOnlyDictionary<string, string> Data)
{
    /// <summary>
    /// Each call makes its own empty Data, so messages with equal texts still compare unequal.
    /// </summary>
    public PushMessage(string from, string? title = null, string? body = null)
        : this(from, title, body, new Dictionary<string, string>()) { }
}
