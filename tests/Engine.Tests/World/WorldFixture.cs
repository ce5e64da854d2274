using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

/// <summary>A headless runtime with a captured log, torn down after each test.</summary>
public abstract class WorldFixture : IDisposable
{
    private readonly ILogSink _previousSink;

    protected WorldFixture(int width = 1080, int height = 1920)
    {
        _previousSink = Log.Sink;
        Log.Sink = LogLines;
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, RandomSeed = 1 });
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink LogLines { get; } = new();

    protected Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
        GC.SuppressFinalize(this);
    }

    /// <summary>A main camera looking down from <paramref name="height"/> over (x, z).</summary>
    protected static Camera MakeCamera(float x = 0f, float z = 0f, float height = 10f)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(x, height, z);
        return obj.AddComponent<Camera>();
    }

    /// <summary>A sprite of a texture <paramref name="width"/> × <paramref name="height"/> pixels at 100 pixels per unit.</summary>
    protected static Sprite MakeSprite(string name, int width = 100, int height = 100, Vector2? pivot = null) =>
        new(name, new Texture(name, width, height), pivot: pivot);

    protected static SpriteRenderer MakeSpriteObject(string name, Vector3 position, Sprite? sprite = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ?? MakeSprite(name);
        return renderer;
    }
}
