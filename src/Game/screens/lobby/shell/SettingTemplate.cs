/*
 * Builds the object tree of the settings screen in code and returns its canvas object. Build lays
 * a dimmed full-size button behind a centred panel, fills the panel with rows and switches, then
 * adds two popups that start inactive: the language picker and the rename panel. Nothing here
 * handles a press or writes a setting; the tree only supplies named children, so names such as
 * "BtnMusic" or "Open" are part of its contract.
 */
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The settings screen "UiSettingView": switches, the language picker and the rename panel.</summary>
internal static class SettingTemplate
{
    private const float Width = 900;
    private const float Height = 1000;

    public static SceneObject Build()
    {
        var canvas = UiParts.Canvas(LobbyKeys.Setting, LobbyLayers.TopScreens);
        canvas.SceneObject.AddComponent<UiSettingView>();
        // The zero size is only a placeholder, as Stretch makes the button fill the canvas;
        // without a press transition the dim colour stays steady when touched.
        var background = ShellParts.Button("Bg", canvas, "ui_white", 0, 0, 0, 0);
        background.RectTransform.Stretch();
        background.Transition = PressTransition.None;
        ((Image)background.TargetGraphic!).Color = ShellParts.Dim;

        // Taking raycasts keeps a touch on the panel body from reaching the background button
        // behind it.
        var root = UiParts.Image("Root", canvas, "ui_popup_bg", Color.White, raycast: true).RectTransform.Centered(0, 0, Width, Height);
        ShellParts.PopupTitle(root, Height, "TitleName", "str_lobby_setting_title", "Settings");
        ShellParts.CloseButton(root, Width, Height);

        // Offsets run from the panel's centre with y upwards; rows sit 170 apart, and a row and
        // its control must share the same y.
        Row(root, 250, "icon_music", "str_lobby_setting_music", "Music");
        Switch(root, "BtnMusic", 250);
        Row(root, 80, "icon_sound_on", "str_lobby_setting_sound", "Sound");
        Switch(root, "BtnSound", 80);
        Row(root, -90, "icon_language", "str_lobby_setting_language", "Language");
        var language = ShellParts.Button("BtnLanguage", root, "ui_button_blue", 190, -90, 360, 120);
        ShellParts.Label("Text", language.Transform, 44).RectTransform.Inset(16, 12, 16, 18);

        var rename = ShellParts.TextButton("BtnChangeName", root, "ui_button_primary", 0, -300, 560, 130, "str_lobby_rename_title", "Change name", 50);
        UiParts.Image("Icon", rename.Transform, "icon_edit", Color.White).RectTransform.Centered(-230, 4, 70, 70);

        BuildLanguagePicker(canvas);
        ShellParts.RenamePanel(canvas, LobbyLayers.TopScreens + 1);
        return canvas.SceneObject;
    }

    /// <summary>
    /// The key also names the label and, with "Icon" added, the picture, so each row needs its own
    /// key.
    /// </summary>
    private static void Row(RectTransform root, float y, string icon, string key, string english)
    {
        ShellParts.Picture(key + "Icon", root, icon, -330, y, 90, 90);
        ShellParts.Key(key, root, key, english, 50, UiAlign.MiddleLeft).Ink().RectTransform.Centered(-90, y, 340, 90);
    }

    // A switch: the button's "Open" child is the lit state, "Text" says on or off.
    private static void Switch(RectTransform root, string name, float y)
    {
        // The off sprite is the button's own image, so hiding "Open" reveals it.
        var button = ShellParts.Button(name, root, "ui_toggle_off", 190, y, 240, 110);
        UiParts.Image("Open", button.Transform, "ui_toggle_on", Color.White).RectTransform.Stretch();
        ShellParts.Label("Text", button.Transform, 40).RectTransform.Stretch();
    }

    private static void BuildLanguagePicker(RectTransform canvas)
    {
        const float width = 760;
        const float height = 620;
        // One order above the screen's own canvas, so the picker covers the settings.
        var root = ShellParts.Popup("LanguageSetting", canvas, width, height, out _, LobbyLayers.TopScreens + 1);
        ShellParts.PopupTitle(root, height, "TitleName", "str_lobby_setting_chooseLanguage", "Language");
        ShellParts.CloseButton(root, width, height);
        var list = Ui.CreateRect("BtnRoot", root).Centered(0, -40, 600, 360);
        foreach (var language in new[] { LanguageType.English, LanguageType.Chinese })
        {
            var number = (int)language;
            // The enum's number is both the object's name and its slot: 0 gives y 90 and 1 gives y
            // -90, which fit the 360-high list. Another language needs a taller list.
            var button = ShellParts.Button(number.ToString(System.Globalization.CultureInfo.InvariantCulture), list, "ui_button_blue", 0, 90 - number * 180, 560, 140);
            // A plain label without a key, so the language's name is not replaced by a
            // translation.
            ShellParts.Label("Text", button.Transform, 50, UiAlign.MiddleCenter, SettingData.GetLanguageName(language)).RectTransform.Inset(20, 12, 20, 18);
            var mark = UiParts.Image("Open", button.Transform, "ui_icon_check", Color.White);
            mark.RectTransform.Centered(220, 4, 80, 80);
        }
    }
}
