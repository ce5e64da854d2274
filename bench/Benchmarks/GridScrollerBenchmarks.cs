/*
 * Builds a masked scroll view around a GridScroller and measures host steps while its content
 * moves. Setup wires the layout and cell template into the scroller, hands it Fill as the callback
 * for cell contents, and warms it up by scrolling. Both scrolling benchmarks go through Scroll,
 * which carries _position and _direction from one call to the next, so each frame continues where
 * the last one stopped.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Benchmarks;

/// <summary>
/// One headless frame of a recycling grid of 1,000 cells (3 columns, 8 lines of cell objects in
/// a 1,000 × 1,200 view) while its content moves 23 units a frame up and down the whole list, so
/// cells are re-keyed and filled every few frames; once without drawing, once with the draw list
/// built, and the same frame at rest for comparison. Each cell is an image with a label.
/// </summary>
[MemoryDiagnoser]
public class GridScrollerBenchmarks
{
    private const int Cells = 1_000;
    private const float Step = 23f;

    private static readonly Color[] Palette = { new(0.95f, 0.45f, 0.35f), new(0.45f, 0.8f, 0.45f), new(0.35f, 0.65f, 0.95f) };

    /// <summary>
    /// Made up front, so filling a cell during measurement builds no strings.
    /// </summary>
    private readonly string[] _labels = new string[Cells];
    private HeadlessHost _host = null!;
    private RectTransform _content = null!;
    private GridScroller _grid = null!;
    private float _end;
    private float _position;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 1920, RandomSeed = 1 });
        for (var i = 0; i < Cells; i++)
            _labels[i] = "#" + i.ToString(CultureInfo.InvariantCulture);
        var canvas = Ui.CreateCanvas();
        var view = Ui.CreateRect("View", canvas.Transform);
        view.SizeDelta = new Vector2(1000, 1200);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        _content = Ui.CreateRect("Content", view);
        // Anchored along the view's top edge with a top-left pivot, so the content takes the
        // view's width and grows downwards; raising its y then brings later lines into view.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0, 1);
        _content.SizeDelta = Vector2.Zero;
        _content.AnchoredPosition = Vector2.Zero;
        var layout = _content.SceneObject.AddComponent<GridLayoutGroup>();
        // Three columns need 3 × 300 + 2 × 20 + 2 × 20 = 980 of the view's 1,000 units, and a
        // fourth would not fit. Lines repeat every 200 units.
        layout.CellSize = new Vector2(300, 180);
        layout.Spacing = new Vector2(20, 20);
        layout.Padding = RectPadding.All(20);
        scroll.Content = _content;

        // The label is the template's first child, which Fill relies on through GetChild(0). The
        // template is switched off so that it does not show as a cell itself.
        var template = Ui.CreateRect("Cell", view);
        template.SceneObject.AddComponent<Image>();
        var label = Ui.Create<Text>("Label", template);
        label.FontSize = 48;
        template.SceneObject.SetActive(false);

        _grid = view.SceneObject.AddComponent<GridScroller>();
        _grid._grid = layout;
        _grid._itemTemplate = template;
        _host.Step();
        _grid.Init(Fill, Cells);
        _host.RunFrames(5);
        // Read after the frames above, once the content has its size. The 1,200 is the view's
        // height and must change with it.
        _end = _content.Size.Y - 1200f;
        Console.WriteLine($"// {_grid.ItemViewCount} cell objects for {_grid.ItemCount} entries");
        // Past the first laps, so every cell's label layout exists.
        for (var i = 0; i < 2_500; i++)
            Scroll(draw: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame scrolling a 1,000-cell grid")]
    public void Scrolling() => Scroll(draw: false);

    [Benchmark(Description = "frame scrolling a 1,000-cell grid, draw list built")]
    public void ScrollingDrawn() => Scroll(draw: true);

    /// <summary>
    /// The baseline: the scrolling results are reported as ratios to this frame.
    /// </summary>
    [Benchmark(Description = "frame with the grid at rest, draw list built", Baseline = true)]
    public void AtRest()
    {
        _host.Step();
        _host.Runtime.Renderer.BuildFrame();
    }

    private void Scroll(bool draw)
    {
        // Turns round at either end without overshooting: from 10 moving back, the position
        // becomes -13, is clamped to 0, and the next frame goes to 23.
        _position += Step * _direction;
        if (_position > _end || _position < 0)
        {
            _direction = -_direction;
            _position = Math.Clamp(_position, 0, _end);
        }
        _content.AnchoredPosition = new Vector2(0, _position);
        _host.Step();
        if (draw)
            _host.Runtime.Renderer.BuildFrame();
    }

    /// <summary>
    /// Cell objects are reused for other indices, so both colour and text are overwritten each
    /// time. Index 4 takes colour 4 % 3 = 1 and the label "#4".
    /// </summary>
    private void Fill(Transform item, int index)
    {
        if (item.SceneObject.GetComponent<Image>() is { } image)
            image.Color = Palette[index % Palette.Length];
        if (item.GetChild(0).SceneObject.GetComponent<Text>() is { } text)
            text.Content = _labels[index];
    }
}
