using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Input;
using Plinketh.Engine.Services;
using Plinketh.Engine.Timers;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine;

/// <summary>Settings a host gives a runtime when it makes one.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder that holds the game's assets (tables, images, sounds, fonts).</summary>
    public string? AssetRoot { get; init; }

    /// <summary>Seed of the shared random source; null for a time-based seed.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The wall clock; the machine's own when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Screen size in pixels the UI and camera lay out against.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}

/// <summary>A hook the platform's own systems (physics, UI events, animation) add to the frame.</summary>
public enum FramePhase
{
    /// <summary>After input is latched, before any fixed step: pointer events are delivered here.</summary>
    Input,

    /// <summary>After the fixed-step hooks of components, once per fixed step: contacts are found here.</summary>
    FixedStep,

    /// <summary>After the late hooks: layout and animation settle before drawing.</summary>
    Late,
}

/// <summary>
/// One running game: the frame loop and every service of the layer. A host makes one, calls
/// <see cref="Step"/> once a frame, and draws what it holds. There is one current runtime per
/// process; making a new one replaces it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private readonly List<Action>[] _phaseHooks = { new(), new(), new() };

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        _current = this;
        Time = new TimeState();
        Loop = new FrameLoop(this);
        Destroyer = new Destroyer(this);
        MainThread = new MainThreadQueue(this);
        Routines = new RoutineRunner(this);
        Invoker = new Invoker(this);
        Scenes = new SceneDirector(this);
        Input = new InputState();
        Timers = new Timers.Timers();
        Tweens = new TweenRunner(this);
        Random = new SharedRandom(options.RandomSeed);
        SharedRandom.Shared = Random;
        Clock = options.Clock ?? new SystemClock();
        DeviceClock.Current = Clock;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Assets = new AssetCatalog(this, options.AssetRoot);
    }

    /// <summary>The runtime the game is running on.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime has been made yet.");

    /// <summary>True once a runtime exists.</summary>
    public static bool HasCurrent => _current is not null;

    public RuntimeOptions Options { get; }

    public TimeState Time { get; }

    public SceneDirector Scenes { get; }

    public MainThreadQueue MainThread { get; }

    public RoutineRunner Routines { get; }

    public Invoker Invoker { get; }

    public InputState Input { get; }

    public Timers.Timers Timers { get; }

    public TweenRunner Tweens { get; }

    public SharedRandom Random { get; }

    public IClock Clock { get; }

    public ScreenInfo Screen { get; }

    public AssetCatalog Assets { get; }

    /// <summary>The frame's drawing: sources and the draw list the host paints.</summary>
    public Rendering.Renderer Renderer { get; } = new();

    internal FrameLoop Loop { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>Number of components whose per-frame hook runs.</summary>
    public int LiveFrameHooks => Loop.LiveFrameHooks;

    private readonly Dictionary<Type, object> _services = new();

    // Replaced whole when a service comes or goes, so a frame walks the array it began with.
    private IFrameBoundary[] _boundaries = Array.Empty<IFrameBoundary>();

    /// <summary>
    /// The runtime's one instance of a platform service (physics, UI events, audio, preferences),
    /// made on first use. Services hook themselves into the frame from their constructor; one that
    /// brackets every frame implements <see cref="IFrameBoundary"/>.
    /// </summary>
    public T Service<T>()
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service))
            return (T)service;
        var made = (T)(Activator.CreateInstance(typeof(T), this) ?? throw new InvalidOperationException($"{typeof(T).Name} could not be made."));
        Install(typeof(T), made);
        return made;
    }

    /// <summary>Installs a service instance (a host's audio output, a test's store), in place of the one of its type.</summary>
    public void SetService<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Install(typeof(T), service);
    }

    public bool HasService<T>()
        where T : class => _services.ContainsKey(typeof(T));

    private void Install(Type type, object service)
    {
        if (_services.TryGetValue(type, out var previous) && previous is IFrameBoundary gone)
            _boundaries = Array.FindAll(_boundaries, b => !ReferenceEquals(b, gone));
        _services[type] = service;
        if (service is IFrameBoundary boundary && Array.IndexOf(_boundaries, boundary) < 0)
            _boundaries = [.. _boundaries, boundary];
    }

    /// <summary>Adds a platform system's work to a phase of every frame.</summary>
    public void AddPhaseHook(FramePhase phase, Action hook) => _phaseHooks[(int)phase].Add(hook);

    public void RemovePhaseHook(FramePhase phase, Action hook) => _phaseHooks[(int)phase].Remove(hook);

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds, inside the brackets of the
    /// services that implement <see cref="IFrameBoundary"/> (the preferences store commits the
    /// frame's writes together at its end).
    /// </summary>
    public void Step(float realDelta)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        var boundaries = _boundaries;
        var begun = 0;
        try
        {
            for (; begun < boundaries.Length; begun++)
                boundaries[begun].BeginFrame();
            StepInner(realDelta);
        }
        finally
        {
            try
            {
                EndFrames(boundaries, begun - 1);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previousContext);
            }
        }
    }

    // Last begun first; every begun one ends even when a later one's end throws.
    private static void EndFrames(IFrameBoundary[] boundaries, int last)
    {
        if (last < 0)
            return;
        try
        {
            boundaries[last].EndFrame();
        }
        finally
        {
            EndFrames(boundaries, last - 1);
        }
    }

    private void StepInner(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
            realDelta = 0;
        _current = this;
        var time = Time;
        time.FrameCount++;
        time.RealtimeSinceStartup += realDelta;
        var unscaled = Math.Min(realDelta, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.DeltaTime = unscaled * time.TimeScale;
        time.UnscaledTime += unscaled;

        // 1. input
        Input.Latch();
        RunHooks(FramePhase.Input);

        // 2. fixed steps on scaled time
        Loop.RunFirstFrames();
        if (time.TimeScale > 0)
        {
            time.FixedAccumulator += time.DeltaTime;
            var steps = 0;
            var fixedDelta = time.FixedDeltaTime;
            while (time.FixedAccumulator + 1e-7 >= fixedDelta && fixedDelta > 0)
            {
                if (steps++ >= time.MaximumFixedStepsPerFrame)
                {
                    time.FixedAccumulator = 0;
                    break;
                }
                time.FixedAccumulator -= fixedDelta;
                time.InFixedStep = true;
                try
                {
                    Loop.RunFixed();
                    RunHooks(FramePhase.FixedStep);
                    Routines.Resume(fixedPhase: true);
                }
                finally
                {
                    time.InFixedStep = false;
                }
                time.FixedTime += fixedDelta;
            }
        }
        time.Time += time.DeltaTime;

        // 3. per-frame hooks, routines, late hooks
        Loop.RunFirstFrames();
        Loop.RunFrame();
        Routines.Resume(fixedPhase: false);
        Loop.RunLate();
        RunHooks(FramePhase.Late);

        // 4. tweens, timers, delayed calls
        Tweens.Advance(time.DeltaTime, unscaled);
        Timers.Scaled.AdvanceTo(time.Time);
        Timers.Unscaled.AdvanceTo(time.UnscaledTime);
        Invoker.Advance();

        // 5. completions of asynchronous work
        Scenes.ProcessPending();
        MainThread.Drain();

        // 6. end-of-frame destruction
        Destroyer.Flush();
    }

    internal void Guard(Component component, Action<Component> hook, string what)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            ReportFailure(component, what, e);
        }
    }

    internal void ReportFailure(Component component, string what, Exception e) =>
        Log.Exception(e, $"{what} of {component.GetType().Name} on '{component.SceneObject?.Name}'");

    private void RunHooks(FramePhase phase)
    {
        var hooks = _phaseHooks[(int)phase];
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} system");
            }
        }
    }
}

/// <summary>Size of the screen the game is shown on, in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Raised after the host changed the size.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A screen needs a positive size.");
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
