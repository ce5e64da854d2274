using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The loading screen: a full-screen view whose bar fills over a set time, stays full for a set
/// wait, then hides the view. In the scene-bound run the bar holds before its end until the next
/// scene has loaded. It runs on real time, so it also moves while the game is paused.
/// </summary>
public sealed class UiLoadingView : Component
{
    public enum State
    {
        idle = 0,
        loading = 1,
        waiting = 2,
        end = 3,
    }

    /// <summary>Where the bar holds in a scene-bound run until the scene has loaded.</summary>
    public const float SceneHoldProgress = 0.8f;

    public Slider? ProgressSlider;
    public float LoadingTime = 0.5f;
    public bool NeedSceneCompelete;
    public bool HasSceneLoaded;
    public State LoadingState = State.idle;
    public float progress;
    public float waitInterval = 1f;
    public float waitTimer;

    [NonSerialized]
    private SceneDirector? _scenes;

    /// <summary>Fills the bar in <paramref name="processTime"/> seconds and keeps it full <paramref name="waitTime"/> seconds; the callback is not called.</summary>
    public void ProceedLoadingAuto(float processTime, float waitTime, Action? onCompelete)
    {
        LoadingTime = processTime;
        NeedSceneCompelete = false;
        waitInterval = waitTime;
        LoadingState = State.loading;
    }

    /// <summary>The same, holding just past 0.8 until a scene has loaded; the callback is not called.</summary>
    public void ProceedLoadingNeedSceneCompelete(float processTime, float waitTime, Action? onCompelete)
    {
        LoadingTime = processTime;
        NeedSceneCompelete = true;
        HasSceneLoaded = false;
        waitInterval = waitTime;
        LoadingState = State.loading;
    }

    protected override void OnFirstFrame()
    {
        if (!ProgressSlider.IsAlive())
            ProgressSlider = GetComponentInChildren<Slider>(includeInactive: true);
        UiMgr.Instance.UiLoadingCache = this;
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_scenes is not null)
            _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (NeedSceneCompelete)
            HasSceneLoaded = true;
    }

    protected override void OnFrame()
    {
        var delta = GameTime.UnscaledDeltaTime;
        switch (LoadingState)
        {
            case State.idle:
                progress = 0f;
                break;
            case State.loading:
                ShowBar(progress);
                if (NeedSceneCompelete && !HasSceneLoaded && progress > SceneHoldProgress)
                    break;
                progress += delta / LoadingTime;
                if (progress > 1f)
                {
                    waitTimer = 0f;
                    LoadingState = State.waiting;
                }
                break;
            case State.waiting:
                ShowBar(1f);
                if (NeedSceneCompelete && !HasSceneLoaded)
                    break;
                waitTimer += delta;
                if (waitTimer > waitInterval)
                    LoadingState = State.end;
                break;
            case State.end:
                progress = 0f;
                ShowBar(0f);
                SceneObject.SetActive(false);
                LoadingState = State.idle;
                break;
        }
    }

    private void ShowBar(float value)
    {
        if (ProgressSlider.IsAlive())
            ProgressSlider.Value = value;
    }
}
