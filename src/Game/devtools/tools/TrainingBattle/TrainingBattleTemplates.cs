/*
 * Builds in code the two things the training tool requests by key: a canvas view and a battle
 * scene. Register hands the builders to the asset catalog and the scene director, so it must run
 * before UiTestBattle instantiates the view or loads the scene. BuildView passes one root through
 * nested panel builders, and the object names they set are a contract: UiTestBattle finds the
 * parts by those child paths. BuildTrainingScene borrows the shared wave-tree hook while the
 * battle scene is built, then puts it back.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The training tool's view "UiTestBattle" and its training scene "BattleTest": the battle scene
/// with its board, units and battle controller (under "BattleManager"), but no wave tree, so
/// monsters come only when the developer asks for them.
/// </summary>
public static class TrainingBattleTemplates
{
    /// <summary>Above the battle view and its panels.</summary>
    public const int SortingOrder = 300;

    /// <summary>
    /// Both entries are builders run on request, so nothing is built here. The scene builder
    /// ignores its argument and drops the returned scene, because it builds into the current one.
    /// </summary>
    public static void Register(Plinketh.Engine.Assets.AssetCatalog assets, SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(scenes);
        assets.RegisterTemplate(UiTestBattle.ViewKey, BuildView);
        scenes.Register(UiTestBattle.TrainingSceneKey, _ => BuildTrainingScene());
    }

    /// <summary>Builds the training scene in the current scene.</summary>
    public static DiceBattleScene BuildTrainingScene()
    {
        // The hook is static and shared with other battles, so its value is kept here and restored
        // in the finally block even when the build throws. Otherwise later battles would find no
        // wave tree.
        var waveTree = BattleFlowHooks.WaveTree;
        DiceBattleScene scene;
        try
        {
            BattleFlowHooks.WaveTree = null;
            scene = DiceBattleScene.Build();
        }
        finally
        {
            BattleFlowHooks.WaveTree = waveTree;
        }
        // Until the board subsystem builds the battle's board itself, the training board gets its component here.
        if (scene.Board.GetComponent<AutoChessGround>() is null)
            scene.Board.AddComponent<AutoChessGround>();
        // FindBattleController looks up this object by name and takes the controller from its
        // first child, so the manager must be child 0. The holder is new, which guarantees that.
        var holder = new SceneObject(UiTestBattle.BattleManagerObject);
        scene.Manager.Transform.SetParent(holder.Transform, worldPositionStays: true);
        return scene;
    }

    /// <summary>The view: the chapter panel (enter, equipment) and the battle panel (monsters, heroes, skills, reset, exit).</summary>
    public static SceneObject BuildView()
    {
        // Both panels must be direct children of the root, since InitView finds them by bare name
        // and IsInTestBattle then shows one and hides the other.
        var root = UiParts.Canvas(UiTestBattle.ViewKey, SortingOrder);
        BuildChapterPanel(root);
        BuildBattlePanel(root);
        return root.SceneObject;
    }

    private static void BuildChapterPanel(RectTransform root)
    {
        // Low on the right, clear of the lobby's own labels and buttons.
        var panel = DevUi.Panel("ChapterPanel", root, DevUi.PanelColor);
        panel.Centered(300f, -640f, 440f, 600f);
        UiParts.Label("Title", panel, "Training", 44).RectTransform.Centered(0f, 255f, 400f, 60f);
        // Rows stand 95 apart and are 90 high, which leaves a gap of 5.
        DevUi.Button("BtnEnterTraning", panel, "Enter training", 0f, 180f, 380f, 90f);
        DevUi.Input("EquipId", panel, "equipment id", 0f, 85f, 380f, 90f);
        DevUi.Button("BtnAddEquipment", panel, "Add equipment", 0f, -10f, 380f, 90f);
        DevUi.Button("BtnAddEquipmentAll", panel, "Add all equipment", 0f, -105f, 380f, 90f);
        DevUi.Button("BtnClearEquip", panel, "Clear equipment (off)", 0f, -200f, 380f, 90f);
    }

    private static void BuildBattlePanel(RectTransform root)
    {
        // A strip along the bottom edge, under the board, so the board and the lane stay in view.
        var panel = DevUi.Group("BattlePanel", root);
        var strip = DevUi.Panel("Strip", panel, DevUi.PanelColor);
        strip.Centered(0f, -852f, 1080f, 216f);
        DevUi.Button("BtnResetBattle", panel, "Reset", -400f, -800f, 250f, 90f);
        DevUi.Button("BtnCreateHero", panel, "Heroes", -135f, -800f, 250f, 90f);
        DevUi.Button("BtnCreateHeroOneKey", panel, "Fill board", 135f, -800f, 250f, 90f);
        DevUi.Button("BtnGetSkill", panel, "Skills", 400f, -800f, 250f, 90f);
        var monsters = DevUi.Group("MonsterPanel", panel);
        // Four numbers per entry: "101:3:500:1000" waits 0.5 s, then spawns monster 101 three
        // times, 1 s apart.
        DevUi.Input("MonsterIdInput", monsters, "id:count:ms:ms;...", -270f, -905f, 520f, 90f);
        DevUi.Button("BtnCreateMonster", monsters, "Monsters", 135f, -905f, 250f, 90f);
        DevUi.Button("BtnExit", panel, "Exit", 400f, -905f, 250f, 90f);
        BuildHeroPanel(panel);
        BuildSkillPanel(panel);
    }

    private static void BuildHeroPanel(RectTransform battle)
    {
        var panel = DevUi.Panel("SelectHeroPanel", battle, DevUi.PanelColor);
        panel.Centered(120f, 100f, 760f, 1300f);
        UiParts.Label("Title", panel, "Heroes", 44).RectTransform.Centered(0f, 590f, 500f, 70f);
        // ReadStar clamps the typed number, so 9 gives 7 and an empty field gives 1.
        DevUi.Input("StarInput", panel, "star 1-7", -160f, 500f, 300f, 90f);
        DevUi.Button("BtnClose", panel, "Close", 220f, 500f, 220f, 90f);
        DevUi.List("Scroll View", panel, 0f, -90f, 720f, 1060f, new Vector2(160f, 200f));

        // Pattern for the list entries. Image and Button sit on its root because the tool reads
        // both from the clone itself; the children are found by name.
        var entry = UiParts.Image("HeroTemplete", panel, null, Color.White, raycast: true);
        entry.RectTransform.Centered(0f, 0f, 160f, 200f);
        entry.SceneObject.AddComponent<Button>();
        UiParts.Image("outline", entry.RectTransform, "ui_frame_tint", Color.White).RectTransform.Stretch();
        UiParts.Label("name", entry.RectTransform, string.Empty, 26).RectTransform.Centered(0f, -80f, 160f, 40f);
        UiParts.Label("lv", entry.RectTransform, string.Empty, 26).RectTransform.Centered(0f, 80f, 160f, 40f);
        // Stays inactive; the tool clones it into the list and activates the clones.
        entry.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    private static void BuildSkillPanel(RectTransform battle)
    {
        var panel = DevUi.Panel("SelectSkillPanel", battle, DevUi.PanelColor);
        panel.Centered(120f, 100f, 760f, 1300f);
        UiParts.Label("Title", panel, "Skills", 44).RectTransform.Centered(0f, 590f, 500f, 70f);
        // The search matches the skill's text key, not the translated name shown in the list.
        DevUi.Input("SearchField", panel, "search name key", -160f, 500f, 300f, 90f);
        DevUi.Button("BtnClose", panel, "Close", 220f, 500f, 220f, 90f);
        DevUi.List("Scroll View", panel, 0f, -90f, 720f, 1060f, new Vector2(690f, 150f));

        var entry = UiParts.Image("SkillTemplete", panel, "ui_panel_light", Color.White, raycast: true);
        entry.RectTransform.Centered(0f, 0f, 690f, 150f);
        entry.SceneObject.AddComponent<Button>();
        UiParts.Image("icon", entry.RectTransform, null, Color.White).RectTransform.Centered(-270f, 0f, 120f, 120f);
        UiParts.Label("name", entry.RectTransform, string.Empty, 32, UiAlign.MiddleLeft).RectTransform.Centered(0f, 40f, 400f, 50f);
        UiParts.Label("type", entry.RectTransform, string.Empty, 32).RectTransform.Centered(280f, 40f, 100f, 50f);
        UiParts.Label("desc", entry.RectTransform, string.Empty, 24, UiAlign.UpperLeft).RectTransform.Centered(60f, -25f, 520f, 80f);
        entry.SceneObject.SetActive(false);

        // Also a pattern: ShowSkillTip clones it beside itself, grows the clone and destroys it
        // after 2.5 s. Its label is "Name" with a capital, unlike the entry's "name", and the
        // lookup uses that spelling.
        var tip = DevUi.Panel("GetSkillTip", panel, new Color(0.1f, 0.3f, 0.15f, 0.95f));
        tip.Centered(0f, 0f, 600f, 140f);
        UiParts.Label("Name", tip, string.Empty, 44).RectTransform.Stretch();
        tip.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }
}
