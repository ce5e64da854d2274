namespace Plinketh.Engine;

/// <summary>
/// Collects destroy requests and carries them out at the end of the frame; a parked object is
/// deactivated there instead, in its turn among the destructions, and handed to its keeper.
/// </summary>
internal sealed class Destroyer
{
    private readonly List<(EngineObject Target, Action<SceneObject>? Parked)> _now = new();
    private readonly List<(EngineObject Target, double At)> _delayed = new();
    private readonly Runtime _runtime;

    public Destroyer(Runtime runtime) => _runtime = runtime;

    public void Request(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            _delayed.Add((target, _runtime.Time.Time + delay));
            return;
        }
        if (target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        _now.Add((target, null));
    }

    /// <summary>Deactivates <paramref name="target"/> at the end of the frame, when a destruction requested now would run, then hands it to <paramref name="parked"/>.</summary>
    public void RequestPark(SceneObject target, Action<SceneObject> parked) => _now.Add((target, parked));

    public void Flush()
    {
        if (_delayed.Count > 0)
        {
            var time = _runtime.Time.Time;
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].At <= time)
                {
                    var target = _delayed[i].Target;
                    _delayed.RemoveAt(i);
                    if (!target.IsDestroyPending)
                    {
                        target.IsDestroyPending = true;
                        _now.Add((target, null));
                    }
                }
            }
        }
        // Destroy hooks may request more destruction; keep going until the list is dry.
        var index = 0;
        while (index < _now.Count)
        {
            var (target, parked) = _now[index++];
            if (target.IsDestroyed)
                continue;
            try
            {
                if (parked is null)
                {
                    target.DestroyNow();
                }
                else if (!target.IsDestroyPending)
                {
                    var parking = (SceneObject)target;
                    parking.SetActive(false);
                    parked(parking);
                }
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"destroying {target}");
            }
        }
        _now.Clear();
    }
}
