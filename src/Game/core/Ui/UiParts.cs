using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks for the code-built view templates: the shipped UI sprites and font by key,
/// and images and labels laid out in canvas units (reference 1080 × 1920). A key that is not in
/// the catalog gives null, so a piece then draws as a plain rectangle or in the host's font.
/// </summary>
public static class UiParts
{
    /// <summary>The Latin face; the host falls back to the CJK face for the glyphs it lacks.</summary>
    public const string FontKey = "Quicksand-Bold";

    /// <summary>Light glyph colour of the palette (#f4f1e8).</summary>
    public static readonly Color TextColor = Color.FromBytes(0xf4, 0xf1, 0xe8);

    /// <summary>Darkest shade of the palette (#1d1a2b), for outlines.</summary>
    public static readonly Color Ink = Color.FromBytes(0x1d, 0x1a, 0x2b);

    /// <summary>Night of the palette (#232843), for full-screen backgrounds.</summary>
    public static readonly Color Night = Color.FromBytes(0x23, 0x28, 0x43);

    /// <summary>Gold accent of the palette (#f5c542).</summary>
    public static readonly Color Gold = Color.FromBytes(0xf5, 0xc5, 0x42);

    public static Sprite? Sprite(string key) => Load<Sprite>(key);

    /// <summary>
    /// The card sprite of an item, hero or equipment quality 1 to 5 (out-of-range qualities take the
    /// nearest), drawn in the colours of <see cref="GameConst.ItemBgQulity"/>: every card that stands
    /// for a thing wears its quality's card, so one quality has one colour on every screen.
    /// </summary>
    public static string QualityCard(int quality) =>
        "ui_card_q" + Math.Clamp(quality, 1, GameConst.ItemBgQulity.Count).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Puts the card of a quality into an image; a missing sprite leaves the image as it was.</summary>
    public static void ShowQualityCard(Image? card, int quality)
    {
        if (card.IsAlive() && Sprite(QualityCard(quality)) is { } sprite)
            card.Sprite = sprite;
    }

    public static FontAsset? Font => Load<FontAsset>(FontKey);

    /// <summary>A root canvas with a scaler for the reference resolution, at a sorting order.</summary>
    public static RectTransform Canvas(string name, int sortingOrder, bool receivesPointer = true)
    {
        var canvas = Ui.CreateCanvas(name, sortingOrder);
        canvas.ReceivesPointer = receivesPointer;
        return canvas.RectTransform;
    }

    /// <summary>An image, nine-sliced when the sprite has borders; no sprite draws its colour as a rectangle.</summary>
    public static Image Image(string name, Transform parent, string? spriteKey, Color color, bool raycast = false)
    {
        var image = Ui.Create<Image>(name, parent);
        var sprite = spriteKey is null ? null : Sprite(spriteKey);
        image.Sprite = sprite;
        image.Kind = sprite is not null && sprite.Border != Vector4.Zero ? ImageKind.Sliced : ImageKind.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label in the game's font with a thin dark outline, so it reads over any background.</summary>
    public static Text Label(string name, Transform parent, string content, int fontSize, UiAlign alignment = UiAlign.MiddleCenter)
    {
        var text = Ui.Create<Text>(name, parent);
        text.Font = Font;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = TextColor;
        text.Content = content;
        text.RaycastTarget = false;
        text.Outline = new TextOutline(true, Ink.WithAlpha(0.8f), new Vector2(2f, -2f));
        return text;
    }

    /// <summary>
    /// Makes a label show its text as written, tags included: for text a player or a server wrote
    /// (a player's name), where a "&lt;size=300&gt;" must not restyle the screen. Localized texts keep
    /// their rich text.
    /// </summary>
    public static Text AsWritten(this Text text)
    {
        text.RichText = false;
        return text;
    }

    /// <summary>Places a rectangle by its centre relative to the parent's centre, with a size.</summary>
    public static RectTransform Centered(this RectTransform rect, float x, float y, float width, float height)
    {
        var half = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = half;
        rect.AnchorMax = half;
        rect.Pivot = half;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    /// <summary>Stretches a rectangle over its parent, inset on every side.</summary>
    public static RectTransform Inset(this RectTransform rect, float left, float bottom, float right, float top)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    private static T? Load<T>(string key)
        where T : class
    {
        var assets = Runtime.Current.Assets;
        return assets.Contains(key) ? assets.LoadNow<T>(key) : null;
    }
}
