using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Core;

/// <summary>
/// A headless game with a screen of a chosen size, a root canvas over it and the logs in
/// memory. At 1080 × 1920 one canvas unit is one screen pixel.
/// </summary>
internal sealed class UiHost : IDisposable
{
    private readonly ILogSink _previousSink;

    public UiHost(int width = 1080, int height = 1920, bool shippedAssets = false)
    {
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        var root = shippedAssets ? AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.") : EmptyRoot();
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, AssetRoot = root });
        Canvas = Ui.CreateCanvas();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Canvas Canvas { get; }

    public MemoryLogSink Logs { get; } = new();

    public void Step(int frames = 1, float delta = 1f / 60f) => Host.RunFrames(frames, delta);

    /// <summary>Steps frames until the given real seconds have passed.</summary>
    public void Wait(float seconds, float delta = 1f / 60f) => Host.RunFrames((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>A rectangle placed by its centre relative to the parent's centre.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = Ui.CreateRect(name, parent);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>The text commands of a fresh frame, in painting order.</summary>
    public List<DrawCommand> TextCommands()
    {
        Runtime.Service<UiSystem>().Refresh();
        var list = new List<DrawCommand>();
        foreach (var command in Runtime.Renderer.BuildFrame().Commands)
        {
            if (command.Kind == DrawKind.Text)
                list.Add(command);
        }
        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
        CoreTables.Reset();
        Tool.MainCameraOrthographicSize = null;
    }

    /// <summary>An asset root with nothing in it, so no test depends on shipped files by accident.</summary>
    private static string EmptyRoot()
    {
        var path = Path.Combine(Path.GetTempPath(), "plinketh-ui-empty");
        Directory.CreateDirectory(path);
        return path;
    }
}
