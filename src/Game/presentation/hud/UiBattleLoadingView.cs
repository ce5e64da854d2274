using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The battle scene's loading bar: it shows the preload progress of the resource pools and, when
/// a saved battle of this chapter is being resumed, also waits for the board to have recreated
/// the saved heroes; 0.5 s after that it gives "create_hero_ok", on which the saved skills are
/// applied again. With both done it hides itself for the rest of the scene.
/// </summary>
public sealed class UiBattleLoadingView : Component
{
    public enum State
    {
        idle = 0,
        loading = 1,
        end = 2,
    }

    /// <summary>Game seconds between the restored board and "create_hero_ok".</summary>
    public const float RestoreDelay = 0.5f;

    public Slider? ProgressSlider;
    public bool HasAnimatorLoaded;
    public State LoadingState = State.loading;
    public float progress;

    /// <summary>True when the battle being entered resumes the saved battle of the selected chapter.</summary>
    public static bool ResumesSaveOfThisChapter()
    {
        var data = DataMgr.Instance;
        return data.IsHaveBattleSave && data.BattleSaveData is { } save && save.ChapterId == data.SelectedChapter;
    }

    /// <summary>Sets the bar to a value.</summary>
    public void UpgradeProgress(float value)
    {
        progress = value;
        if (ProgressSlider.IsAlive())
            ProgressSlider.Value = value;
    }

    /// <summary>Asks for the animator locations; when they are known the animators count as loaded unless a save of this chapter is resumed.</summary>
    public void loadAnimator()
    {
        Runtime.Current.Assets.LoadKeysAsync("animators").Completed += _ =>
        {
            if (!ResumesSaveOfThisChapter())
                HasAnimatorLoaded = true;
        };
    }

    /// <summary>"load_save_end": the restored board stands; 0.5 s of game time later the saved skills may be applied.</summary>
    public void loadSaveEnd(object[] args) =>
        Tweens.DelayedCall(RestoreDelay, OnRestoredBoardReady).SetTarget(this);

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.load_save_end, loadSaveEnd);

    protected override void OnDisable() => EventMgr.Instance.RemoveEvent(GMEventType.load_save_end, loadSaveEnd);

    protected override void OnFirstFrame()
    {
        ProgressSlider = GetComponentInChildren<Slider>(includeInactive: true);
        LoadingState = State.loading;
    }

    protected override void OnFrame()
    {
        switch (LoadingState)
        {
            case State.loading:
                UpgradeProgress(ResMgr.Instance.CheckResLoadComplete());
                if (!ResumesSaveOfThisChapter())
                    HasAnimatorLoaded = true;
                if (progress >= 1f && HasAnimatorLoaded)
                    LoadingState = State.end;
                break;
            case State.end:
                UpgradeProgress(0f);
                SceneObject.SetActive(false);
                LoadingState = State.idle;
                break;
            default:
                progress = 0f;
                break;
        }
    }

    private void OnRestoredBoardReady()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero_ok, Array.Empty<object>());
        HasAnimatorLoaded = true;
    }
}
