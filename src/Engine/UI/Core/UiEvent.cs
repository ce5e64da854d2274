using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click, a slider's change). Listeners may add
/// or remove listeners while it runs; those changes count from the next call. A failing
/// listener is logged and the others still run. Clones start with no listeners.
/// </summary>
public sealed class UiEvent
{
    // Made with the first listener: most widgets of copied trees never get one.
    private List<Action>? _listeners;
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners?.Count ?? 0;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new()).Add(listener);
        _changed = true;
    }

    /// <summary>Removes the last registration of the listener; nothing when it is not there.</summary>
    public void Remove(Action listener)
    {
        var index = _listeners?.LastIndexOf(listener) ?? -1;
        if (index < 0)
            return;
        _listeners!.RemoveAt(index);
        _changed = true;
    }

    public void RemoveAll()
    {
        _listeners?.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners?.ToArray() ?? Array.Empty<Action>();
            _changed = false;
        }
        foreach (var listener in _snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI listener");
            }
        }
    }
}

/// <summary>A list of listeners that take one value (a slider's new value, an input field's text).</summary>
public sealed class UiEvent<T>
{
    // Made with the first listener: most widgets of copied trees never get one.
    private List<Action<T>>? _listeners;
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _changed;

    public int Count => _listeners?.Count ?? 0;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (_listeners ??= new()).Add(listener);
        _changed = true;
    }

    public void Remove(Action<T> listener)
    {
        var index = _listeners?.LastIndexOf(listener) ?? -1;
        if (index < 0)
            return;
        _listeners!.RemoveAt(index);
        _changed = true;
    }

    public void RemoveAll()
    {
        _listeners?.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = _listeners?.ToArray() ?? Array.Empty<Action<T>>();
            _changed = false;
        }
        foreach (var listener in _snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI listener");
            }
        }
    }
}
