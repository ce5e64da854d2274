using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Stands in for the game-flow controller in the main scene until that controller is built:
/// it runs the part of the controller's start-up the core provides (the start-up facade, the
/// half-second wait), loads the design tables, covers the start with the loading view and then
/// shows one toast, so the game visibly boots. It plays no game; the controller replaces it.
/// </summary>
public sealed class MainSceneStandIn : Component
{
    /// <summary>Shown once the loading view has gone; it names no text key, so it shows as it is.</summary>
    public const string BootedToast = "Early build: the lobby and the battles come next.";

    /// <summary>True once the toast was asked for: the start-up has run to its end.</summary>
    public bool HasBooted { get; private set; }

    /// <summary>Builds the stand-in main scene: a backdrop and the stand-in component.</summary>
    public static void Build(SceneBuildContext context)
    {
        new SceneObject("MainSceneStandIn").AddComponent<MainSceneStandIn>();
        var canvas = UiParts.Canvas("Canvas", 0);
        UiParts.Image("Backdrop", canvas, null, UiParts.Night).RectTransform.Stretch();
        UiParts.Image("Banner", canvas, "ui_title_banner", Color.White).RectTransform.Centered(0, 260, 820, 256);
        UiParts.Label("Title", canvas, "Plinketh", 110).RectTransform.Centered(0, 270, 820, 200);
    }

    protected override void OnFirstFrame()
    {
        GameAppFacade.Instance.Init();
        StartRoutine(Boot());
    }

    private IEnumerator Boot()
    {
        yield return new WaitSeconds(0.5f);
        var ui = UiMgr.Instance;
        ui.ProceedLoadingAuto(0.8f, 0.8f);
        var tables = ConfigMgr.Instance;
        tables.Init();
        yield return tables.AllTablesArrived;
        // Wait for the view to arrive and run its course, so the toast is not hidden under it.
        yield return new WaitUntil(() => ui.UiLoadingCache is { } view && !view.SceneObject.ActiveSelf);
        ui.ShowTost(BootedToast);
        HasBooted = true;
    }
}
