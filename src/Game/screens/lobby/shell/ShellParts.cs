using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks of the lobby's templates, in canvas units of the 1080 × 1920 reference:
/// buttons, localized labels, bars, badges and popups, each with the child names the screens look up.
/// </summary>
internal static class ShellParts
{
    public static readonly Color Dim = new(0.04f, 0.04f, 0.1f, 0.6f);
    public static readonly Color PanelTint = Color.White;
    public static readonly Color Muted = Color.FromBytes(0xb8, 0xb3, 0xc9);

    /// <summary>A label whose text is the key's in the current language, applied each time it is enabled.</summary>
    public static Text Key(string name, Transform parent, string key, string english, int fontSize, UiAlign alignment = UiAlign.MiddleCenter)
    {
        var text = UiParts.Label(name, parent, english, fontSize, alignment);
        var plus = text.SceneObject.AddComponent<TextPlus>();
        plus.TextOutlineHandler.EffectColor = UiParts.Ink.WithAlpha(0.8f);
        plus.TextOutlineHandler.EffectDistance = new Vector2(2f, -2f);
        plus.TextOutlineHandler.UseOutline = true;
        plus.I18nKey = key;
        return text;
    }

    /// <summary>Dark text without an outline, for labels on a popup's light body.</summary>
    public static Text Ink(this Text text)
    {
        text.Color = UiParts.Ink;
        text.Outline = TextOutline.Off;
        if (text.SceneObject.GetComponent<TextPlus>() is { } plus)
            plus.TextOutlineHandler.UseOutline = false;
        return text;
    }

    /// <summary>A plain label the screen writes into.</summary>
    public static Text Label(string name, Transform parent, int fontSize, UiAlign alignment = UiAlign.MiddleCenter, string content = "") =>
        UiParts.Label(name, parent, content, fontSize, alignment);

    /// <summary>A pressable image; the button tints the image.</summary>
    public static Button Button(string name, Transform parent, string? sprite, float x, float y, float width, float height)
    {
        var image = UiParts.Image(name, parent, sprite, Color.White, raycast: true);
        image.RectTransform.Centered(x, y, width, height);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A wide button with a localized caption "Text".</summary>
    public static Button TextButton(string name, Transform parent, string sprite, float x, float y, float width, float height, string key, string english, int fontSize = 54)
    {
        var button = Button(name, parent, sprite, x, y, width, height);
        Key("Text", button.Transform, key, english, fontSize).RectTransform.Inset(16, 16, 16, 20);
        return button;
    }

    /// <summary>A round button with an icon "Icon" and, when a key is given, a small caption "Text" under it.</summary>
    public static Button IconButton(string name, Transform parent, string icon, float x, float y, float size, string? key = null, string english = "")
    {
        var button = Button(name, parent, "ui_button_round_blue", x, y, size, size);
        UiParts.Image("Icon", button.Transform, icon, Color.White).RectTransform.Centered(0, 6, size * 0.62f, size * 0.62f);
        if (key is not null)
        {
            var caption = Key("Text", button.Transform, key, english, 30);
            caption.RectTransform.Centered(0, -size / 2f - 20, size + 60, 44);
        }
        return button;
    }

    /// <summary>An image that draws a sprite at a place and size.</summary>
    public static Image Picture(string name, Transform parent, string? sprite, float x, float y, float width, float height)
    {
        var image = UiParts.Image(name, parent, sprite, Color.White);
        image.RectTransform.Centered(x, y, width, height);
        return image;
    }

    /// <summary>A non-interactive bar with a back and a fill, 0 to 1.</summary>
    public static Slider Bar(string name, Transform parent, float x, float y, float width, float height, string fill = "ui_bar_fill_gold") =>
        ProgressParts.Bar(name, parent, x, y, width, height, fill);

    /// <summary>
    /// A badge place on a button's top-right corner: an active carrier "RedDot" whose inactive
    /// child "Dot" is the dot with its count "Dot/Text"; the badge service makes it live.
    /// </summary>
    public static void Badge(Transform button, float size, params RedDotType[] types) => Badge(button, size, false, types);

    /// <summary>The same on the top-left corner, for a button whose top-right corner holds a count.</summary>
    public static void Badge(Transform button, float size, bool topLeft, params RedDotType[] types) => Badge(button, size, topLeft, false, types);

    /// <summary>A badge that also writes its count in its dot, for a button whose number tells how many things wait.</summary>
    public static void CountBadge(Transform button, float size, bool topLeft, params RedDotType[] types) => Badge(button, size, topLeft, true, types);

    private static void Badge(Transform button, float size, bool topLeft, bool showNumber, RedDotType[] types)
    {
        var carrier = Ui.CreateRect("RedDot", button);
        var corner = new Vector2(topLeft ? 0f : 1f, 1f);
        carrier.AnchorMin = corner;
        carrier.AnchorMax = corner;
        carrier.Pivot = new Vector2(0.5f, 0.5f);
        carrier.SizeDelta = new Vector2(size, size);
        carrier.AnchoredPosition = new Vector2(topLeft ? size * 0.25f : -size * 0.25f, -size * 0.25f);
        var dot = UiParts.Image("Dot", carrier, "ui_badge_dot", Color.White);
        dot.RectTransform.Stretch();
        Label("Text", dot.RectTransform, (int)(size * 0.55f)).RectTransform.Stretch();
        dot.SceneObject.SetActive(false);
        LobbyShellHooks.AttachBadge?.Invoke(carrier.SceneObject, types, showNumber);
    }

    /// <summary>A dot that a screen shows itself, with a count "Text".</summary>
    public static RectTransform CountDot(string name, Transform button, float size, string sprite = "ui_badge_dot")
    {
        var dot = UiParts.Image(name, button, sprite, Color.White);
        dot.RectTransform.AnchorMin = Vector2.One;
        dot.RectTransform.AnchorMax = Vector2.One;
        dot.RectTransform.SizeDelta = new Vector2(size, size);
        dot.RectTransform.AnchoredPosition = new Vector2(-size * 0.25f, -size * 0.25f);
        Label("Text", dot.RectTransform, (int)(size * 0.55f)).RectTransform.Stretch();
        dot.SceneObject.SetActive(false);
        return dot.RectTransform;
    }

    /// <summary>
    /// A popup drawn over the bars: an inactive object filling its parent with its own sorting
    /// order, a dimming background button "bg" and a body "Root" of the given size.
    /// </summary>
    public static RectTransform Popup(string name, Transform parent, float width, float height, out Button background, int order = LobbyLayers.Popups)
    {
        var popup = Ui.CreateRect(name, parent).Stretch();
        var canvas = popup.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        background = Button("bg", popup, "ui_white", 0, 0, 0, 0);
        background.RectTransform.Stretch();
        background.Transition = PressTransition.None;
        ((Image)background.TargetGraphic!).Color = Dim;
        var root = UiParts.Image("Root", popup, "ui_popup_bg", PanelTint, raycast: true).RectTransform.Centered(0, 0, width, height);
        popup.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>The title line across the top of a popup body.</summary>
    public static Text PopupTitle(Transform root, float height, string name, string key, string english)
    {
        var banner = UiParts.Image(name + "Banner", root, "ui_title_banner", Color.White);
        banner.RectTransform.Centered(0, height / 2f - 20, 640, 120);
        var title = Key(name, root, key, english, 56);
        title.RectTransform.Centered(0, height / 2f - 16, 600, 100);
        return title;
    }

    /// <summary>A close cross "BtnClose" at the top-right corner of a popup body.</summary>
    public static Button CloseButton(Transform root, float width, float height) =>
        IconButton("BtnClose", root, "ui_icon_close", width / 2f - 40, height / 2f - 40, 100);

    /// <summary>A rename panel "ChangeNamePanel": "Root/InputField", "Root/BtnBuy" to confirm, "Root/BtnClose".</summary>
    public static void RenamePanel(Transform parent, int order)
    {
        const float width = 860;
        const float height = 560;
        var root = Popup("ChangeNamePanel", parent, width, height, out _, order);
        PopupTitle(root, height, "TitleName", "str_lobby_rename_title", "Change name");
        CloseButton(root, width, height);
        var field = UiParts.Image("InputField", root, "ui_panel_light", Color.White, raycast: true);
        field.RectTransform.Centered(0, 10, 700, 120);
        var input = field.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = field;
        var typed = Label("Text", field.RectTransform, 52, UiAlign.MiddleLeft);
        typed.RectTransform.Inset(30, 10, 30, 10);
        typed.Color = UiParts.Ink;
        typed.Outline = TextOutline.Off;
        input.TextComponent = typed;
        var hint = Key("Placeholder", field.RectTransform, "str_lobby_rename_hint", "Enter a name", 46, UiAlign.MiddleLeft);
        hint.RectTransform.Inset(30, 10, 30, 10);
        hint.Color = Muted;
        input.Placeholder = hint;
        TextButton("BtnBuy", root, "ui_button_green", 0, -170, 420, 130, "str_lobby_confirm", "OK");
    }
}
