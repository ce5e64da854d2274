/*
 * Builds a demo screen entirely in code and keeps it running. Build lays the page out from top to
 * bottom, attaches a WidgetShowcaseDriver to the canvas object and fills the driver's three fields
 * with the grid and the two texts it updates. The driver's first frame then makes the cell labels,
 * starts the grid and sets it scrolling; the grid calls back into Fill to dress a cell for an
 * entry. The hold button reports to the same driver, which rewrites the counter text. Register has
 * to run before the scene key can be loaded.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A scene that shows the core widgets on one screen: titles with outline and gradient in
/// English and Chinese, a spaced subtitle with a shadow, the press-feedback and hold buttons,
/// and a recycling grid of 1,000 cells. Register it, then load "WidgetShowcase".
/// </summary>
public static class WidgetShowcase
{
    public const string SceneKey = "WidgetShowcase";

    /// <summary>
    /// Sizes both the label array and the grid, so an index the grid passes to Fill has a label.
    /// </summary>
    public const int CellCount = 1_000;

    /// <summary>Registers the scene builder with the runtime's scenes.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneKey, _ => Build());

    /// <summary>Builds the scene's objects (in a scene build or straight into the world).</summary>
    public static SceneObject Build()
    {
        var canvas = Ui.CreateCanvas("ShowcaseCanvas");
        var root = canvas.RectTransform;
        Background(root);

        // The last two numbers are the band's top and height: this one runs from 70 to 220 units
        // below the top edge, where the Chinese title starts. Moving one band means checking the
        // ones below it.
        var title = Label(root, "Title", "Widget Showcase", TextPlusFonts.DisplayPath, 96, -70, 150);
        title.TextOutlineHandler.UseOutline = true;
        title.TextOutlineHandler.EffectColor = new Color(0.25f, 0.1f, 0f, 1f);
        title.TextOutlineHandler.EffectDistance = new Vector2(5f, -5f);
        Gradient(title, new Color(1f, 0.97f, 0.45f), new Color(1f, 0.45f, 0.15f));

        var chinese = Label(root, "TitleCn", "控件展示 · 中文标题", TextPlusFonts.CjkPath, 80, -220, 130);
        chinese.TextOutlineHandler.UseOutline = true;
        chinese.TextOutlineHandler.EffectColor = new Color(0.05f, 0.1f, 0.35f, 1f);
        chinese.TextOutlineHandler.EffectDistance = new Vector2(3f, -3f);
        Gradient(chinese, new Color(1f, 0.78f, 0.92f), new Color(0.3f, 0.8f, 1f));

        var subtitle = Label(root, "Subtitle", "1,000 CELLS · RECYCLED", TextPlusFonts.DisplayPath, 40, -340, 70);
        subtitle.FontSpacingHandler.UseTextSpacing = true;
        subtitle.FontSpacingHandler._textSpacing = 6f;
        subtitle.TextShadowHandler.UseShadow = true;
        subtitle.TextShadowHandler.VertexTopLeft = new Color(0f, 0f, 0f, 0.6f);
        subtitle.TextShadowHandler.VertexTopRight = new Color(0f, 0f, 0f, 0.6f);
        subtitle.TextShadowHandler.VertexBottomLeft = new Color(0f, 0f, 0f, 0.6f);
        subtitle.TextShadowHandler.VertexBottomRight = new Color(0f, 0f, 0f, 0.6f);
        subtitle.TextShadowHandler.effectDistance = new Vector2(3f, -3f);

        // The driver must exist before Buttons runs, because the hold button subscribes the
        // driver's methods. Its fields must be filled before its first frame, which does nothing
        // without a live grid.
        var driver = canvas.SceneObject.AddComponent<WidgetShowcaseDriver>();
        driver.PressCount = Buttons(root, driver);
        driver.Grid = Grid(root, out driver.Status);
        return canvas.SceneObject;
    }

    private static void Background(RectTransform root)
    {
        var background = Ui.Create<Image>("Background", root);
        background.RectTransform.Stretch();
        background.Sprite = LoadSprite("bg_lobby");
        background.Color = background.Sprite is null ? new Color(0.12f, 0.16f, 0.24f) : new Color(0.55f, 0.6f, 0.7f);
        background.RaycastTarget = false;
    }

    /// <summary>
    /// Puts two components on one object: Text holds font, size and alignment, while the wording is
    /// set through TextPlus, which the caller gets back to switch effects on.
    /// </summary>
    private static TextPlus Label(RectTransform root, string name, string content, string fontPath, int size, float top, float height)
    {
        var rect = TopBand(Ui.CreateRect(name, root), top, height, 40f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = TextPlusFonts.Load(fontPath);
        text.FontSize = size;
        text.Alignment = UiAlign.MiddleCenter;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        text.RaycastTarget = false;
        var plus = rect.SceneObject.AddComponent<TextPlus>();
        plus.Content = content;
        return plus;
    }

    /// <summary>A left-to-right gradient: the text widget colours each character by the blend at its centre.</summary>
    private static void Gradient(TextPlus text, Color left, Color right)
    {
        // Both left corners share one colour and both right corners the other, so the blend does
        // not change from top to bottom.
        var gradient = text.VertexColorHandler;
        gradient.UseVertexColor = true;
        gradient.VertexColorFilter = VertexColorHandler.ColorFilterType.OverLap;
        gradient.VertexTopLeft = left;
        gradient.VertexBottomLeft = left;
        gradient.VertexTopRight = right;
        gradient.VertexBottomRight = right;
    }

    private static Text Buttons(RectTransform root, WidgetShowcaseDriver driver)
    {
        var press = ButtonBox(root, "PressButton", "Press me", 140f);
        press.SceneObject.AddComponent<CustomButton>();

        var hold = ButtonBox(root, "HoldButton", "Hold me", 560f);
        var repeat = hold.SceneObject.AddComponent<RepeatButton>();
        // With invokeOnce off, onPress runs on each frame once the hold has passed 0.4 seconds,
        // not once per 0.4 seconds. At 60 frames a second, a hold of one second adds about 36 to
        // the count.
        repeat.invokeOnce = false;
        repeat.interval = 0.4f;

        var count = ButtonLabel(TopBand(Ui.CreateRect("HoldCount", root), -560, 60, 40f), "held: 0", 34);
        count.Alignment = UiAlign.MiddleRight;
        repeat.onPress.Add(driver.Held);
        // RepeatButton raises this only when the release came before any onPress, so a long hold
        // leaves its count on screen and a tap replaces it.
        repeat.onShortClick.Add(driver.Tapped);
        return count;
    }

    private static RectTransform ButtonBox(RectTransform root, string name, string caption, float left)
    {
        var rect = Ui.CreateRect(name, root);
        // Anchors and pivot all sit at the top left, so left and -420 place the box's own top-left
        // corner. The first box spans 140 to 520, and the second starts at 560, leaving a gap of
        // 40.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(380f, 120f);
        rect.AnchoredPosition = new Vector2(left, -420f);
        var image = rect.SceneObject.AddComponent<Image>();
        // The object's name picks the picture: any name other than "PressButton" gets the gold
        // one.
        image.Sprite = LoadSprite(name == "PressButton" ? "ui_button_primary" : "ui_button_gold");
        image.Kind = ImageKind.Sliced;
        var label = ButtonLabel(Ui.CreateRect("Label", rect).Stretch(), caption, 44);
        label.Color = Color.White;
        return rect;
    }

    private static Text ButtonLabel(RectTransform rect, string content, int size)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = TextPlusFonts.Load(TextPlusFonts.DisplayPath);
        text.FontSize = size;
        text.Alignment = UiAlign.MiddleCenter;
        text.Content = content;
        // A button's label covers its whole box, so it must not take pointer hits meant for the
        // button under it.
        text.RaycastTarget = false;
        return text;
    }

    private static GridScroller Grid(RectTransform root, out Text status)
    {
        var view = Ui.CreateRect("Scroll", root);
        view.AnchorMin = new Vector2(0f, 0f);
        view.AnchorMax = new Vector2(1f, 1f);
        // Insets from the parent's edges: 40 at the sides, 110 at the bottom for the status line,
        // which ends at 100, and 640 at the top for the titles and buttons.
        view.OffsetMin = new Vector2(40f, 110f);
        view.OffsetMax = new Vector2(-40f, -640f);
        var frame = view.SceneObject.AddComponent<Image>();
        frame.Sprite = LoadSprite("ui_panel");
        frame.Kind = ImageKind.Sliced;
        frame.Color = frame.Sprite is null ? new Color(0.2f, 0.22f, 0.3f) : Color.White;
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();

        var content = Ui.CreateRect("Content", view);
        // Content hangs from the top of the view and takes its full width; its height starts at
        // zero.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        // Three columns need 3 × 300 + 2 × 20 + 2 × 30 = 1,000 units of width.
        layout.CellSize = new Vector2(300f, 140f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.Padding = RectPadding.All(30);
        scroll.Content = content;

        var template = CellTemplate(view);
        var grid = view.SceneObject.AddComponent<GridScroller>();
        grid._grid = layout;
        grid._itemTemplate = template;
        grid._moveType = GridScroller.Movement.Vertical;

        status = ButtonLabel(BottomBand(Ui.CreateRect("Status", root), 20f, 80f), string.Empty, 34);
        status.Color = new Color(0.95f, 0.95f, 1f);
        return grid;
    }

    private static RectTransform CellTemplate(RectTransform parent)
    {
        var cell = Ui.CreateRect("CellTemplate", parent);
        cell.SizeDelta = new Vector2(300f, 140f);
        var image = cell.SceneObject.AddComponent<Image>();
        image.Sprite = LoadSprite("ui_card_tint");
        image.Kind = ImageKind.Sliced;
        // Fill looks for the Image on the cell itself and the Text on its first child, so this
        // label must stay child 0.
        var label = ButtonLabel(Ui.CreateRect("Label", cell).Stretch(), "#0", 48);
        label.Color = Color.White;
        label.SceneObject.AddComponent<TextPlus>().TextOutlineHandler.UseOutline = true;
        // The template is a model for cells and sits in the view beside the content, so it is
        // switched off to keep it from showing as a stray cell.
        cell.SceneObject.SetActive(false);
        return cell;
    }

    private static RectTransform TopBand(RectTransform rect, float top, float height, float side)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's width, so a negative width is a margin: a side of 40 gives
        // -80, or 40 units off each end. A negative top moves the band down.
        rect.SizeDelta = new Vector2(-2f * side, height);
        rect.AnchoredPosition = new Vector2(0f, top);
        return rect;
    }

    private static RectTransform BottomBand(RectTransform rect, float bottom, float height)
    {
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-80f, height);
        rect.AnchoredPosition = new Vector2(0f, bottom);
        return rect;
    }

    /// <summary>
    /// A key the assets do not hold gives null instead of a load; the background and the grid's
    /// frame then choose a plain colour.
    /// </summary>
    private static Sprite? LoadSprite(string key) =>
        Runtime.Current.Assets.Contains(key) ? Runtime.Current.Assets.LoadNow<Sprite>(key) : null;
}

/// <summary>Starts the showcase's grid once the scene is live and keeps its counters.</summary>
public sealed class WidgetShowcaseDriver : Component
{
    private static readonly Color[] Palette =
    {
        new(0.95f, 0.45f, 0.35f), new(0.98f, 0.75f, 0.3f), new(0.45f, 0.8f, 0.45f),
        new(0.35f, 0.65f, 0.95f), new(0.7f, 0.5f, 0.95f),
    };

    /// <summary>
    /// Made once up front so that Fill only picks a ready string while the list scrolls; null until
    /// the first frame.
    /// </summary>
    [NonSerialized]
    private string[]? _labels;

    /// <summary>
    /// Counts onPress calls, hence frames held, and is not reset between holds.
    /// </summary>
    [NonSerialized]
    private int _held;

    public GridScroller? Grid;

    public Text? PressCount;

    public Text? Status;

    internal void Held()
    {
        _held++;
        if (PressCount.IsAlive())
            PressCount.Content = "held: " + _held.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Changes only the text. After "held: 36" and a tap, the next hold carries on with "held: 37".
    /// </summary>
    internal void Tapped()
    {
        if (PressCount.IsAlive())
            PressCount.Content = "tapped";
    }

    protected override void OnFirstFrame()
    {
        if (!Grid.IsAlive())
            return;
        // The labels must be complete before Init receives Fill, which reads them without a null
        // check.
        _labels = new string[WidgetShowcase.CellCount];
        for (var i = 0; i < _labels.Length; i++)
            _labels[i] = "#" + (i + 1).ToString(CultureInfo.InvariantCulture);
        Grid.Init(Fill, WidgetShowcase.CellCount);
        // Read after Init, so that the counts describe the started grid; "N0" writes 1000 as
        // "1,000".
        if (Status.IsAlive())
            Status.Content = Grid.ItemViewCount.ToString(CultureInfo.InvariantCulture) + " cell objects for " + Grid.ItemCount.ToString("N0", CultureInfo.InvariantCulture) + " entries";
        // A glide down the list shows the cells being reused.
        if (Grid.Scroller is { } scroller)
            scroller.Velocity = new Vector2(0f, 4000f);
    }

    /// <summary>
    /// Cells are reused, so whatever differs between entries must be set here on each call, or a
    /// cell keeps the look of its previous entry. Index 7 gets the third colour (7 % 5 = 2) and the
    /// label "#8".
    /// </summary>
    private void Fill(Transform item, int index)
    {
        if (item.SceneObject.GetComponent<Image>() is { } image)
            image.Color = Palette[index % Palette.Length];
        if (item.ChildCount > 0 && item.GetChild(0).SceneObject.GetComponent<Text>() is { } label)
            label.Content = _labels![index];
    }
}
