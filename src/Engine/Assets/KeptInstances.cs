namespace Plinketh.Engine.Assets;

/// <summary>
/// A small pool of instances kept to be shown again rather than made anew. <see cref="Park"/> lets
/// an instance go at the moment <see cref="AssetCatalog.ReleaseInstance"/> would destroy it (the
/// end of the frame, through <see cref="AssetCatalog.ParkInstance"/>); there it is deactivated, put
/// back to its first look by the pool's reset and kept. <see cref="Take"/> hands one out.
/// </summary>
/// <remarks>
/// An instance is kept once however often it is parked, and leaves the pool when it is handed
/// out, so one instance never serves two users at a time. Instances destroyed meanwhile (with
/// their scene) are passed over.
/// </remarks>
public sealed class KeptInstances<T>
    where T : Component
{
    private readonly AssetCatalog _catalog;
    private readonly Action<T>? _reset;
    private readonly Action<SceneObject> _parked;

    // Parked this frame, waiting for the end of the frame.
    private readonly List<T> _parking = new();
    private readonly List<T> _kept = new();

    /// <param name="catalog">The catalog whose end-of-frame release the parking shares.</param>
    /// <param name="reset">Puts a parked instance back to its first look before it is kept; none when null.</param>
    public KeptInstances(AssetCatalog catalog, Action<T>? reset = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        _catalog = catalog;
        _reset = reset;
        _parked = OnParked;
    }

    /// <summary>Instances kept now, ready to be handed out (some may have gone with their scene).</summary>
    public int Count => _kept.Count;

    /// <summary>
    /// Lets <paramref name="instance"/> go at the end of the frame and keeps it. An instance already
    /// parked this frame or kept stays as it is: it is kept once.
    /// </summary>
    public void Park(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        DropGone(_parking);
        DropGone(_kept);
        if (_parking.Contains(instance) || _kept.Contains(instance))
            return;
        _parking.Add(instance);
        _catalog.ParkInstance(instance.SceneObject, _parked);
    }

    /// <summary>A kept instance, alive and inactive, now out of the pool; null when none is kept.</summary>
    public T? Take()
    {
        while (_kept.Count > 0)
        {
            var instance = _kept[^1];
            _kept.RemoveAt(_kept.Count - 1);
            // One that something else woke is in use already.
            if (instance.IsAlive() && !instance.SceneObject.ActiveSelf)
                return instance;
        }
        return null;
    }

    private void OnParked(SceneObject parked)
    {
        for (var i = 0; i < _parking.Count; i++)
        {
            var instance = _parking[i];
            if (!ReferenceEquals(instance.SceneObject, parked))
                continue;
            _parking.RemoveAt(i);
            if (!instance.IsAlive())
                return;
            _reset?.Invoke(instance);
            _kept.Add(instance);
            return;
        }
    }

    private static void DropGone(List<T> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].IsAlive())
                list.RemoveAt(i);
        }
    }
}
