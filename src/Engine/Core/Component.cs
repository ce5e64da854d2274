using System.Collections;

namespace Plinketh.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the lifecycle hooks in this order:
/// <see cref="OnWake"/> once, when the component first sits on an active object;
/// <see cref="OnEnable"/> whenever it becomes enabled on an active object;
/// <see cref="OnFirstFrame"/> once, before its first per-frame or fixed-step hook;
/// <see cref="OnFrame"/>, <see cref="OnFixedStep"/> and <see cref="OnLateFrame"/> while live;
/// <see cref="OnDisable"/> when it stops being live; <see cref="OnDestroyed"/> once at the end.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object the component sits on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? string.Empty;
        set
        {
            if (SceneObject is not null)
                SceneObject.Name = value;
        }
    }

    /// <summary>Whether the component wants its hooks; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && IsLive;

    internal bool IsWoken { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>True between the enable and disable hooks.</summary>
    internal bool IsLive { get; set; }

    internal int FrameSlot { get; set; } = -1;

    internal int FixedSlot { get; set; } = -1;

    internal int LateSlot { get; set; } = -1;

    internal bool PendingFirstFrame { get; set; }

    internal ComponentHooks Hooks => ComponentHooks.For(GetType());

    // ---- lookups --------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines and delayed calls -------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it stops when the component stops.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => Runtime.Current.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.Current.Invoker.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending calls of one method, or of every method when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Current.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Runtime.Current.Invoker.IsPending(this, methodName);

    // ---- lifecycle hooks ------------------------------------------------------------------

    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called on a fresh copy after cloning, once every reference has been remapped.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        SceneObject.RemoveComponent(this);
    }
}

/// <summary>Marks a non-public field whose value a clone keeps; public fields are always kept.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClonedAttribute : Attribute
{
}

/// <summary>Which per-frame hooks a component type overrides, so idle hooks cost nothing.</summary>
internal sealed class ComponentHooks
{
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasFixed = Overrides(type, nameof(Component.OnFixedStep));
        HasLate = Overrides(type, nameof(Component.OnLateFrame));
    }

    public bool HasFrame { get; }

    public bool HasFixed { get; }

    public bool HasLate { get; }

    public static ComponentHooks For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var hooks))
            {
                hooks = new ComponentHooks(type);
                Cache[type] = hooks;
            }
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
