namespace GameApp;

/// <summary>A list of calls run together in the order they were added.</summary>
public sealed class Cell
{
    private readonly List<Action> _calls = new();

    public int ReadIndex { get; set; }

    public int Count => _calls.Count;

    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
    }

    /// <summary>Runs every call in list order; the count is not used.</summary>
    public void Read(int Count)
    {
        for (var i = 0; i < _calls.Count; i++)
            _calls[i]();
    }

    public void Clear()
    {
        _calls.Clear();
        ReadIndex = 0;
    }
}
