using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Tweens;

namespace Plinketh.Benchmarks;

/// <summary>
/// One frame of the headless host with 2,000 running tweens (moves, scales, free values and a
/// few sequences, all looping so they keep running). A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 2_000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { RandomSeed = 1 });
        var sink = 0f;
        for (var i = 0; i < TweenCount; i++)
        {
            var transform = new SceneObject("tweened " + i).Transform;
            switch (i % 4)
            {
                case 0:
                    transform.MoveLocalTo(new Vector3(i, 1f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopMode.Yoyo);
                    break;
                case 1:
                    transform.ScaleTo(1.2f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1);
                    break;
                case 2:
                    Tween.Value(0f, 1f, 2f, v => sink = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(transform.MoveLocalYTo(3f, 0.4f))
                        .Join(transform.RotateLocalTo(new Vector3(0f, 0f, 90f), 0.4f))
                        .AppendCallback(() => sink++)
                        .SetLoops(-1, LoopMode.Yoyo);
                    break;
            }
        }
        // Past the first frames, where tweens read their start values.
        _host.RunFrames(10, 1f / 60f);
        GC.KeepAlive(sink);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with 2,000 running tweens")]
    public void Frame() => _host.Step(1f / 60f);
}
