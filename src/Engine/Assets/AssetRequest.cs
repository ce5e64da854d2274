namespace Plinketh.Engine.Assets;

/// <summary>An asynchronous load or instantiation; its completion runs on a later frame.</summary>
public sealed class AssetRequest<T>
    where T : class
{
    // Made only when someone awaits: most requests are answered through Completed alone.
    private TaskCompletionSource<T?>? _done;
    private Action<AssetRequest<T>>? _completed;

    internal AssetRequest(string key) => Key = key;

    // What the catalog needs to answer the request on its frame, held here (and let go once
    // answered) so that asking makes no closure and delegate beside the request.
    internal AssetCatalog? Catalog { get; set; }

    internal Transform? Parent { get; set; }

    internal bool WorldPositionStays { get; set; }

    public string Key { get; }

    public bool IsDone { get; private set; }

    /// <summary>The asset, or null when the key named nothing or the load failed.</summary>
    public T? Result { get; private set; }

    public bool Succeeded => IsDone && Result is not null;

    public Task<T?> Task
    {
        get
        {
            if (_done is null)
            {
                _done = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone)
                    _done.TrySetResult(Result);
            }
            return _done.Task;
        }
    }

    /// <summary>Runs when the request completes; on the next frame when it already has.</summary>
    public event Action<AssetRequest<T>> Completed
    {
        add
        {
            if (IsDone)
                Runtime.Current.MainThread.PostNextFrame(() => value(this));
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(T? result)
    {
        Result = result;
        IsDone = true;
        try
        {
            _completed?.Invoke(this);
        }
        finally
        {
            _done?.TrySetResult(result);
        }
    }
}
