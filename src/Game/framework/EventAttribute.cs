namespace ClawArrow.Game.Framework;

/// <summary>Marks a method as a handler of an event key (one attribute per key), or a payload class with its key.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = true)]
public sealed class EventAttribute : Attribute
{
    public EventKey key;

    public EventAttribute() { }

    public EventAttribute(EventKey key) => this.key = key;
}
