using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks of the progression templates on top of <see cref="UiParts"/>: rectangles,
/// panels, buttons, labels with a text key, icons, bars and scroll views, all in canvas units of
/// the 1080 × 1920 reference.
/// </summary>
internal static class ProgressParts
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);

    public static readonly Color Red = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>Dark text on the light paper panels.</summary>
    public static readonly Color PaperInk = Color.FromBytes(0x4a, 0x3a, 0x2a);

    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height) =>
        Ui.CreateRect(name, parent).Centered(x, y, width, height);

    public static RectTransform Stretch(string name, Transform parent) => Ui.CreateRect(name, parent).Stretch();

    /// <summary>A full-screen shade that takes every press, so nothing under a popup reacts.</summary>
    public static Image Shade(Transform parent, string name = "Mask") =>
        Stretched(UiParts.Image(name, parent, "ui_dim", Dim, raycast: true));

    public static Image Panel(string name, Transform parent, float x, float y, float width, float height, string sprite = "ui_panel", bool raycast = true)
    {
        var image = UiParts.Image(name, parent, sprite, Color.White, raycast);
        image.RectTransform.Centered(x, y, width, height);
        return image;
    }

    /// <summary>The root of an element template: an image of a size, not yet under any parent.</summary>
    public static Image RootImage(string name, string? sprite, float width, float height)
    {
        var image = Ui.Create<Image>(name);
        var loaded = sprite is null ? null : UiParts.Sprite(sprite);
        image.Sprite = loaded;
        image.Kind = loaded is not null && loaded.Border != Vector4.Zero ? ImageKind.Sliced : ImageKind.Simple;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(width, height);
        return image;
    }

    public static Image Picture(string name, Transform parent, string? sprite, float x, float y, float width, float height)
    {
        // A picture waiting for its sprite stays invisible rather than a white square.
        var image = UiParts.Image(name, parent, sprite, sprite is null ? Color.White.WithAlpha(0f) : Color.White);
        image.PreserveAspect = true;
        image.RectTransform.Centered(x, y, width, height);
        return image;
    }

    /// <summary>A label; with a key it is a localized label that follows the language.</summary>
    public static Text Label(string name, Transform parent, string content, int size, float x, float y, float width, float height,
        UiAlign align = UiAlign.MiddleCenter, string? key = null)
    {
        var text = UiParts.Label(name, parent, content, size, align);
        text.RectTransform.Centered(x, y, width, height);
        text.RichText = true;
        if (key is not null)
        {
            var plus = text.SceneObject.AddComponent<TextPlus>();
            plus.I18nKey = key;
        }
        return text;
    }

    /// <summary>A dark label for the paper panels (no outline).</summary>
    public static Text Ink(string name, Transform parent, string content, int size, float x, float y, float width, float height,
        UiAlign align = UiAlign.MiddleCenter, string? key = null)
    {
        var text = Label(name, parent, content, size, x, y, width, height, align, key);
        text.Color = PaperInk;
        text.Outline = TextOutline.Off;
        return text;
    }

    /// <summary>A button on a sprite, with an optional label child "Text".</summary>
    public static Button Button(string name, Transform parent, string sprite, float x, float y, float width, float height,
        string? labelKey = null, string? label = null, int size = 48)
    {
        var image = UiParts.Image(name, parent, sprite, Color.White, raycast: true);
        image.RectTransform.Centered(x, y, width, height);
        var button = image.SceneObject.AddComponent<Button>();
        if (labelKey is not null || label is not null)
            Label("Text", image.RectTransform, label ?? string.Empty, size, 0, 4, width - 30, height - 16, key: labelKey);
        return button;
    }

    /// <summary>A round close button with a cross.</summary>
    public static Button Close(string name, Transform parent, float x, float y, float size = 110)
    {
        var button = Button(name, parent, "ui_button_round_red", x, y, size, size);
        Picture("Icon", button.RectTransform, "ui_icon_close", 0, 0, size * 0.55f, size * 0.55f);
        return button;
    }

    /// <summary>A horizontal bar (slider without handle) with a background and a fill; its value is 0 to 1.</summary>
    public static Slider Bar(string name, Transform parent, float x, float y, float width, float height, string fill = "ui_bar_fill_green")
    {
        var slider = Ui.Create<Slider>(name, parent);
        slider.RectTransform.Centered(x, y, width, height);
        slider.Interactable = false;
        slider.Transition = PressTransition.None;
        Stretched(UiParts.Image("Background", slider.RectTransform, "ui_bar_back", Color.White));
        var area = Ui.CreateRect("Fill Area", slider.RectTransform).Inset(4, 4, 4, 4);
        var image = Stretched(UiParts.Image("Fill", area, fill, Color.White));
        slider.FillRect = image.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>
    /// A scroll view "name" with a masked "Viewport" and its "Content", anchored at the top-left
    /// corner as the recycling list places its items (a vertical list spans the width).
    /// </summary>
    public static ScrollRect Scroll(string name, Transform parent, float x, float y, float width, float height, bool vertical = true)
    {
        var view = Ui.CreateRect(name, parent).Centered(x, y, width, height);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = Ui.CreateRect("Viewport", view).Stretch();
        // A clear image on the viewport takes the drags between items.
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;
        viewport.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        var content = Ui.CreateRect("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = vertical ? new Vector2(1f, 1f) : new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = vertical ? new Vector2(0f, height) : new Vector2(width, height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>
    /// The content lines of an award, centred in a row: the holder "Items" and its inactive cell
    /// template "ItemTemplete" (a quality card with "Icon", the count "Text" and the chance "Chance"),
    /// which <see cref="PackContents.Fill"/> copies once per line.
    /// </summary>
    public static RectTransform ContentCells(Transform parent, float x, float y, float width)
    {
        const float cellWidth = 170;
        const float cellHeight = 220;
        var items = Rect("Items", parent, x, y, width, cellHeight);
        var row = items.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlign.MiddleCenter;
        row.Spacing = 16;
        var cell = UiParts.Image("ItemTemplete", parent, "ui_card_q3", Color.White);
        cell.RectTransform.Centered(x, y, cellWidth, cellHeight);
        cell.SceneObject.AddComponent<LayoutElement>().PreferredWidth = cellWidth;
        Picture("Icon", cell.RectTransform, null, 0, 12, 120, 120);
        Label("Text", cell.RectTransform, string.Empty, 36, 0, -72, cellWidth - 10, 50);
        var chance = Label("Chance", cell.RectTransform, string.Empty, 24, 0, 86, cellWidth - 8, 36);
        chance.BestFit = true;
        chance.MinSize = 14;
        chance.MaxSize = 24;
        chance.Color = UiParts.Gold;
        chance.SceneObject.SetActive(false);
        cell.SceneObject.SetActive(false);
        return items;
    }

    public static T Stretched<T>(T graphic)
        where T : UiBehaviour
    {
        graphic.RectTransform.Stretch();
        return graphic;
    }

    /// <summary>A rect placed against the parent's top edge (its y counted down from the top), centred in x.</summary>
    public static RectTransform TopRect(string name, Transform parent, float y, float width, float height)
    {
        var rect = Ui.CreateRect(name, parent);
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(0f, -y);
        return rect;
    }
}
