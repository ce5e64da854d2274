/*
 * Assembles simple controls in code from UiParts and Ui, then finds them again by child path. Each
 * builder creates a named object under the given parent and returns the component the caller goes
 * on to use; attaching handlers and filling lists is left to the caller. The object names matter,
 * because ButtonAt and TextAt resolve paths made of them.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Building blocks of the developer views: panels, buttons, labels, input fields and scroll
/// lists in canvas units, in the palette of the shipped UI, placed by their centre.
/// </summary>
internal static class DevUi
{
    /// <summary>Backdrop of a developer panel.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.15f, 0.92f);

    /// <summary>Backdrop of an input field.</summary>
    public static readonly Color FieldColor = new(0.95f, 0.95f, 1f, 1f);

    /// <summary>
    /// The rectangle comes back without a position or size set here, so the caller places it.
    /// </summary>
    public static RectTransform Panel(string name, Transform parent, Color color)
    {
        var image = UiParts.Image(name, parent, "ui_panel", color, raycast: true);
        // With a sprite present the requested colour is applied again as its tint; without one,
        // the colour UiParts.Image gave stays.
        if (image.Sprite is not null)
            image.Color = Color.White * color;
        return image.RectTransform;
    }

    /// <summary>An invisible rectangle that only groups its children.</summary>
    public static RectTransform Group(string name, Transform parent) => Ui.CreateRect(name, parent).Stretch();

    /// <summary>
    /// The background image and the Button share one object, so ButtonAt finds it under the given
    /// name. The caption is a stretched child called "Text", reachable through TextAt as name +
    /// "/Text".
    /// </summary>
    public static Button Button(string name, Transform parent, string label, float x, float y, float width = 300f, float height = 110f)
    {
        var image = UiParts.Image(name, parent, "ui_button_primary", Color.White, raycast: true);
        image.RectTransform.Centered(x, y, width, height);
        var button = image.SceneObject.AddComponent<Button>();
        UiParts.Label("Text", image.RectTransform, label, 38).RectTransform.Stretch();
        return button;
    }

    public static Text Label(string name, Transform parent, string content, float x, float y, float width, float height, int size = 40)
    {
        var text = UiParts.Label(name, parent, content, size);
        text.RectTransform.Centered(x, y, width, height);
        return text;
    }

    /// <summary>
    /// Hint and typed text are two sibling labels over one background, with equal insets so that
    /// they line up. Both must exist before the field is given its TextComponent and Placeholder.
    /// </summary>
    public static InputField Input(string name, Transform parent, string placeholder, float x, float y, float width = 420f, float height = 100f)
    {
        var image = UiParts.Image(name, parent, null, FieldColor, raycast: true);
        image.RectTransform.Centered(x, y, width, height);
        var field = image.SceneObject.AddComponent<InputField>();
        var hint = UiParts.Label("Placeholder", image.RectTransform, placeholder, 34);
        hint.Color = new Color(0.4f, 0.4f, 0.45f, 1f);
        hint.Outline = TextOutline.Off;
        hint.RectTransform.Inset(16f, 0f, 16f, 0f);
        var text = UiParts.Label("Text", image.RectTransform, string.Empty, 34);
        text.Color = UiParts.Ink;
        text.Outline = TextOutline.Off;
        text.RectTransform.Inset(16f, 0f, 16f, 0f);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A masked vertical list whose content lays its entries out in a grid of the given cell size.</summary>
    public static ScrollRect List(string name, Transform parent, float x, float y, float width, float height, Vector2 cell)
    {
        var view = UiParts.Image(name, parent, null, new Color(0f, 0f, 0f, 0.35f), raycast: true);
        view.RectTransform.Centered(x, y, width, height);
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Ui.CreateRect("Content", view.RectTransform);
        // Both anchors lie on the view's top edge and the pivot is at the top. With a zero size
        // delta the content is as wide as the view, and the height set by the fitter grows
        // downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        // Gaps and padding count towards the width: four cells 100 wide need 4 × 100 + 3 × 12 + 2
        // × 12 = 460. Sideways scrolling is off, so the cells have to fit.
        grid.Spacing = new Vector2(12f, 12f);
        grid.Padding = RectPadding.All(12);
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // The content's height follows its entries, which gives the scroll view its range as
        // entries are added or removed.
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>The button at a child path, or null.</summary>
    public static Button? ButtonAt(Transform? root, string path) => root?.Find(path)?.SceneObject.GetComponent<Button>();

    /// <summary>
    /// Null when the root, the path or the Text component is missing, so callers must check the
    /// result.
    /// </summary>
    public static Text? TextAt(Transform? root, string path) => root?.Find(path)?.SceneObject.GetComponent<Text>();

    /// <summary>Destroys every child of a list's content.</summary>
    public static void ClearContent(ScrollRect? list)
    {
        // Covers both a null list and a list whose Content has not been set.
        if (list?.Content is not { } content)
            return;
        // A destroyed object can stay pending until the frame ends, so code that refills the list
        // in the same frame should not rely on the child count; IsStaying tells old entries from
        // new ones.
        foreach (var child in content.Children)
            EngineObject.Destroy(child.SceneObject);
    }
}
