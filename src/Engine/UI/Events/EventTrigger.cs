namespace Plinketh.Engine.UI;

/// <summary>
/// Calls listeners for chosen pointer events. Each entry holds one kind and its listeners;
/// the trigger takes only the kinds it has entries for. Entries are set up at run time, so
/// a clone starts without them.
/// </summary>
public sealed class EventTrigger : UiBehaviour, IPointerEventReceiver
{
    /// <summary>One kind of event with the listeners it calls.</summary>
    public sealed class Entry
    {
        public Entry(PointerEventKind kind) => Kind = kind;

        public PointerEventKind Kind { get; }

        public UiEvent<PointerData> Callback { get; } = new();
    }

    [NonSerialized]
    private readonly List<Entry> _entries = new();

    /// <summary>The entries in the order they were added; add and remove freely.</summary>
    public List<Entry> Entries => _entries;

    /// <summary>Adds a listener to the last entry of a kind, making the entry when there is none.</summary>
    public void Add(PointerEventKind kind, Action<PointerData> listener)
    {
        Entry? entry = null;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Kind == kind)
            {
                entry = _entries[i];
                break;
            }
        }
        if (entry is null)
        {
            entry = new Entry(kind);
            _entries.Add(entry);
        }
        entry.Callback.Add(listener);
    }

    public bool Receives(PointerEventKind kind)
    {
        foreach (var entry in _entries)
        {
            if (entry.Kind == kind)
                return true;
        }
        return false;
    }

    public void Receive(PointerEventKind kind, PointerData pointer)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Kind == kind)
                entry.Callback.Invoke(pointer);
        }
    }
}
