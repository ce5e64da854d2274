using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The tutorial director: follows the bus events of the lobby tabs, the hero library, the
/// equipment page and the battle view, asks the tutorial record whether a step may be shown, and
/// puts the overlay ("UiGuideView") over one button of the screen that raised the event. Steps
/// are recorded by the overlay when the player presses the target, except the merge step, which
/// the director records itself once a merged hero stands on the board.
/// </summary>
/// <remarks>
/// The director only follows the screens: every handler catches its own failures, and a screen,
/// member or child it cannot find is logged and that step skipped, so a screen raising an event
/// is never stopped by the tutorial.
/// </remarks>
public sealed partial class GuideMgr : SingletonBehaviour<GuideMgr>
{
    /// <summary>Template of the overlay.</summary>
    public const string GuideViewKey = "UiGuideView";

    /// <summary>Game seconds a request waits before it checks its step again and shows.</summary>
    public const float RequestDelay = 0.1f;

    /// <summary>The overlay shown last; it destroys itself when its step is done, so read it through <see cref="Live.IsAlive"/>.</summary>
    [NonSerialized]
    public UiGuideView? GuideView;

    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossSceneLoads();
        var bus = EventMgr.Instance;
        bus.AddEvent(GMEventType.open_ui_battle, OnOpenBattle);
        bus.AddEvent(GMEventType.buy_hero, OnBuyHero);
        bus.AddEvent(GMEventType.main_panel_change, OnMainPanelChange);
        bus.AddEvent(GMEventType.lib_hero_select, OnSelectHero);
        bus.AddEvent(GMEventType.oepn_ui_hero_info, OnOpenHeroInfo);
        bus.AddEvent(GMEventType.open_ui_hero, OnOpenUiHero);
        bus.AddEvent(GMEventType.open_ui_equip, OnOpenUiEquip);
        bus.AddEvent(GMEventType.lib_hero_cancel_select, OnCancelSelectHero);
        bus.AddEvent(GMEventType.open_ui_equip_info, OnOpenEquipInfo);
        bus.AddEvent(GMEventType.lib_hero_cancel_change, OnCancelChange);
    }

    protected override void OnDestroyed()
    {
        var bus = EventMgr.Instance;
        bus.RemoveEvent(GMEventType.open_ui_battle, OnOpenBattle);
        bus.RemoveEvent(GMEventType.buy_hero, OnBuyHero);
        bus.RemoveEvent(GMEventType.main_panel_change, OnMainPanelChange);
        bus.RemoveEvent(GMEventType.lib_hero_select, OnSelectHero);
        bus.RemoveEvent(GMEventType.oepn_ui_hero_info, OnOpenHeroInfo);
        bus.RemoveEvent(GMEventType.open_ui_hero, OnOpenUiHero);
        bus.RemoveEvent(GMEventType.open_ui_equip, OnOpenUiEquip);
        bus.RemoveEvent(GMEventType.lib_hero_cancel_select, OnCancelSelectHero);
        bus.RemoveEvent(GMEventType.open_ui_equip_info, OnOpenEquipInfo);
        bus.RemoveEvent(GMEventType.lib_hero_cancel_change, OnCancelChange);
    }

    /// <summary>The director of this run when one was made; never makes one.</summary>
    public static GuideMgr? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Forgets the director of an earlier runtime (tests, or a new run in one process).</summary>
    internal static void ForgetInstance() => instance = null;

    /// <summary>The forced steps show a mask and lift their target above it; every other step only points.</summary>
    public static bool IsGuideForce(int type) =>
        (GuideType)type is GuideType.enter_battle or GuideType.summon_hero or GuideType.enter_ui_library or GuideType.open_medal_box;

    /// <summary>Hides the overlay shown now, if any; it stays the current one until a later guide replaces it.</summary>
    public void CloseGuide()
    {
        if (GuideView.IsAlive())
            GuideView.Hide();
    }

    /// <summary>
    /// Requests a guide: after <see cref="RequestDelay"/> game seconds, when the step is still
    /// eligible, a new overlay replaces the current one, parented to <paramref name="parent"/>, and
    /// points at the target. <paramref name="content"/> is the finished text (empty for none).
    /// </summary>
    public void ShowGuide(Transform? targetBtn, GuideType type, Transform? parent, string content, Action? callback)
    {
        if (!ScreenFields.Alive(targetBtn))
            return;
        StartRoutine(ShowGuideIE(targetBtn, type, parent, content, callback));
    }

    private IEnumerator ShowGuideIE(Transform targetBtn, GuideType type, Transform? parent, string content, Action? callback)
    {
        yield return new WaitSeconds(RequestDelay);
        // A reward reveal covers the screen: the guide waits until it has closed, then points at what stands there.
        while (UiGuideView.RevealOpen())
            yield return null;
        if (!Eligible(type))
            yield break;
        Log.Info("开始引导!! ==>" + type);
        var request = Runtime.Current.Assets.InstantiateAsync(GuideViewKey);
        yield return request.Task;
        var instance = request.Result;
        var view = instance?.GetComponent<UiGuideView>();
        if (instance is null || view is null)
        {
            Log.Error($"GuideMgr: the template '{GuideViewKey}' gave no overlay; the guide {type} is not shown.");
            EngineObject.Destroy(instance);
            yield break;
        }
        if (!ScreenFields.Alive(targetBtn) || (parent is not null && !ScreenFields.Alive(parent)))
        {
            // The screen went while the overlay was on its way.
            EngineObject.Destroy(instance);
            yield break;
        }
        ReleaseCurrent();
        GuideView = view;
        var screen = Runtime.Current.Screen;
        instance.Transform.Position = new System.Numerics.Vector3(screen.Width / 2, screen.Height / 2, 0f);
        if (parent is not null)
            instance.Transform.SetParent(parent, worldPositionStays: true);
        view.ShowGuide(targetBtn, type, IsGuideForce((int)type), content, callback);
    }

    /// <summary>Takes the current overlay down at once without recording anything.</summary>
    private void ReleaseCurrent()
    {
        if (GuideView.IsAlive())
            GuideView.ReleaseGuide();
        GuideView = null;
    }

    private static bool Eligible(GuideType type) => GuideData.Current?.CheckGuide(type) == true;

    private static string Localize(string key) => key.Length == 0 ? string.Empty : ConfigMgr.Instance.GetI18nStr(key);

    private static object? Arg(object[]? args, int index) => args is not null && index < args.Length ? args[index] : null;

    /// <summary>Runs a handler so that its failure is logged and never reaches the screen that raised the event.</summary>
    // The body takes the director, so each handler passes one cached static lambda rather than a new delegate per event.
    private void Guarded(string what, object[]? args, Action<GuideMgr, object[]> body)
    {
        try
        {
            body(this, args ?? Array.Empty<object>());
        }
        catch (Exception e)
        {
            Log.Exception(e, "GuideMgr." + what);
        }
    }

    /// <summary>The button of a target, for the log line that says why a step was skipped.</summary>
    private static bool HasButton(Transform target)
    {
        if (target.SceneObject.GetComponent<Button>() is not null)
            return true;
        Log.Error($"GuideMgr: the target '{target.Name}' carries no button; the guide step is skipped.");
        return false;
    }
}
