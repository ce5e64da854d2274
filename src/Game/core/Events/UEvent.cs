using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// One listener list of the bus, in registration order, duplicates allowed. Two callbacks are
/// the same listener when their target and method are equal, whatever delegate object carries them.
/// </summary>
public sealed class UEvent
{
    // Copy-on-write: a raise walks the array it started with, so changes made by listeners
    // take effect from the next raise and raising allocates nothing.
    private Action<object[]>[] _listeners = Array.Empty<Action<object[]>>();

    public int Count => _listeners.Length;

    public void AddListener(Action<object[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var old = _listeners;
        var grown = new Action<object[]>[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = callback;
        _listeners = grown;
    }

    /// <summary>Removes every registration with the callback's target and method.</summary>
    public void RemoveListener(Action<object[]> callback)
    {
        if (callback is null)
            return;
        var old = _listeners;
        var matches = 0;
        foreach (var listener in old)
        {
            if (SameListener(listener, callback))
                matches++;
        }
        if (matches == 0)
            return;
        var kept = new Action<object[]>[old.Length - matches];
        var k = 0;
        foreach (var listener in old)
        {
            if (!SameListener(listener, callback))
                kept[k++] = listener;
        }
        _listeners = kept;
    }

    /// <summary>Calls the listeners as they stood when the raise began; a failure ends the raise.</summary>
    public void Invoke(object[] args)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            var listener = snapshot[i];
            // A component that was destroyed without removing itself stays registered but is not called.
            if (listener.Target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true })
                continue;
            listener(args);
        }
    }

    private static bool SameListener(Action<object[]> a, Action<object[]> b) =>
        ReferenceEquals(a.Target, b.Target) && a.Method == b.Method;
}
