namespace ClawArrow.Game.Framework;

/// <summary>A scene behaviour whose event handlers are registered while it is enabled.</summary>
public abstract class EventBehaviour : Behaviour
{
    protected override void OnEnable() => EventHandlers.Listen(this);

    protected override void OnDisable() => EventHandlers.Remove(this);
}
