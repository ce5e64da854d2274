using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.World;

/// <summary>Receives the events of the clips an animator on the same object plays.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called as the animator's time passes an event of its playing clip.</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>
/// Plays the named clips of an <see cref="AnimatorController"/> on a sprite renderer (its own,
/// else the first one among its children). One layer (0; -1 means the same). Time advances in
/// the late part of every frame by scaled time times <see cref="Speed"/>; disabling the
/// component freezes it, hiding its object sends it back to the default state.
/// Asking for a state that does not exist changes nothing and is logged once per name.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;

    [NonSerialized]
    private State _current;

    [NonSerialized]
    private State _next;

    [NonSerialized]
    private float _transitionElapsed;

    [NonSerialized]
    private float _transitionDuration;

    [NonSerialized]
    private int _stateVersion;

    [NonSerialized]
    private bool _resetOnEnable = true;

    [NonSerialized]
    private bool _poseApplied;

    [NonSerialized]
    private HashSet<string>? _reported;

    [NonSerialized]
    private Dictionary<string, float>? _floats;

    [NonSerialized]
    private HashSet<string>? _bools;

    [NonSerialized]
    private HashSet<string>? _triggers;

    /// <summary>Raised for every clip event passed, after the receivers on the object.</summary>
    [field: NonSerialized]
    public event Action<Animator, AnimationEvent>? EventFired;

    /// <summary>The clips this animator plays; setting it starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _current = default;
            _next = default;
            _stateVersion++;
            if (IsActiveAndEnabled)
                StartDefault();
            else
                _resetOnEnable = true;
        }
    }

    /// <summary>Multiplies the passing of time; 0 holds the current frame.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of the game's scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep the state when the object is hidden instead of going back to the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The renderer the frames and poses go to; found on wake when not set.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>Name of the state playing (during a cross-fade, the state being left), or null.</summary>
    public string? CurrentStateName => _current.Clip?.Name;

    /// <summary>Normalized time of the current state (see <see cref="AnimatorStateInfo"/>).</summary>
    public float NormalizedTime => GetCurrentStateInfo().NormalizedTime;

    /// <summary>Whether a cross-fade is running.</summary>
    public bool IsInTransition(int layer = 0) => _next.Clip is not null;

    /// <summary>The state playing (during a cross-fade, the one being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        _current.Clip is null ? default : new AnimatorStateInfo(_current.Clip, _current.Time, Speed);

    /// <summary>The state a cross-fade is going to; invalid outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) =>
        _next.Clip is null ? default : new AnimatorStateInfo(_next.Clip, _next.Time, Speed);

    /// <summary>Whether the controller has a state of that name.</summary>
    public bool HasState(string name) => _controller?.Contains(name) ?? false;

    /// <summary>Whether layer 0 of the controller has a state of that name.</summary>
    public bool HasState(int layer, string name) => (layer is 0 or -1) && HasState(name);

    /// <summary>Seconds of the clip of that name; 0 when there is none.</summary>
    public float GetClipLength(string name) => _controller?.Find(name)?.Length ?? 0f;

    /// <summary>Seconds of the clip of that name, when there is one.</summary>
    public bool TryGetClipLength(string name, out float length)
    {
        var clip = _controller?.Find(name);
        length = clip?.Length ?? 0f;
        return clip is not null;
    }

    /// <summary>
    /// Starts the state <paramref name="name"/> at <paramref name="normalizedTime"/>. Left at its
    /// default (negative infinity), a state that is already playing goes on undisturbed and any
    /// other starts from its beginning. A running cross-fade is dropped.
    /// </summary>
    public void Play(string name, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var clip = Resolve(name, layer);
        if (clip is null)
            return;
        if (float.IsNegativeInfinity(normalizedTime) && _current.Clip == clip && _next.Clip is null)
            return;
        var start = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime * clip.Length;
        Begin(clip, start);
    }

    /// <summary>Starts the state <paramref name="name"/> at <paramref name="fixedTime"/> seconds.</summary>
    public void PlayInFixedTime(string name, int layer = -1, float fixedTime = 0f)
    {
        var clip = Resolve(name, layer);
        if (clip is not null)
            Begin(clip, Math.Max(0f, fixedTime));
    }

    /// <summary>
    /// Blends into the state <paramref name="name"/> over <paramref name="normalizedDuration"/>
    /// lengths of the current state; the new state starts at <paramref name="normalizedTimeOffset"/>
    /// of its own length (its beginning when left at the default).
    /// </summary>
    public void CrossFade(string name, float normalizedDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var clip = Resolve(name, layer);
        if (clip is null)
            return;
        var seconds = normalizedDuration * (_current.Clip?.Length ?? 0f);
        var offset = float.IsNegativeInfinity(normalizedTimeOffset) || float.IsNaN(normalizedTimeOffset) ? 0f : normalizedTimeOffset * clip.Length;
        BeginTransition(clip, seconds, offset);
    }

    /// <summary>Blends into the state <paramref name="name"/> over <paramref name="seconds"/>, the new state starting <paramref name="fixedTimeOffset"/> seconds in.</summary>
    public void CrossFadeInFixedTime(string name, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        var clip = Resolve(name, layer);
        if (clip is not null)
            BeginTransition(clip, seconds, Math.Max(0f, fixedTimeOffset));
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) now, outside the frame.</summary>
    public void Update(float deltaTime) => Advance(deltaTime);

    // ---- parameters: kept for code that drives its own states from them ----------------------

    /// <summary>Stores a number under a name.</summary>
    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    /// <summary>The number stored under a name; 0 when none.</summary>
    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out var value) ? value : 0f;

    /// <summary>Stores a whole number under a name.</summary>
    public void SetInteger(string name, int value) => SetFloat(name, value);

    /// <summary>The whole number stored under a name; 0 when none.</summary>
    public int GetInteger(string name) => (int)GetFloat(name);

    /// <summary>Stores a flag under a name.</summary>
    public void SetBool(string name, bool value)
    {
        _bools ??= new HashSet<string>(StringComparer.Ordinal);
        if (value)
            _bools.Add(name);
        else
            _bools.Remove(name);
    }

    /// <summary>The flag stored under a name; false when none.</summary>
    public bool GetBool(string name) => _bools?.Contains(name) ?? false;

    /// <summary>Raises a trigger until <see cref="ResetTrigger"/> or <see cref="ConsumeTrigger"/>.</summary>
    public void SetTrigger(string name) => (_triggers ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    /// <summary>Lowers a trigger.</summary>
    public void ResetTrigger(string name) => _triggers?.Remove(name);

    /// <summary>True once for a raised trigger, which it lowers.</summary>
    public bool ConsumeTrigger(string name) => _triggers?.Remove(name) ?? false;

    // ---- lifecycle ---------------------------------------------------------------------------

    protected internal override void OnWake() => Renderer ??= FindRenderer();

    protected internal override void OnEnable()
    {
        if (_resetOnEnable || _current.Clip is null)
        {
            _resetOnEnable = false;
            StartDefault();
        }
    }

    protected internal override void OnDisable()
    {
        // Hiding the object restarts it next time; switching the component off only freezes it.
        if (!SceneObject.ActiveInHierarchy && !KeepStateOnDisable)
            _resetOnEnable = true;
    }

    protected internal override void OnLateFrame() =>
        Advance(UseUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    // ---- workings ------------------------------------------------------------------------------

    private AnimationClip? Resolve(string name, int layer)
    {
        if (_controller is null)
        {
            Report($"Animator on '{SceneObject?.Name}' has no controller; cannot play '{name}'.", "\0controller");
            return null;
        }
        if (layer is not (0 or -1))
        {
            Report($"Animator on '{SceneObject?.Name}' has only layer 0; '{name}' was asked for on layer {layer}.", "\0layer" + layer);
            return null;
        }
        var clip = _controller.Find(name);
        if (clip is null)
            Report($"Animator on '{SceneObject?.Name}' has no state '{name}'.", name ?? string.Empty);
        return clip;
    }

    private void Report(string message, string key)
    {
        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
            Log.Warning(message);
    }

    private void StartDefault()
    {
        var clip = _controller?.Find(_controller.DefaultState);
        _next = default;
        if (clip is null)
        {
            _current = default;
            return;
        }
        Begin(clip, 0f);
    }

    private void Begin(AnimationClip clip, float start)
    {
        _current = new State(clip, start);
        _next = default;
        _stateVersion++;
        ApplyPose();
    }

    private void BeginTransition(AnimationClip clip, float seconds, float start)
    {
        if (_current.Clip is null || seconds <= 0f)
        {
            Begin(clip, start);
            return;
        }
        if (_current.Clip == clip && _next.Clip is null)
            return;
        _next = new State(clip, start);
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
        _stateVersion++;
        ApplyPose();
    }

    private void Advance(float deltaTime)
    {
        if (_current.Clip is null)
            return;
        var step = deltaTime * Speed;
        if (step <= 0f)
            return;
        var version = _stateVersion;

        var previous = _current.Time;
        _current.Time += step;
        FireEvents(_current.Clip, previous, _current.Time);
        if (version != _stateVersion)
            return; // an event handler changed the state

        if (_next.Clip is not null)
        {
            previous = _next.Time;
            _next.Time += step;
            FireEvents(_next.Clip, previous, _next.Time);
            if (version != _stateVersion)
                return;
            _transitionElapsed += step;
            if (_transitionElapsed >= _transitionDuration)
            {
                _current = _next;
                _next = default;
                _stateVersion++;
            }
        }
        ApplyPose();
    }

    private SpriteRenderer? FindRenderer() =>
        SceneObject.GetComponent<SpriteRenderer>() ?? SceneObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    private void ApplyPose()
    {
        if (_current.Clip is null)
            return;
        var renderer = Renderer;
        if (renderer is null || renderer.IsDestroyed)
        {
            // The renderer may have been added after the animator woke.
            renderer = Renderer = FindRenderer();
            if (renderer is null)
                return;
        }
        var shown = _current;
        var weight = 0f;
        if (_next.Clip is not null)
        {
            weight = _transitionDuration > 0f ? Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f) : 1f;
            // Frames cannot be blended: the new clip's frames show from halfway through the fade.
            if (weight >= 0.5f)
                shown = _next;
        }
        var frame = shown.Clip!.FrameIndexAt(shown.Clip.LocalTime(shown.Time));
        if (frame >= 0)
            renderer.Sprite = shown.Clip.Frames[frame];

        var hasPose = _current.Clip.HasPose || (_next.Clip?.HasPose ?? false);
        if (!hasPose)
        {
            if (_poseApplied)
            {
                renderer.Pose = SpritePose.Identity;
                _poseApplied = false;
            }
            return;
        }
        var pose = _current.Clip.PoseAt(_current.Clip.LocalTime(_current.Time));
        if (_next.Clip is not null)
            pose = SpritePose.Lerp(pose, _next.Clip.PoseAt(_next.Clip.LocalTime(_next.Time)), weight);
        renderer.Pose = pose;
        _poseApplied = true;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from)
            return;
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = Math.Min(events[i].Time, length);
                if (at >= from && at < to)
                    Deliver(events[i]);
            }
            return;
        }
        // Each pass of a looping clip reports its events again; a huge step reports at most a few passes.
        var pass = MathF.Floor(from / length);
        var lastPass = Math.Min(MathF.Floor(to / length), pass + 4f);
        var version = _stateVersion;
        for (; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = offset + Math.Min(events[i].Time, length);
                if (at >= from && at < to)
                {
                    Deliver(events[i]);
                    if (version != _stateVersion)
                        return;
                }
            }
        }
    }

    private void Deliver(AnimationEvent animationEvent)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
            {
                try
                {
                    receiver.OnAnimationEvent(animationEvent);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"animation event '{animationEvent.Name}' on '{SceneObject.Name}'");
                }
            }
        }
        EventFired?.Invoke(this, animationEvent);
    }

    private struct State
    {
        public State(AnimationClip clip, float time)
        {
            Clip = clip;
            Time = time;
        }

        public AnimationClip? Clip;
        public float Time;
    }
}
