namespace ClawArrow.Game.Framework;

/// <summary>
/// A plain object whose event handlers are registered from its construction until it is disposed.
/// The bus holds the object, so it is never reclaimed while registered: unregistering is explicit,
/// and like everything on the bus it happens on the main thread.
/// </summary>
public abstract class EventClass<T> : IDisposable
{
    private bool _disposed;

    protected EventClass() => EventHandlers.Listen(this);

    /// <summary>Unregisters the object's handlers; further calls do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EventHandlers.Remove(this);
    }
}
