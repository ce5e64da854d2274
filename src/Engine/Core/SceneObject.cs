using System.Buffers;

namespace Plinketh.Engine;

/// <summary>
/// A named node of the scene tree: an active flag, a transform, a layer and components.
/// Objects made while a template or scene is being built start outside the world and come to
/// life (wake, enable) together once the whole tree stands.
/// </summary>
public sealed class SceneObject : EngineObject
{
    // The components in an array of the object's own, not a list object (see ComponentList).
    private Component[] _components = Array.Empty<Component>();
    private int _componentCount;
    private int _componentsVersion;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _inWorld;
    private int _layer;

    /// <summary>Makes an object with a plain transform at the top of the active scene.</summary>
    public SceneObject(string name = "New Object")
        : this(name, new Transform())
    {
    }

    private SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.SceneObject = this;
        Runtime.Current.Scenes.Adopt(this);
    }

    /// <summary>Makes an object whose transform is of a given kind (rect transforms for UI).</summary>
    public static SceneObject Create<TTransform>(string name)
        where TTransform : Transform, new() => new(name, new TTransform());

    internal static SceneObject CreateWithTransform(string name, Transform transform) => new(name, transform);

    public Transform Transform { get; }

    /// <summary>Scene the object belongs to (its root's scene); null while outside the world.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False for templates and for objects still being built.</summary>
    public bool InWorld => _inWorld;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>True for roots kept when a scene loads in single mode.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    internal int RootIndex => Runtime.Current.Scenes.RootIndexOf(this);

    public ComponentList Components => new(this);

    internal int ComponentCount => _componentCount;

    internal int ComponentsVersion => _componentsVersion;

    internal Component ComponentAt(int index) =>
        (uint)index < (uint)_componentCount ? _components[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No component at that index.");

    private ReadOnlySpan<Component> ComponentSpan => new(_components, 0, _componentCount);

    /// <summary>Keeps this object's root alive across single-mode scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        var root = Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
        Runtime.Current.Scenes.MarkSurvivor(root);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveState(was);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Room for a known number of components, so a copy's array is made once at its size.</summary>
    internal void ReserveComponents(int count)
    {
        if (_components.Length < count)
            Array.Resize(ref _components, count);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.SceneObject = this;
        // Grows as a list would: four first, then doubling.
        if (_componentCount == _components.Length)
            Array.Resize(ref _components, _components.Length == 0 ? 4 : _components.Length * 2);
        _components[_componentCount++] = component;
        _componentsVersion++;
        if (_activeInHierarchy)
            BringToLife(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentSpan)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentSpan)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentSpan)
        {
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        }
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _inWorld)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
            return;
        foreach (var c in ComponentSpan)
        {
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        }
        foreach (var child in Transform.ChildList)
            child.SceneObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>An active object anywhere in the world by a slash path from a root ("Canvas/Panel").</summary>
    public static SceneObject? Find(string path)
    {
        var trimmed = path.AsSpan().TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in Runtime.Current.Scenes.Roots)
        {
            if (root.IsDestroyed || !rootName.SequenceEqual(root.Name))
                continue;
            var target = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
            if (target is not null && target.SceneObject.ActiveInHierarchy)
                return target.SceneObject;
        }
        return null;
    }

    // ---- lifecycle plumbing ----------------------------------------------------------------

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!_activeInHierarchy || component.IsDestroyed)
            return;
        if (component.Enabled)
            BringToLife(component);
        else
            PutToSleep(component);
    }

    internal void SetInWorld(bool inWorld)
    {
        _inWorld = inWorld;
        foreach (var child in Transform.ChildList)
            child.SceneObject.SetInWorld(inWorld);
    }

    internal void OnParentChanged(Transform? parent)
    {
        var scenes = Runtime.Current.Scenes;
        if (parent is null)
        {
            if (_inWorld)
                scenes.AddRoot(this, scenes.ActiveScene);
            return;
        }
        scenes.RemoveRoot(this);
        SurvivesSceneLoads = false;
        var parentObject = parent.SceneObject;
        if (parentObject._inWorld != _inWorld)
            SetInWorld(parentObject._inWorld);
        SetScene(parentObject.Scene);
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
            child.SceneObject.SetScene(scene);
    }

    /// <summary>Recomputes the active-in-hierarchy flag after a change and runs the hooks it implies.</summary>
    internal void RefreshActiveState(bool wasActive)
    {
        var parent = Transform.Parent;
        var now = _inWorld && _activeSelf && !IsDestroyed && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == wasActive && now == _activeInHierarchy)
            return;
        if (now)
            Activate();
        else
            Deactivate();
    }

    // Hooks may add, remove or move components and children while the tree wakes or sleeps, so
    // both walk a snapshot.
    private void Activate()
    {
        if (_activeInHierarchy || IsDestroyed)
            return;
        _activeInHierarchy = true;
        using (var components = new Snapshot<Component>(ComponentSpan))
        {
            foreach (var component in components.Items)
            {
                if (!_activeInHierarchy)
                    return;
                if (component.SceneObject == this && !component.IsDestroyed)
                    BringToLife(component);
            }
        }
        using var children = new Snapshot<Transform>(Transform.ChildList);
        foreach (var child in children.Items)
        {
            if (!_activeInHierarchy)
                return;
            if (child.Parent == Transform && child.SceneObject._activeSelf)
                child.SceneObject.Activate();
        }
    }

    private void Deactivate()
    {
        if (!_activeInHierarchy)
            return;
        _activeInHierarchy = false;
        using (var components = new Snapshot<Component>(ComponentSpan))
        {
            foreach (var component in components.Items)
                PutToSleep(component);
        }
        using (var children = new Snapshot<Transform>(Transform.ChildList))
        {
            foreach (var child in children.Items)
                child.SceneObject.Deactivate();
        }
        Runtime.Current.Routines.StopAllOn(this);
    }

    /// <summary>
    /// A copy of a list as it stands, walked while hooks change the list itself. Pooled objects go
    /// on and off and every destruction takes one, so the copy is rented, and given back cleared
    /// (a rented array must not keep the objects alive once it is back in the pool).
    /// </summary>
    private readonly ref struct Snapshot<T>
    {
        private readonly T[] _copy;
        private readonly int _count;

        public Snapshot(ReadOnlySpan<T> list)
        {
            _count = list.Length;
            _copy = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
            list.CopyTo(_copy);
        }

        public ReadOnlySpan<T> Items => new(_copy, 0, _count);

        public void Dispose()
        {
            if (_count == 0)
                return;
            Array.Clear(_copy, 0, _count);
            ArrayPool<T>.Shared.Return(_copy);
        }
    }

    private void BringToLife(Component component)
    {
        var runtime = Runtime.Current;
        if (!component.IsWoken)
        {
            component.IsWoken = true;
            runtime.Guard(component, static c => c.OnWake(), "wake");
            if (component.IsDestroyed || !_activeInHierarchy)
                return;
        }
        if (!component.Enabled || component.IsLive)
            return;
        component.IsLive = true;
        runtime.Loop.Register(component);
        runtime.Guard(component, static c => c.OnEnable(), "enable");
    }

    private static void PutToSleep(Component component)
    {
        if (!component.IsLive)
            return;
        component.IsLive = false;
        var runtime = Runtime.Current;
        runtime.Loop.Unregister(component);
        runtime.Guard(component, static c => c.OnDisable(), "disable");
    }

    internal void RemoveComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        PutToSleep(component);
        var runtime = Runtime.Current;
        runtime.Routines.StopAll(component);
        runtime.Invoker.Cancel(component, null);
        if (component.IsWoken)
            runtime.Guard(component, static c => c.OnDestroyed(), "destroy");
        component.IsDestroyed = true;
        component.ReleaseOwned();
        RemoveFromArray(component);
    }

    private void RemoveFromArray(Component component)
    {
        var index = Array.IndexOf(_components, component, 0, _componentCount);
        if (index < 0)
            return;
        _componentCount--;
        if (index < _componentCount)
            Array.Copy(_components, index + 1, _components, index, _componentCount - index);
        // The vacated slot must not keep a removed component alive.
        _components[_componentCount] = null!;
        _componentsVersion++;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (_activeInHierarchy)
            Deactivate();
        // The children and components as they stand now are taken down, whatever their hooks add
        // or remove meanwhile.
        using (var children = new Snapshot<Transform>(Transform.ChildList))
        {
            foreach (var child in children.Items)
                child.SceneObject.DestroyNow();
        }
        using (var components = new Snapshot<Component>(ComponentSpan))
        {
            foreach (var component in components.Items)
                RemoveComponent(component);
        }
        IsDestroyed = true;
        ReleaseOwned();
        Runtime.Current.Scenes.RemoveRoot(this);
        Transform.DetachFromParent();
    }

    internal void SetRootIndex(int index) => Runtime.Current.Scenes.MoveRoot(this, index);

    internal void MarkSurvivorFlag(bool value) => SurvivesSceneLoads = value;
}
