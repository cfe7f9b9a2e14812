using System.Reflection;

namespace ClawArrow.Game.Framework;

/// <summary>Base of event payloads: the key comes from the event attribute on the payload's own class.</summary>
public abstract class EventData
{
    public EventKey message;

    protected EventData()
    {
        foreach (var attribute in GetType().GetCustomAttributes<EventAttribute>(inherit: false))
        {
            message = attribute.key;
            return;
        }
        throw new InvalidOperationException(GetType().Name + " carries no event attribute.");
    }
}
