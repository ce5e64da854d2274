namespace Plinketh.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Destroys every object not kept across loads, then builds the new scene.</summary>
    Single,

    /// <summary>Builds the new scene beside the loaded ones.</summary>
    Additive,
}

/// <summary>A loaded scene: a name and the roots that belong to it.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"Scene({Name})";
}

/// <summary>An asynchronous scene load; completes on a later frame.</summary>
public sealed class SceneLoad
{
    private readonly TaskCompletionSource<Scene?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<SceneLoad>? _completed;

    internal SceneLoad(string key, SceneLoadMode mode, int requestedFrame)
    {
        Key = key;
        Mode = mode;
        RequestedFrame = requestedFrame;
    }

    public string Key { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when no builder was registered under the key; the old scene stays.</summary>
    public bool Failed { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    public Scene? Scene { get; private set; }

    public Task<Scene?> Task => _done.Task;

    internal int RequestedFrame { get; }

    /// <summary>Runs once the load is done; at once (next completion phase) when it already is.</summary>
    public event Action<SceneLoad> Completed
    {
        add
        {
            if (IsDone)
                Runtime.Current.MainThread.Post(() => value(this));
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(Scene? scene, bool failed)
    {
        Scene = scene;
        Failed = failed;
        IsDone = true;
        try
        {
            _completed?.Invoke(this);
        }
        finally
        {
            _done.TrySetResult(scene);
        }
    }
}

/// <summary>What a scene builder is handed: the scene being built.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}

/// <summary>
/// Registered scene builders, the loaded scenes and their roots. Roots made while a build
/// scope is open wait outside the world until the scope hands them over.
/// </summary>
public sealed class SceneDirector
{
    private readonly Dictionary<string, Action<SceneBuildContext>> _builders = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneLoad> _pending = new();
    private readonly Stack<List<SceneObject>> _buildScopes = new();
    private readonly Stack<List<SceneObject>> _spareCloneScopes = new();
    private readonly Runtime _runtime;

    internal SceneDirector(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled");
        Survivors = new Scene("Survivors");
    }

    /// <summary>Raised after a load built its objects (woken and enabled) and before their first frame.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds the objects kept across loads.</summary>
    public Scene Survivors { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public void Register(string key, Action<SceneBuildContext> builder) => _builders[key] = builder;

    public bool IsRegistered(string key) => _builders.ContainsKey(key);

    /// <summary>Starts loading a registered scene; it is built in a later frame's completion phase.</summary>
    public SceneLoad LoadAsync(string key, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var load = new SceneLoad(key, mode, _runtime.Time.FrameCount);
        _pending.Add(load);
        return load;
    }

    /// <summary>Opens a scope in which new roots stay outside the world until the scope ends.</summary>
    public IDisposable BeginBuild(out IReadOnlyList<SceneObject> roots)
    {
        var list = new List<SceneObject>();
        _buildScopes.Push(list);
        roots = list;
        return new BuildScope(this, list);
    }

    internal bool IsBuilding => _buildScopes.Count > 0;

    /// <summary>
    /// A build scope for a copy of a tree: every object made in it ends up under the copy's root,
    /// so nobody reads its list, and the list is kept for the next copy. Close it with
    /// <see cref="EndCloneBuild"/>.
    /// </summary>
    internal List<SceneObject> BeginCloneBuild()
    {
        var list = _spareCloneScopes.Count > 0 ? _spareCloneScopes.Pop() : new List<SceneObject>();
        _buildScopes.Push(list);
        return list;
    }

    internal void EndCloneBuild(List<SceneObject> list)
    {
        if (_buildScopes.Count > 0 && _buildScopes.Peek() == list)
            _buildScopes.Pop();
        list.Clear();
        _spareCloneScopes.Push(list);
    }

    internal void Adopt(SceneObject sceneObject)
    {
        if (_buildScopes.Count > 0)
        {
            _buildScopes.Peek().Add(sceneObject);
            return;
        }
        BringIntoWorld(sceneObject, ActiveScene);
    }

    internal void BringIntoWorld(SceneObject root, Scene scene)
    {
        root.SetInWorld(true);
        AddRoot(root, scene);
        root.RefreshActiveState(false);
    }

    internal void AddRoot(SceneObject root, Scene scene)
    {
        if (!_roots.Contains(root))
            _roots.Add(root);
        root.SetScene(root.SurvivesSceneLoads ? Survivors : scene);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!_roots.Remove(root))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    internal void MarkSurvivor(SceneObject root)
    {
        if (root.InWorld)
            root.SetScene(Survivors);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
            return;
        var frame = _runtime.Time.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var load = _pending[i];
            if (load.RequestedFrame >= frame)
                continue;
            _pending.RemoveAt(i--);
            Build(load);
        }
    }

    private void Build(SceneLoad load)
    {
        if (!_builders.TryGetValue(load.Key, out var builder))
        {
            Diagnostics.Log.Error($"Scene '{load.Key}' is not registered; the current scene stays.");
            load.Finish(null, failed: true);
            return;
        }

        if (load.Mode == SceneLoadMode.Single)
        {
            foreach (var root in _roots.ToArray())
            {
                if (!root.SurvivesSceneLoads)
                    root.DestroyNow();
            }
            ActiveScene.IsLoaded = false;
        }

        var scene = new Scene(load.Key);
        if (load.Mode == SceneLoadMode.Single)
            ActiveScene = scene;

        IReadOnlyList<SceneObject> built;
        using (BeginBuild(out built))
        {
            try
            {
                builder(new SceneBuildContext(scene));
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"building scene '{load.Key}'");
            }
        }
        foreach (var root in built)
        {
            if (!root.IsDestroyed && root.Transform.Parent is null)
                BringIntoWorld(root, scene);
        }

        try
        {
            SceneLoaded?.Invoke(scene, load.Mode);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e, "scene-loaded listener");
        }
        load.Finish(scene, failed: false);
    }

    private sealed class BuildScope : IDisposable
    {
        private readonly SceneDirector _owner;
        private readonly List<SceneObject> _list;
        private bool _closed;

        public BuildScope(SceneDirector owner, List<SceneObject> list)
        {
            _owner = owner;
            _list = list;
        }

        public void Dispose()
        {
            if (_closed)
                return;
            _closed = true;
            if (_owner._buildScopes.Count > 0 && _owner._buildScopes.Peek() == _list)
                _owner._buildScopes.Pop();
        }
    }
}
