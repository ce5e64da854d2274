/*
 * Times host steps over a scene where each object carries one Mover, which reads the frame time
 * and writes its position back.
 */
using BenchmarkDotNet.Attributes;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;

namespace Plinketh.Benchmarks;

/// <summary>Cost of one headless frame with many live components that each do a little work.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("unit" + i);
            obj.AddComponent<Mover>();
        }
        // Lets start-up work for the new components happen before measuring.
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.Step(1f / 60f);

    private sealed class Mover : Component
    {
        private float _t;

        protected override void OnFrame()
        {
            _t += GameTime.DeltaTime;
            var p = Transform.LocalPosition;
            p.X = MathF.Sin(_t);
            Transform.LocalPosition = p;
        }

        /// <summary>
        /// Adds zero: the fixed step costs a call and a field write, while the sine's phase
        /// advances in OnFrame alone.
        /// </summary>
        protected override void OnFixedStep() => _t += 0f;
    }
}
