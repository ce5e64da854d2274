/*
 * Builds one crowded canvas once, then times drawing it. Setup fills a masked scroll view and the
 * bare canvas with images and labels, and runs a few frames plus one draw so that first-time work
 * falls outside the measurement. One benchmark only rebuilds the draw list from the unchanged
 * scene, while the other steps the host first. Both return the command count, which keeps the
 * result in use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Benchmarks;

/// <summary>
/// Cost of turning a busy screen into draw commands: one canvas with 500 images (plain,
/// sliced and filled, some inside a masked scroll view) and 200 text labels (Latin, Chinese,
/// rich text, outlined). Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost _host = null!;
    private Renderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        _renderer = _host.Runtime.Renderer;
        var texture = new Texture("atlas", 256, 256);
        var plain = new Sprite("icon", texture, new RectangleF(0, 0, 64, 64));
        // The border of 12 on each side leaves a 40 by 40 centre in the 64 by 64 region.
        var sliced = new Sprite("frame", texture, new RectangleF(64, 0, 64, 64), border: new Vector4(12, 12, 12, 12));

        var canvas = Ui.CreateCanvas();
        // The view is itself an Image, which with the 499 from the loop makes 500.
        var view = Ui.Create<Image>("View", canvas.Transform);
        view.RectTransform.SizeDelta = new Vector2(1000, 1200);
        view.SceneObject.AddComponent<Mask>();
        var content = Ui.CreateRect("Content", view.RectTransform);
        // Content is 3000 tall inside a 1200 tall view, so there is something to clip and scroll.
        content.SizeDelta = new Vector2(1000, 3000);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;

        for (var i = 0; i < 499; i++)
        {
            // Even indices go into the scroll view (250 images) and odd ones directly onto the
            // canvas (249).
            var parent = i % 2 == 0 ? content : canvas.RectTransform;
            var image = Ui.Create<Image>("Image" + i, parent);
            // Ten columns, with integer division giving the row: i = 123 is column 3, row 12, at
            // (-150, -680).
            image.RectTransform.AnchoredPosition = new Vector2(i % 10 * 100 - 450, i / 10 * 60 - 1400);
            image.RectTransform.SizeDelta = new Vector2(90, 50);
            // A cycle of three against the alternating parent puts each image kind both inside and
            // outside the mask.
            switch (i % 3)
            {
                case 0:
                    image.Sprite = plain;
                    break;
                case 1:
                    image.Sprite = sliced;
                    image.Kind = ImageKind.Sliced;
                    break;
                default:
                    image.Sprite = plain;
                    image.Kind = ImageKind.Filled;
                    image.FillAmount = 0.6f;
                    break;
            }
        }

        string[] contents = { "Gold 12,345", "英雄等级 12", "<b>Boss</b> <color=#FF4040>999</color>/1000", "第三章 解锁新英雄", "x1.5" };
        for (var i = 0; i < 200; i++)
        {
            var text = Ui.Create<Text>("Text" + i, i % 2 == 0 ? content : canvas.RectTransform);
            text.RectTransform.AnchoredPosition = new Vector2(i % 5 * 200 - 400, i / 5 * 45 - 900);
            text.RectTransform.SizeDelta = new Vector2(190, 40);
            text.FontSize = 24;
            text.Content = contents[i % contents.Length];
            // Multiples of four are even, so all 50 outlined labels sit inside the masked content.
            if (i % 4 == 0)
                text.Outline = new TextOutline(true, Color.Black, new Vector2(2, -2));
        }
        _host.RunFrames(3);
        _renderer.BuildFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Walks the canvas and fills the draw list.</summary>
    [Benchmark]
    public int BuildDrawList() => _renderer.BuildFrame().Count;

    /// <summary>A whole frame: input (hit test), late layout and scroll, then the draw list.</summary>
    [Benchmark]
    public int FrameAndDraw()
    {
        // The step comes first so that the draw list reflects the layout and scroll of this same
        // frame.
        _host.Step();
        return _renderer.BuildFrame().Count;
    }
}
