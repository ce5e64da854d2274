using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// One shared view made from a template on first use and reused while it lives. Calls that come
/// while the view is still being made wait for it and are applied in call order once it has
/// arrived, exactly as they would have been applied to a view that already stood, so a burst of
/// calls never makes a second view.
/// </summary>
internal sealed class SingleView<T>
    where T : class
{
    private readonly string _key;
    private readonly Action<T>? _onArrival;
    private List<Action<T>>? _waiting;
    private Runtime? _requestedOn;
    private T? _view;

    /// <param name="key">Template key.</param>
    /// <param name="onArrival">Runs on a newly made view before the waiting calls.</param>
    public SingleView(string key, Action<T>? onArrival = null)
    {
        _key = key;
        _onArrival = onArrival;
    }

    /// <summary>The live view, or null when none was made or it was destroyed (a scene change).</summary>
    public T? View
    {
        get => _view is EngineObject engineObject && engineObject.IsAlive() ? _view : null;
        set => _view = value;
    }

    /// <summary>True while a view is being made.</summary>
    public bool IsComing => _waiting is not null && ReferenceEquals(_requestedOn, Runtime.Current);

    /// <summary>Applies a call to the view now, or once it has arrived.</summary>
    public void Show(Action<T> call)
    {
        var view = View;
        if (view is not null)
        {
            call(view);
            return;
        }
        if (IsComing)
        {
            _waiting!.Add(call);
            return;
        }
        _waiting = new List<Action<T>> { call };
        _requestedOn = Runtime.Current;
        Runtime.Current.Assets.InstantiateAsync(_key).Completed += OnArrived;
    }

    private void OnArrived(AssetRequest<SceneObject> request)
    {
        var calls = _waiting;
        _waiting = null;
        _requestedOn = null;
        var made = request.Result;
        if (!made.IsAlive() || calls is null)
            return; // the catalog has logged why
        var view = made.GetComponentInChildren<T>(includeInactive: true);
        if (view is null)
        {
            Log.Error($"UiMgr: the template '{_key}' carries no {typeof(T).Name}; it is discarded.");
            EngineObject.Destroy(made);
            return;
        }
        _view = view;
        _onArrival?.Invoke(view);
        foreach (var call in calls)
            call(view);
    }
}
