using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// One listener list of the bus, in registration order, duplicates allowed. Two callbacks are
/// the same listener when their target and method are equal, whatever delegate object carries them.
/// </summary>
public sealed class UEvent
{
    // A raise walks the array and count it started with, so changes made by listeners take effect
    // from the next raise. Units come and go all battle long and register on enable, so the list
    // changes in place: an addition only writes past the walked part (growing the array when
    // full), and a removal copies the array only while a raise is walking it.
    private Action<object[]>[] _listeners = Array.Empty<Action<object[]>>();
    private int _count;
    private int _raising;

    public int Count => _count;

    public void AddListener(Action<object[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_count == _listeners.Length)
        {
            var grown = new Action<object[]>[Math.Max(4, _count * 2)];
            Array.Copy(_listeners, grown, _count);
            _listeners = grown;
        }
        _listeners[_count++] = callback;
    }

    /// <summary>Removes every registration with the callback's target and method.</summary>
    public void RemoveListener(Action<object[]> callback)
    {
        if (callback is null)
            return;
        var list = _listeners;
        var matches = 0;
        for (var i = 0; i < _count; i++)
        {
            if (SameListener(list[i], callback))
                matches++;
        }
        if (matches == 0)
            return;
        var kept = _raising > 0 ? new Action<object[]>[list.Length] : list;
        var k = 0;
        for (var i = 0; i < _count; i++)
        {
            if (!SameListener(list[i], callback))
                kept[k++] = list[i];
        }
        // The slots left behind let go of their listeners.
        Array.Clear(kept, k, _count - k);
        _listeners = kept;
        _count = k;
    }

    /// <summary>Calls the listeners as they stood when the raise began; a failure ends the raise.</summary>
    public void Invoke(object[] args)
    {
        var snapshot = _listeners;
        var count = _count;
        _raising++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = snapshot[i];
                // A component that was destroyed without removing itself stays registered but is not called.
                if (listener.Target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true })
                    continue;
                listener(args);
            }
        }
        finally
        {
            _raising--;
        }
    }

    // Equality of one-target delegates compares target and method without building the method's description.
    private static bool SameListener(Action<object[]> a, Action<object[]> b) =>
        a.HasSingleTarget && b.HasSingleTarget ? a.Equals(b) : ReferenceEquals(a.Target, b.Target) && a.Method == b.Method;
}
