using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks of the battle screens' templates on top of the core's: titles in the display
/// face with a gold gradient, buttons with a caption, bars, and placements by edge, all in canvas
/// units of the 1080 × 1920 reference.
/// </summary>
internal static class HudParts
{
    public static readonly Color Dim = new(0.04f, 0.04f, 0.09f, 0.78f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Pale = Color.FromBytes(0xff, 0xf3, 0xc4);
    public static readonly Color Warning = Color.FromBytes(0xff, 0x6b, 0x5a);
    public static readonly Color Bronze = Color.FromBytes(0x8a, 0x4b, 0x08);

    /// <summary>A title: a label whose text key replaces its content when it is enabled, with a pale-to-gold gradient and a dark outline.</summary>
    public static TextPlus Title(string name, Transform parent, string key, string fallback, int size)
    {
        var rect = Ui.CreateRect(name, parent);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = UiParts.Font;
        text.FontSize = size;
        text.Alignment = UiAlign.MiddleCenter;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        text.RaycastTarget = false;
        text.Color = Color.White;
        var plus = rect.SceneObject.AddComponent<TextPlus>();
        plus.Content = fallback;
        plus.I18nKey = key;
        var gradient = plus.VertexColorHandler;
        gradient.UseVertexColor = true;
        gradient.VertexColorFilter = VertexColorHandler.ColorFilterType.OverLap;
        gradient.VertexTopLeft = Pale;
        gradient.VertexTopRight = Pale;
        gradient.VertexBottomLeft = UiParts.Gold;
        gradient.VertexBottomRight = UiParts.Gold;
        var outline = plus.TextOutlineHandler;
        outline.UseOutline = true;
        outline.EffectColor = UiParts.Ink.WithAlpha(0.9f);
        outline.EffectDistance = new Vector2(3f, -3f);
        return plus;
    }

    /// <summary>A plain label by text key (shown localized when enabled), in the light colour with an outline.</summary>
    public static TextPlus KeyLabel(string name, Transform parent, string key, string fallback, int size)
    {
        var rect = Ui.CreateRect(name, parent);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = UiParts.Font;
        text.FontSize = size;
        text.Alignment = UiAlign.MiddleCenter;
        text.RaycastTarget = false;
        text.Color = UiParts.TextColor;
        var plus = rect.SceneObject.AddComponent<TextPlus>();
        plus.Content = fallback;
        plus.I18nKey = key;
        var outline = plus.TextOutlineHandler;
        outline.UseOutline = true;
        outline.EffectColor = UiParts.Ink.WithAlpha(0.8f);
        outline.EffectDistance = new Vector2(2f, -2f);
        return plus;
    }

    /// <summary>A button: a sliced image that takes presses, with a child caption "Text" by key when one is given.</summary>
    public static Button Button(string name, Transform parent, string sprite, string? captionKey = null, string caption = "", int size = 44)
    {
        var image = UiParts.Image(name, parent, sprite, Color.White, raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (captionKey is not null)
            KeyLabel("Text", image.RectTransform, captionKey, caption, size).RectTransform.Inset(16, 14, 16, 10);
        return button;
    }

    /// <summary>A round button showing an icon child "icon".</summary>
    public static Button IconButton(string name, Transform parent, string sprite, string icon, float size)
    {
        var button = Button(name, parent, sprite);
        UiParts.Image("icon", button.RectTransform, icon, Color.White).RectTransform.Centered(0, 6, size * 0.62f, size * 0.62f);
        return button;
    }

    /// <summary>An image as the core's parts make it, also as the root of a template (no parent).</summary>
    public static Image Image(string name, Transform? parent, string? spriteKey, Color color, bool raycast = false)
    {
        var image = Ui.Create<Image>(name, parent);
        var sprite = spriteKey is null ? null : UiParts.Sprite(spriteKey);
        image.Sprite = sprite;
        image.Kind = sprite is not null && sprite.Border != Vector4.Zero ? ImageKind.Sliced : ImageKind.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bar (slider) that takes no presses: a back, and a fill over it.</summary>
    public static Slider Bar(string name, Transform? parent, string? back, string fill, Color fillColor)
    {
        var slider = Ui.Create<Slider>(name, parent);
        slider.Interactable = false;
        slider.Transition = PressTransition.None;
        if (back is not null)
            UiParts.Image("Background", slider.RectTransform, back, Color.White).RectTransform.Stretch();
        var area = Ui.CreateRect("Fill Area", slider.RectTransform).Inset(3, 3, 3, 3);
        var image = UiParts.Image("Fill", area, fill, fillColor);
        image.RectTransform.Stretch();
        slider.FillRect = image.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>A full-screen cover that takes every press, so nothing under it reacts.</summary>
    public static Image Cover(string name, Transform parent, Color color)
    {
        var image = UiParts.Image(name, parent, null, color, raycast: true);
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>Places a rectangle by its centre at (x, y) measured from the parent's top edge centre.</summary>
    public static RectTransform FromTop(this RectTransform rect, float x, float top, float width, float height) =>
        Anchored(rect, new Vector2(0.5f, 1f), new Vector2(x, -top - height / 2f), width, height);

    /// <summary>Places a rectangle by its centre at (x, y) measured from the parent's bottom edge centre.</summary>
    public static RectTransform FromBottom(this RectTransform rect, float x, float bottom, float width, float height) =>
        Anchored(rect, new Vector2(0.5f, 0f), new Vector2(x, bottom + height / 2f), width, height);

    /// <summary>Places a rectangle by its centre relative to the parent's top-left corner (x right, y down).</summary>
    public static RectTransform FromTopLeft(this RectTransform rect, float left, float top, float width, float height) =>
        Anchored(rect, new Vector2(0f, 1f), new Vector2(left + width / 2f, -top - height / 2f), width, height);

    /// <summary>Places a rectangle by its centre relative to the parent's top-right corner (x left, y down).</summary>
    public static RectTransform FromTopRight(this RectTransform rect, float right, float top, float width, float height) =>
        Anchored(rect, new Vector2(1f, 1f), new Vector2(-right - width / 2f, -top - height / 2f), width, height);

    /// <summary>A band across the parent's top, <paramref name="height"/> high.</summary>
    public static RectTransform TopBand(this RectTransform rect, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A band across the parent's bottom, <paramref name="height"/> high.</summary>
    public static RectTransform BottomBand(this RectTransform rect, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>Skill-card quality frames "quality_1" .. "quality_4", stretched over the card.</summary>
    public static void QualityFrames(Transform card, string spritePrefix, float inset = 0f)
    {
        for (var k = 1; k <= HudView.QualityFrames; k++)
        {
            var frame = UiParts.Image("quality_" + k, card, spritePrefix + k, Color.White);
            frame.RectTransform.Inset(inset, inset, inset, inset);
            frame.SceneObject.SetActive(false);
        }
    }

    private static RectTransform Anchored(RectTransform rect, Vector2 anchor, Vector2 position, float width, float height)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = position;
        return rect;
    }
}
