using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks of the hero and equipment templates, in canvas units of the 1080 × 1920
/// reference: placement from a parent's top, images, labels (plain or by text key), buttons
/// with a caption, bars, badges and fading groups.
/// </summary>
internal static class HeroScreenParts
{
    public static readonly Color Dim = new(0.03f, 0.03f, 0.08f, 0.72f);
    public static readonly Color Pale = Color.FromBytes(0xff, 0xf3, 0xc4);
    public static readonly Color Muted = Color.FromBytes(0xb8, 0xb4, 0xc8);
    public static readonly Color PanelTint = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Glow = new(1f, 0.93f, 0.45f, 0.55f);

    /// <summary>A rectangle by its centre relative to the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height) =>
        Ui.CreateRect(name, parent).Centered(x, y, width, height);

    /// <summary>Anchors a rectangle at the parent's top centre, placed by its centre <paramref name="top"/> + height / 2 below the top edge.</summary>
    public static RectTransform PlaceTop(this RectTransform rect, float x, float top, float width, float height)
    {
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -top - height / 2f);
        return rect;
    }

    /// <summary>Anchors and pivots a rectangle at the parent's top centre, its top edge <paramref name="top"/> below the parent's.</summary>
    public static RectTransform HangFromTop(this RectTransform rect, float x, float top, float width, float height)
    {
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -top);
        return rect;
    }

    /// <summary>Anchors a rectangle at the parent's bottom centre, placed by its centre <paramref name="bottom"/> + height / 2 above the bottom edge.</summary>
    public static RectTransform PlaceBottom(this RectTransform rect, float x, float bottom, float width, float height)
    {
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, bottom + height / 2f);
        return rect;
    }

    /// <summary>Stretches across the parent's width with its top edge <paramref name="top"/> below the parent's and its bottom <paramref name="bottom"/> above the parent's bottom.</summary>
    public static RectTransform Band(this RectTransform rect, float top, float bottom)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(0f, bottom);
        rect.OffsetMax = new Vector2(0f, -top);
        return rect;
    }

    public static Image Image(string name, Transform parent, string? sprite, Color color, bool raycast = false) =>
        UiParts.Image(name, parent, sprite, color, raycast);

    public static Text Label(string name, Transform parent, string content, int size, UiAlign alignment = UiAlign.MiddleCenter)
    {
        var text = UiParts.Label(name, parent, content, size, alignment);
        text.RichText = true;
        return text;
    }

    /// <summary>A label whose text key replaces its content whenever it is enabled.</summary>
    public static Text KeyLabel(string name, Transform parent, string key, int size, UiAlign alignment = UiAlign.MiddleCenter)
    {
        var text = Label(name, parent, key, size, alignment);
        var plus = text.SceneObject.AddComponent<TextPlus>();
        plus.I18nKey = key;
        return text;
    }

    /// <summary>A button on a sliced image; with a caption key it gets a child "Caption".</summary>
    public static Button Button(string name, Transform parent, string sprite, string? captionKey = null, int captionSize = 40)
    {
        var image = Image(name, parent, sprite, Color.White, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (captionKey is not null)
            KeyLabel("Caption", image.RectTransform, captionKey, captionSize).RectTransform.Inset(12, 10, 12, 6);
        return button;
    }

    /// <summary>A round button with an icon in it.</summary>
    public static Button IconButton(string name, Transform parent, string sprite, string icon, float size)
    {
        var button = Button(name, parent, sprite);
        button.RectTransform.SizeDelta = new Vector2(size, size);
        Image("Icon", button.Transform, icon, Color.White).RectTransform.Centered(0, 4, size * 0.6f, size * 0.6f);
        return button;
    }

    /// <summary>A gold cost under a button caption: a text "Cost" with a coin "Icon" before it.</summary>
    public static Text Cost(Transform button, float y, int size)
    {
        var cost = Label("Cost", button, "0", size);
        cost.RectTransform.Centered(24, y, 220, size + 10);
        Image("Icon", cost.Transform, "item_gold", Color.White).RectTransform.Centered(-80, 0, size + 6, size + 6);
        return cost;
    }

    /// <summary>A bar that takes no presses: a back and a fill whose first child is its glow (hidden).</summary>
    public static Slider Bar(string name, Transform parent, string fill)
    {
        var slider = Ui.Create<Slider>(name, parent);
        slider.Interactable = false;
        slider.Transition = PressTransition.None;
        Image("Background", slider.Transform, "ui_bar_back", Color.White).RectTransform.Stretch();
        var area = Ui.CreateRect("Fill Area", slider.Transform).Inset(3, 3, 3, 3);
        var image = Image("Fill", area, fill, Color.White);
        image.RectTransform.Stretch();
        var glow = Image("Glow", image.Transform, "ui_white", Glow);
        glow.RectTransform.Stretch();
        glow.SceneObject.SetActive(false);
        slider.FillRect = image.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>The level-up arrow (pointing up) with its glow as first child.</summary>
    public static Image Arrow(Transform parent, float x, float y, float size)
    {
        var arrow = Image("Arrow", parent, "ui_icon_arrow_right", Color.FromBytes(0x7c, 0xf0, 0x6a));
        arrow.RectTransform.Centered(x, y, size, size);
        arrow.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        var glow = Image("Glow", arrow.Transform, "ui_round_white", Glow);
        glow.RectTransform.Centered(0, 0, size * 1.3f, size * 1.3f);
        glow.SceneObject.SetActive(false);
        return arrow;
    }

    /// <summary>A hidden badge dot "RedDotItem" whose holder names the badge kinds it sums.</summary>
    public static RectTransform Badge(Transform parent, float x, float y, params RedDotType[] types)
    {
        var dot = Image("RedDotItem", parent, "ui_badge_dot", Color.White);
        dot.RectTransform.Centered(x, y, 40, 40);
        dot.SceneObject.AddComponent<BadgeArgs>().SetTypes(types);
        dot.SceneObject.SetActive(false);
        return dot.RectTransform;
    }

    public static CanvasGroup Group(SceneObject target) => target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();

    /// <summary>A full-screen shade that takes every press under a popup.</summary>
    public static Image Shade(string name, Transform parent)
    {
        var shade = Image(name, parent, null, Dim, raycast: true);
        shade.RectTransform.Stretch();
        return shade;
    }

    /// <summary>A popup panel on the dark panel sprite, so the light texts read on it.</summary>
    public static Image Panel(string name, Transform parent, float x, float y, float width, float height)
    {
        var panel = Image(name, parent, "ui_panel", Color.White, raycast: true);
        panel.RectTransform.Centered(x, y, width, height);
        return panel;
    }

    public static SceneObject Hidden(this SceneObject target)
    {
        target.SetActive(false);
        return target;
    }
}
