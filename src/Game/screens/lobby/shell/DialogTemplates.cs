/*
 * Builds the object trees of two modal dialogs on their own canvases. Both builders take the
 * dimmed background and the panel from Body and the text label from Content, then add their own
 * title and buttons. The confirm dialog can be cancelled, closed or pressed on its background,
 * while the update dialog offers a single button.
 */
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The confirm dialog "UiConfirmView" and the forced-update dialog "UiUpdateVersion".</summary>
internal static class DialogTemplates
{
    /// <summary>
    /// Size of the Root panel; the title, close button and text box are placed from it.
    /// </summary>
    private const float Width = 900;
    private const float Height = 640;

    public static SceneObject BuildConfirm()
    {
        var canvas = UiParts.Canvas(LobbyKeys.Confirm, LobbyLayers.Confirm);
        // Made as a child of the calling screen, it still draws over that screen's bars and panels.
        canvas.SceneObject.GetComponent<Canvas>()!.OverrideSorting = true;
        canvas.SceneObject.AddComponent<UiConfirmView>();
        canvas.SceneObject.AddComponent<TapGuard>();
        var root = Body(canvas, pressableBackground: true);
        ShellParts.PopupTitle(root, Height, "TitleName", "str_lobby_confirm_title", "Notice");
        ShellParts.CloseButton(root, Width, Height);
        Content(root);
        ShellParts.TextButton("BtnCancel", root, "ui_button_grey", -200, -215, 340, 130, "str_lobby_cancel", "Cancel");
        ShellParts.TextButton("BtnConfirm", root, "ui_button_green", 200, -215, 340, 130, "str_lobby_confirm", "OK");
        return canvas.SceneObject;
    }

    public static SceneObject BuildUpdate()
    {
        var canvas = UiParts.Canvas(LobbyKeys.UpdateVersion, LobbyLayers.TopScreens);
        canvas.SceneObject.AddComponent<UiUpdateVersion>();
        canvas.SceneObject.AddComponent<TapGuard>();
        var root = Body(canvas, pressableBackground: false);
        ShellParts.PopupTitle(root, Height, "TitleName", "str_lobby_update_title", "New version");
        var content = Content(root);
        content.Content = "A new version is required.";
        content.SceneObject.AddComponent<TextPlus>().I18nKey = "str_lobby_update_content";
        ShellParts.TextButton("BtnConfirm", root, "ui_button_gold", 0, -215, 420, 130, "str_lobby_update_quit", "Quit");
        return canvas.SceneObject;
    }

    /// <summary>
    /// Makes the background before the panel, so the panel draws over it. Both catch presses: the
    /// background shields what lies beneath, and the panel keeps presses on itself from reaching
    /// the background's button.
    /// </summary>
    private static RectTransform Body(RectTransform canvas, bool pressableBackground)
    {
        var background = UiParts.Image("bg", canvas, "ui_white", ShellParts.Dim, raycast: true);
        background.RectTransform.Stretch();
        if (pressableBackground)
        {
            var button = background.SceneObject.AddComponent<Button>();
            // Without this a press would visibly change the whole dimmed area.
            button.Transition = PressTransition.None;
        }
        return UiParts.Image("Root", canvas, "ui_popup_bg", Color.White, raycast: true).RectTransform.Centered(0, 0, Width, Height);
    }

    /// <summary>
    /// The box is 780 by 300 and centred 20 up, so it ends at -130, just above the buttons, whose
    /// top edge is at -150.
    /// </summary>
    private static Text Content(RectTransform root)
    {
        var content = UiParts.Label("Content", root, string.Empty, 46);
        content.RectTransform.Centered(0, 20, Width - 120, 300);
        return content.Ink();
    }
}
