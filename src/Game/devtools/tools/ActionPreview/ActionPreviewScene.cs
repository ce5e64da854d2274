/*
 * Builds the hero action preview in code and offers it to the scene director under its key. Build
 * places the camera, the APIGame object and the hero container first; BuildView then lays out the
 * canvas, hands the buttons, texts and list content to the fields of UIActionToolView, and binds
 * the fixed buttons to that view's handlers. From there the view works alone: it copies the hidden
 * hero button once per hero row and drives the chosen unit.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The scene "Action2DTest" of the hero action preview: a camera over the ground, the hero
/// container "Ground/HeroContainer", the application root of the unit layer, and the preview's
/// view with its buttons bound.
/// </summary>
public static class ActionPreviewScene
{
    public const string SceneKey = "Action2DTest";

    public const string ViewName = "UIActionToolView";

    /// <summary>Placed so that a model, which sits 2.4 below its unit, stands in the middle of the upper screen.</summary>
    public static readonly Vector3 HeroContainerPosition = new(0f, 0f, 4.4f);

    public static void Register(SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneKey, _ => Build());
    }

    public static UIActionToolView Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);

        new SceneObject(nameof(APIGame)).AddComponent<APIGame>();

        var ground = new SceneObject("Ground");
        var container = new SceneObject("HeroContainer");
        container.Transform.SetParent(ground.Transform, worldPositionStays: false);
        // Set after parenting: with worldPositionStays false, a position given earlier would be
        // taken as local to Ground.
        container.Transform.Position = HeroContainerPosition;

        return BuildView();
    }

    private static UIActionToolView BuildView()
    {
        var root = UiParts.Canvas(ViewName, 20);
        var view = root.SceneObject.AddComponent<UIActionToolView>();
        UiParts.Label("Title", root, "Hero actions", 56).RectTransform.Centered(0f, 900f, 900f, 80f);

        var list = DevUi.List("HeroList", root, -330f, -460f, 380f, 900f, new Vector2(150f, 150f));
        view.contentTransform = list.Content;
        // Pattern for the hero buttons. It needs an Image, a Button and a child Text, because
        // AddItem looks up all three kinds on its copy.
        var template = UiParts.Image("HeroButton", root, "ui_button_blue", Plinketh.Engine.Rendering.Color.White, raycast: true);
        template.RectTransform.Centered(0f, 0f, 150f, 150f);
        view.templateBtn = template.SceneObject.AddComponent<Button>();
        UiParts.Label("Text", template.RectTransform, "0", 30).RectTransform.Centered(0f, -55f, 150f, 40f);
        // Hidden so that the pattern itself never shows as a hero; AddItem activates each copy.
        template.SceneObject.SetActive(false);

        view.changeHeroBtn = Bind(DevUi.Button("changeHeroBtn", root, "Heroes", -330f, 60f, 380f), view.OnCreateHeroBtnClick);
        view.attackBnt = Bind(DevUi.Button("attackBnt", root, "Attack", 200f, 60f), view.OnAttackBntClick);
        view.idleBtn = Bind(DevUi.Button("idleBtn", root, "Idle", 200f, -70f), view.OnIdleBntClick);
        view.spwanBtn = Bind(DevUi.Button("spwanBtn", root, "Spawn", 200f, -200f), view.OnSpawnBntClick);
        view.isAutoBtn = Bind(DevUi.Button("isAutoBtn", root, "Mode", 200f, -330f), view.OnIsAutoBtnClick);
        // The starting texts here and below must agree with the view's initial fields: isAuto
        // true, starLevel 1 and dir 0. The view rewrites them only on a press.
        view.isAutoText = DevUi.Label("isAutoText", root, UIActionToolView.AutoText, 420f, -330f, 160f, 80f);
        // Minus, level and plus are each 120 wide at x 100, 220 and 340, so they join into one
        // row; the direction row below repeats this.
        view.minusSpeedBtn = Bind(DevUi.Button("minusSpeedBtn", root, "-", 100f, -460f, 120f), view.OnMinusSpeedBntClick);
        view.speedLevelText = DevUi.Label("speedLevelText", root, "1", 220f, -460f, 120f, 80f);
        view.plusSpeedBtn = Bind(DevUi.Button("plusSpeedBtn", root, "+", 340f, -460f, 120f), view.OnPlusSpeedBntClick);
        view.leftBtn = Bind(DevUi.Button("leftBtn", root, "<", 100f, -590f, 120f), view.OnLeftBntClick);
        view.dirText = DevUi.Label("dirText", root, "0", 220f, -590f, 120f, 80f);
        view.rightBtn = Bind(DevUi.Button("rightBtn", root, ">", 340f, -590f, 120f), view.OnRightBntClick);
        return view;
    }

    /// <summary>
    /// Returns the button it was given, so that one statement can create it, bind it and store it
    /// in the view.
    /// </summary>
    private static Button Bind(Button button, Action action)
    {
        button.Clicked.Add(action);
        return button;
    }
}
