/*
 * Builds the login screen as a tree of UI objects under one canvas and returns its root. Build
 * attaches UiLoginView to the root, lays out the picture, title, heroes, login button and labels,
 * and ends with the developer row. Objects the view has to recognise take their names from its
 * constants or from nameof, so both sides change together. No click is bound here.
 */
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The login screen "UiLogin": the game's title over the lobby picture, the login button, the version and a developer row.</summary>
internal static class LoginTemplate
{
    /// <summary>
    /// Build places these around index 1, which is drawn larger and higher, so the layout holds for
    /// exactly three.
    /// </summary>
    private static readonly string[] Heroes = { "hero_ranger", "hero_paladin", "hero_sorceress" };

    /// <summary>
    /// Each handler name becomes the name of its button, and nameof makes a renamed method carry
    /// over. Eight entries fill two rows of four.
    /// </summary>
    private static readonly (string Handler, string Label)[] DeveloperButtons =
    {
        (nameof(UiLoginView.OnSdkLogin), "Sign in"),
        (nameof(UiLoginView.OnSelectGame), "Saves"),
        (nameof(UiLoginView.OnSaveToCloud), "Save"),
        (nameof(UiLoginView.OnOpemGameSave), "Load"),
        (nameof(UiLoginView.OnSendRankGrade), "Score"),
        (nameof(UiLoginView.OnShowRank), "Board"),
        (nameof(UiLoginView.OnActionShowClick), "Action"),
        (nameof(UiLoginView.OnTestFight), "Test fight"),
    };

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(LobbyKeys.Login, LobbyLayers.Lobby);
        root.SceneObject.AddComponent<UiLoginView>();
        UiParts.Image("Background", root, "bg_lobby", Color.White, raycast: true).RectTransform.Stretch();
        UiParts.Image("Shade", root, "ui_white", new Color(0.09f, 0.1f, 0.2f, 0.35f)).RectTransform.Stretch();

        UiParts.Image("Banner", root, "ui_title_banner", Color.White).RectTransform.Centered(0, 520, 880, 280);
        var title = UiParts.Label("Title", root, "Plinketh", 130);
        title.RectTransform.Centered(0, 530, 860, 200);
        title.Color = UiParts.Gold;
        title.Outline = new TextOutline(true, UiParts.Ink, new System.Numerics.Vector2(4f, -4f));

        // The pictures land at x −290, 0 and 290; the middle one is 330 in size at height 40, the
        // others 270 at −10.
        for (var i = 0; i < Heroes.Length; i++)
        {
            var x = (i - 1) * 290f;
            var y = i == 1 ? 40f : -10f;
            ShellParts.Picture("Hero" + i, root, Heroes[i], x, y, i == 1 ? 330 : 270, i == 1 ? 330 : 270);
        }

        var login = ShellParts.Button(UiLoginView.LoginButton, root, "ui_button_gold", 0, -420, 600, 180);
        UiParts.Label("Text", login.Transform, "...", 68).RectTransform.Inset(20, 20, 20, 26);
        // Takes the same spot as the login button and starts hidden, so only one of the two is
        // meant to be seen at a time.
        var damaged = UiParts.Label(UiLoginView.DamagedTablesLabel, root, string.Empty, 46);
        damaged.RectTransform.Centered(0, -420, 940, 300);
        damaged.Color = UiParts.Gold;
        damaged.SceneObject.SetActive(false);

        var version = UiParts.Label(UiLoginView.VersionLabel, root, string.Empty, 34, UiAlign.MiddleRight);
        // Anchors and pivot all lie on the lower right corner, so the label stays 30 in from the
        // side and 24 up on any canvas size.
        version.RectTransform.AnchorMin = new System.Numerics.Vector2(1f, 0f);
        version.RectTransform.AnchorMax = new System.Numerics.Vector2(1f, 0f);
        version.RectTransform.Pivot = new System.Numerics.Vector2(1f, 0f);
        version.RectTransform.SizeDelta = new System.Numerics.Vector2(420, 60);
        version.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-30, 24);
        version.Color = ShellParts.Muted;

        BuildDeveloperRow(root);
        return root.SceneObject;
    }

    private static void BuildDeveloperRow(RectTransform root)
    {
        var row = Ui.CreateRect(UiLoginView.DeveloperRow, root);
        row.Centered(0, -760, 1040, 170);
        UiParts.Label("Title", row, "developer", 28).RectTransform.Centered(0, 72, 400, 34);
        for (var i = 0; i < DeveloperButtons.Length; i++)
        {
            var (handler, label) = DeveloperButtons[i];
            // Columns fall at −375, −125, 125 and 375, leaving 14 between buttons 236 wide. The
            // row switches once, at index 4, so a ninth entry would land on top of the fifth.
            var x = (i % 4 - 1.5f) * 250f;
            var y = i < 4 ? 20f : -50f;
            var button = ShellParts.Button(handler, row, "ui_button_grey", x, y, 236, 62);
            UiParts.Label("Text", button.Transform, label, 28).RectTransform.Stretch();
        }
    }
}
