namespace GameApp;

/// <summary>
/// The publish-and-subscribe bus. Delivery is synchronous; plain events use sub-type -1, and a
/// raise with a negative sub-type reaches the listeners of every sub-type of the event, in the
/// order the sub-types were first registered. The bus catches nothing: a failing listener ends
/// the raise and its failure reaches the raiser.
/// </summary>
public sealed class EventMgr : Singleton<EventMgr>
{
    public const int PlainSubType = -1;

    private readonly Dictionary<GMEventType, SubTypeLists> eventListeners = new();

    public void AddEvent(GMEventType type, Action<object[]> callback) => AddSubEvent(type, PlainSubType, callback);

    public void RemoveEvent(GMEventType type, Action<object[]> callback) => RemoveSubEvent(type, PlainSubType, callback);

    public void ExecuteEvent(GMEventType type, object[] args) => ExecuteSubEvent(type, PlainSubType, args);

    public void AddSubEvent(GMEventType type, int subType, Action<object[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!eventListeners.TryGetValue(type, out var lists))
        {
            lists = new SubTypeLists();
            eventListeners.Add(type, lists);
        }
        lists.GetOrAdd(subType).AddListener(callback);
    }

    public void RemoveSubEvent(GMEventType type, int subType, Action<object[]> callback)
    {
        if (eventListeners.TryGetValue(type, out var lists) && lists.TryGet(subType, out var list))
            list.RemoveListener(callback);
    }

    public void ExecuteSubEvent(GMEventType type, int subType, object[] args)
    {
        if (!eventListeners.TryGetValue(type, out var lists))
            return;
        // Listeners index the payload; an absent one reads as empty rather than failing in each of them.
        args ??= Array.Empty<object>();
        if (subType < 0)
        {
            // The lists only grow; a sub-type first registered during this raise waits for the next one.
            var count = lists.Count;
            for (var i = 0; i < count; i++)
                lists[i].Invoke(args);
            return;
        }
        if (lists.TryGet(subType, out var list))
            list.Invoke(args);
    }

    /// <summary>Number of registrations under an event and sub-type; for diagnostics.</summary>
    public int ListenerCount(GMEventType type, int subType = PlainSubType) =>
        eventListeners.TryGetValue(type, out var lists) && lists.TryGet(subType, out var list) ? list.Count : 0;

    /// <summary>The sub-type lists of one event, in first-registration order.</summary>
    private sealed class SubTypeLists
    {
        private readonly Dictionary<int, UEvent> _bySubType = new();
        private readonly List<UEvent> _inOrder = new();

        public int Count => _inOrder.Count;

        public UEvent this[int index] => _inOrder[index];

        public bool TryGet(int subType, out UEvent list) => _bySubType.TryGetValue(subType, out list!);

        public UEvent GetOrAdd(int subType)
        {
            if (!_bySubType.TryGetValue(subType, out var list))
            {
                list = new UEvent();
                _bySubType.Add(subType, list);
                _inOrder.Add(list);
            }
            return list;
        }
    }
}
