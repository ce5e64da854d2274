/*
 * Times two world workloads: contact finding between moving arrows and standing units, and draw
 * list building for many sprites. In the first, each step moves the arrows through their
 * OnFixedStep, and the benchmark then reads the contact count from PhysicsWorld. In the second,
 * the scene is stepped once in setup and then left alone, so repeated builds see the same input.
 * Fixed random seeds make the layouts repeat from run to run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Plinketh.Benchmarks;

/// <summary>
/// A frame of one fixed step with 300 arrows (moving trigger spheres) flying through 60 units
/// standing on the lane: the cost of finding and reporting the battle's contacts.
/// </summary>
[MemoryDiagnoser]
public class WorldContactBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { RandomSeed = 7 });
        var random = new Random(3);
        for (var i = 0; i < 60; i++)
        {
            var unit = new SceneObject("unit" + i) { Layer = 14 };
            // Four columns from x -2.7 to 2.7 and fifteen rows from z 0 to 28; unit 59 stands at
            // (2.7, 0, 28).
            unit.Transform.Position = new Vector3(-2.7f + 1.8f * (i % 4), 0f, 2f * (i / 4));
            unit.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        for (var i = 0; i < 300; i++)
        {
            var arrow = new SceneObject("arrow" + i);
            arrow.Transform.Position = new Vector3((float)(random.NextDouble() * 6 - 3), 0f, (float)(random.NextDouble() * 30));
            var sphere = arrow.AddComponent<SphereCollider>();
            sphere.Radius = 0.15f;
            sphere.IsTrigger = true;
            // Speeds lie between 6 and 16, so an arrow moves 0.12 to 0.32 units in a 0.02 step.
            arrow.AddComponent<Arrow>().Speed = 6f + (float)random.NextDouble() * 10f;
        }
        // Settle the order of the sweep and the sizes of the contact tables.
        for (var i = 0; i < 20_000; i++)
            _host.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "fixed step: 300 trigger spheres vs 60 receivers")]
    public int FixedStep()
    {
        _host.Step(0.02f);
        return _host.Runtime.Service<PhysicsWorld>().ContactCount;
    }

    private sealed class Arrow : Component, ITriggerEnter
    {
        public float Speed;
        public int Hits;

        public void OnTriggerEnter(Collider other) => Hits++;

        protected override void OnFixedStep()
        {
            var position = Transform.Position;
            position.Z += Speed * GameTime.DeltaTime;
            // Subtracting the lap length instead of resetting to a fixed start keeps the
            // overshoot, so arrows do not bunch up: 30.1 becomes -1.9. That lies in front of the
            // first row at z 0, so each lap crosses all the rows again.
            if (position.Z > 30f)
                position.Z -= 32f;
            // Written once, after the wrap, so no position beyond 30 is ever stored.
            Transform.Position = position;
        }
    }
}

/// <summary>Building the world's part of the draw list for 2,000 sprites in a few layers and orders.</summary>
[MemoryDiagnoser]
public class WorldDrawBenchmarks
{
    private HeadlessHost _host = null!;
    private Renderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 1920, RandomSeed = 7 });
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 10f, 4f);
        camera.AddComponent<Camera>();
        var random = new Random(5);
        var texture = new Texture("atlas", 512, 512);
        // Sixteen 128-pixel cells of one shared 512-pixel texture; sprite 6 is column 2, row 1, at
        // (256, 128).
        var sprites = Enumerable.Range(0, 16).Select(i => new Sprite("s" + i, texture, new RectangleF(i % 4 * 128, i / 4 * 128, 128, 128))).ToArray();
        // "Default" is listed twice, so it receives half of the sprites and the other two layers a
        // quarter each.
        var layers = new[] { "effectDown", "Default", "Default", "effect" };
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("sprite" + i);
            var z = (float)(random.NextDouble() * 18 - 5);
            obj.Transform.Position = new Vector3((float)(random.NextDouble() * 10 - 5), 0f, z);
            obj.Transform.EulerAngles = new Vector3(0f, (float)(random.NextDouble() * 20 - 10), 0f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprites[i % sprites.Length];
            renderer.SortingLayer = layers[i % layers.Length];
            // The order falls as z rises: z 2.5 gives -250. With z from -5 to 13, orders span
            // about 500 down to -1300.
            renderer.SortingOrder = -(int)MathF.Round(z * 100f);
        }
        _host.Step(0.02f);
        _renderer = _host.Runtime.Renderer;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "world draw list: 2,000 sprites")]
    public int BuildDrawList() => _renderer.BuildFrame().Count;
}
