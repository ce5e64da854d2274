using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinketh.Desktop;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Benchmarks;

/// <summary>
/// The headless parts of drawing a frame: filling a draw list of 2,000 sprites and 200 labels,
/// measuring 200 labels with the window's fonts, and the letterbox mapping. Turning the list into
/// sprite-batch calls needs a graphics device, which benchmark machines do not have.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const int Sprites = 2000;
    private const int Labels = 200;

    private static readonly string[] Words =
    {
        "Gold 1250", "Wave 12/30", "合并英雄", "Archer ★★★", "攻击力 +35%", "Boss incoming!", "商店", "Level up", "暴击", "Merge",
    };

    private readonly DrawList _list = new();
    private readonly string[] _labels = new string[Labels];
    private readonly float[] _sizes = new float[Labels];
    private readonly Vector2[] _points = new Vector2[Sprites];
    private FontStashTextMeasurer _measurer = null!;
    private FontAsset? _font;
    private Texture _texture = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = AssetCatalog.FindAssetRoot();
        var fonts = FontLibrary.ForAssets(root);
        _measurer = new FontStashTextMeasurer(fonts);
        var folder = root is null ? null : Path.Combine(root, "fonts");
        var first = folder is not null && Directory.Exists(folder) ? Directory.GetFiles(folder, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        _font = first is null ? null : new FontAsset(Path.GetFileNameWithoutExtension(first), first);
        Console.WriteLine(fonts.HasFonts ? $"// measuring with the fonts under {folder}" : "// no fonts under assets/fonts: the approximate measurer is measured");
        _texture = new Texture("atlas", 256, 256, rgba: new byte[256 * 256 * 4]);
        for (var i = 0; i < Labels; i++)
        {
            _labels[i] = Words[i % Words.Length] + " " + i;
            _sizes[i] = 18 + (i % 5 * 4.5f);
        }
        for (var i = 0; i < Sprites; i++)
            _points[i] = new Vector2(i * 7 % 1280, i * 13 % 960);
        // Warm the glyph metrics so the steady state is what is measured.
        MeasureLabels();
    }

    /// <summary>What the UI and the battle world do each frame to fill the list.</summary>
    [Benchmark]
    public int FillDrawList()
    {
        _list.Clear();
        var source = new RectangleF(0, 0, 32, 32);
        for (var i = 0; i < Sprites; i++)
        {
            if (i % 400 == 0)
                _list.PushClip(new RectangleF(0, i % 960, 540, 200));
            _list.AddSprite(_texture, source, _points[i], new Vector2(32, 32), new Vector2(0.5f, 0.5f), i * 0.01f, Color.White, grey: i % 50 == 0);
            if (i % 400 == 399)
                _list.PopClip();
        }
        for (var i = 0; i < Labels; i++)
            _list.AddText(_font!, _sizes[i], _labels[i], _points[i], Color.White);
        return _list.Count;
    }

    /// <summary>Headless layout measuring 200 labels through the window's own fonts.</summary>
    [Benchmark]
    public float MeasureLabels()
    {
        var total = 0f;
        for (var i = 0; i < Labels; i++)
            total += _measurer.Measure(_font, _sizes[i], _labels[i], 1f).X;
        return total;
    }

    /// <summary>Fitting the viewport and mapping 2,000 pointer positions through it.</summary>
    [Benchmark]
    public float LetterboxMapping()
    {
        var box = Letterbox.Fit(1280, 960, 9f / 16f);
        var sum = 0f;
        for (var i = 0; i < Sprites; i++)
        {
            var p = box.WindowToScreen(_points[i]);
            if (box.IsOnScreen(p))
                sum += p.X + p.Y;
        }
        return sum;
    }
}
