namespace GameApp;

/// <summary>
/// A component's plain-event listeners, made once: the component adds them all to the bus when it
/// is enabled and removes them all when it is disabled. The events and their handlers are listed
/// once, so both ways hand the bus the same delegates and no event added is left out of the removal.
/// </summary>
public sealed class EventListeners
{
    private readonly (GMEventType Type, Action<object[]> Handler)[] _listeners;

    /// <param name="listeners">Each event with its handler, in the order they are added.</param>
    public EventListeners(params (GMEventType Type, Action<object[]> Handler)[] listeners)
    {
        ArgumentNullException.ThrowIfNull(listeners);
        _listeners = listeners;
    }

    /// <summary>Adds every listener to the bus, in the listed order.</summary>
    public void AddAll()
    {
        var events = EventMgr.Instance;
        foreach (var (type, handler) in _listeners)
            events.AddEvent(type, handler);
    }

    /// <summary>Removes every listener from the bus; one not added is passed over.</summary>
    public void RemoveAll()
    {
        var events = EventMgr.Instance;
        foreach (var (type, handler) in _listeners)
            events.RemoveEvent(type, handler);
    }
}
