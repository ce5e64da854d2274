/*
 * Builds the two debug console views in code and registers their builders as asset templates.
 * DebugConsole instantiates both by key when it first opens; UiDebugView then finds its buttons,
 * input field and item panel by object name, so the names given here are a contract with that
 * class. The item panel and its entry pattern start hidden, and UiDebugView.OpenAddItems shows the
 * panel and fills its list with copies of the pattern.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The views of the debug console: the developer panel "UiDebugView" and the SDK test panel "UiSdkTest".</summary>
public static class DebugPanelTemplates
{
    /// <summary>
    /// Each key serves both as the template's name in the catalog and as the name of the view's
    /// root canvas.
    /// </summary>
    public const string DebugViewKey = "UiDebugView";
    public const string SdkTestKey = "UiSdkTest";

    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>
    /// Has to run before DebugConsole.Open, which requests both keys from the catalog.
    /// </summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(DebugViewKey, BuildDebugView);
        assets.RegisterTemplate(SdkTestKey, BuildSdkTest);
    }

    public static SceneObject BuildDebugView()
    {
        var root = UiParts.Canvas(DebugViewKey, SortingOrder);
        var panel = DevUi.Panel("Panel", root, new Color(0.05f, 0.06f, 0.1f, 1f));
        panel.Centered(0f, 280f, 1000f, 1110f);
        UiParts.Label("Title", panel, "Developer panel (F12)", 48).RectTransform.Centered(0f, 490f, 900f, 80f);
        root.SceneObject.AddComponent<UiDebugView>();

        // The panel's buttons sit at the root's top level, where the view finds them by name.
        const float left = -250f;
        // Two columns of 460-wide buttons centred at -250 and 250 leave a gap of 40 between them.
        const float right = 250f;
        // The four switches start without a caption because UiDebugView writes it from the stored
        // settings on its first frame.
        DevUi.Button("SkillPauseBtn", root, string.Empty, left, 640f, 460f);
        DevUi.Button("BuyHeroPauseBtn", root, string.Empty, right, 640f, 460f);
        DevUi.Button("ShowMonsterIdBtn", root, string.Empty, left, 510f, 460f);
        DevUi.Button("IsHeroMovePosBtn", root, string.Empty, right, 510f, 460f);
        DevUi.Button("btnOpenTestBattle", root, "Training battle", left, 360f, 460f);
        DevUi.Button("btnOpenTestLevel", root, "Test level", right, 360f, 460f);
        DevUi.Button("BtnOpenAddItems", root, "Grant items", left, 230f, 460f);
        DevUi.Button("BtnAddEquipment", root, "Grant equipment", right, 230f, 460f);
        DevUi.Button("BtnAddIdleTime", root, "Idle +5 min", left, 100f, 460f);
        DevUi.Button("BtnUpdateDailyShop", root, "Daily shop due", right, 100f, 460f);
        DevUi.Button("BtnCloseGuide", root, "Tutorial off", left, -30f, 460f);
        DevUi.Button("BtnClearPlayerData", root, "Wipe saved data", right, -30f, 460f);
        // JumpStage reads this field when the button beside it is pressed; empty text makes that
        // press do nothing.
        DevUi.Input("StageInput", root, "pass chapters up to", left, -160f, 460f);
        DevUi.Button("BtnJumpStage", root, "Pass chapters", right, -160f, 460f);
        BuildItemsPanel(root);
        return root.SceneObject;
    }

    private static void BuildItemsPanel(RectTransform root)
    {
        var panel = DevUi.Panel("AddItemsPanel", root, new Color(0.05f, 0.06f, 0.1f, 1f));
        panel.Centered(0f, 30f, 1040f, 1660f);
        UiParts.Label("Title", panel, "Grant items", 48).RectTransform.Centered(-150f, 750f, 600f, 80f);
        DevUi.Button("BtnClose", panel, "Close", 380f, 750f, 220f, 90f);
        DevUi.List("Scroll View", panel, 0f, -40f, 1000f, 1500f, new Vector2(970f, 110f));

        // The pattern hangs on the panel, not in the list's content, because OpenAddItems clears
        // that content before each refill and would take the pattern with it. Its size equals the
        // list's cell of 970 by 110.
        var entry = UiParts.Image("ItemTemplete", panel, "ui_panel_light", Color.White);
        entry.RectTransform.Centered(0f, 0f, 970f, 110f);
        UiParts.Label("Name", entry.RectTransform, string.Empty, 30, UiAlign.MiddleLeft).RectTransform.Centered(-340f, 0f, 270f, 90f);
        UiParts.Label("Num", entry.RectTransform, "0", 30).RectTransform.Centered(-170f, 0f, 90f, 90f);
        var x = -55f;
        // Names and amounts come from the same table that OpenAddItems uses to bind the buttons,
        // so caption and granted count cannot drift apart. A step of 132 leaves 7 between buttons
        // 125 wide: the centres fall at -55, 77, 209 and 341.
        foreach (var (button, count) in UiDebugView.GrantButtons)
        {
            DevUi.Button(button, entry.RectTransform, "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), x, 0f, 125f, 80f);
            x += 132f;
        }
        // Takes the x the loop leaves behind, so it stays after the last grant button when the
        // table changes length.
        DevUi.Button("BtnClear", entry.RectTransform, "Clear", x, 0f, 125f, 80f);
        entry.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    public static SceneObject BuildSdkTest()
    {
        // One order above the developer panel, since both views are shown together and this one
        // must stay on top.
        var root = UiParts.Canvas(SdkTestKey, SortingOrder + 1);
        root.SceneObject.AddComponent<UiSdkTest>();
        DevUi.Button("sdkBtn", root, "SDK", 400f, -890f, 200f, 90f);
        var node = DevUi.Panel("SdkBtnNode", root, DevUi.PanelColor);
        node.Centered(0f, -560f, 1000f, 560f);
        DevUi.Button("NodeBtn", node, "Hide", 380f, 220f, 200f, 90f);
        DevUi.Button("BtnInitRewardAd", node, "Ads: start", -250f, 100f, 460f);
        DevUi.Button("BtnShowRewardedVideo", node, "Ads: video", 250f, 100f, 460f);
        DevUi.Button("BtnSocialInit", node, "Social: start", -250f, -20f, 460f);
        DevUi.Button("BtnSocialEvent", node, "Social: events", 250f, -20f, 460f);
        DevUi.Button("BtnBIEvent", node, "Analytics: events", -250f, -140f, 460f);
        DevUi.Button("BtnCrashTest", node, "Crash report", 250f, -140f, 460f);
        // Only the node starts hidden; sdkBtn hangs on the root outside it and so stays visible.
        node.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
