using System.Diagnostics.CodeAnalysis;

namespace Plinketh.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and loaded
/// assets. A destroyed object stays a valid C# reference but reads as absent through
/// <see cref="Live.IsAlive"/>, which is the one liveness test the system uses.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>The object's name; for a component, the name of its scene object.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until the end-of-frame removal.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys an object at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        Runtime.Current.Destroyer.Request(target, delay);
    }

    /// <summary>Destroys an object at once; for tear-down paths that cannot wait for the frame end.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        target.DestroyNow();
    }

    /// <summary>Makes a copy of a live object (or of a template) under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Makes a copy of a component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        var copy = Cloner.Instantiate(original.SceneObject, parent, worldPositionStays);
        return (T)Cloner.MatchingComponent(original, copy);
    }

    internal abstract void DestroyNow();

    private List<IDisposable>? _owned;

    /// <summary>Keeps a subscription that is disposed when this object is destroyed.</summary>
    internal void Own(IDisposable disposable) => (_owned ??= new List<IDisposable>()).Add(disposable);

    /// <summary>Disposes what this object owns; called once as it is destroyed.</summary>
    internal void ReleaseOwned()
    {
        if (_owned is null)
            return;
        var owned = _owned;
        _owned = null;
        foreach (var disposable in owned)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"disposing what {this} owned");
            }
        }
    }

    public override string ToString() => $"{GetType().Name}({Name}){(IsDestroyed ? " [destroyed]" : string.Empty)}";
}

/// <summary>The one liveness test for engine objects.</summary>
public static class Live
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>The object itself when alive, else null; lets callers use the null operators safely.</summary>
    public static T? OrNull<T>(this T? target)
        where T : EngineObject => target is not null && !target.IsDestroyed ? target : null;
}
