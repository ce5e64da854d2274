using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The scenes and templates of the game flow: the main scene "AutoChessMain" with the flow
/// controller, the battle controller and the wave tree of every battle scene, and the lobby
/// stand-ins for the screens that are not built yet.
/// </summary>
public static class FlowControlTemplates
{
    /// <summary>Name of the controller's root object in the main scene.</summary>
    public const string ControllerObject = nameof(AutoChessGameMgr);

    public static void Register(AssetCatalog assets, SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Entry.MainScene, BuildMainScene);
        DiceBattleScene.Extend(AddBattleController);
        BattleFlowHooks.WaveTree = WaveTreeDriver.Make;
    }

    /// <summary>Name of the battle controller's object in the battle scene.</summary>
    public const string BattleControllerObject = nameof(AutoChessBattleMgr);

    /// <summary>Name of the battle controller's first child, which the battle start activates.</summary>
    public const string BattleStartedObject = "BattleStarted";

    /// <summary>Puts the battle controller into a battle scene, with the inactive first child the battle start activates.</summary>
    public static void AddBattleController(DiceBattleScene scene)
    {
        var controller = new SceneObject(BattleControllerObject);
        var started = new SceneObject(BattleStartedObject);
        started.Transform.SetParent(controller.Transform, worldPositionStays: false);
        started.SetActive(false);
        controller.AddComponent<AutoChessBattleMgr>();
    }

    /// <summary>The main scene: the flow controller on a root of its own, and a backdrop shown until the first screen arrives.</summary>
    public static void BuildMainScene(SceneBuildContext context)
    {
        new SceneObject(ControllerObject).AddComponent<AutoChessGameMgr>();
        var canvas = UiParts.Canvas("Canvas", 0);
        UiParts.Image("Backdrop", canvas, null, UiParts.Night).RectTransform.Stretch();
        UiParts.Image("Banner", canvas, "ui_title_banner", Color.White).RectTransform.Centered(0, 260, 820, 256);
        UiParts.Label("Title", canvas, "Plinketh", 110).RectTransform.Centered(0, 270, 820, 200);
    }
}
