/*
 * Measures the managed bytes allocated on this thread while endless tweens of four kinds are
 * advanced for 60 frames, and requires zero. Five warm-up frames come first, so that work done
 * only at the start stays out of the count. The closing check of ActiveCount shows that the tweens
 * were still running.
 */
using System.Numerics;
using Plinketh.Engine.Tweens;

namespace Plinketh.Engine.Tests.Tweens;

using Tweens = Plinketh.Engine.Tweens.Tweens;

public sealed class TweenAllocationTests : TweenFixture
{
    [Fact]
    public void Stepping_running_tweens_allocates_nothing()
    {
        var sink = 0f;
        // Each turn adds four active tweens, so 200 × 4 = 800; the scale tween nested in the
        // sequence is not counted.
        for (var i = 0; i < 200; i++)
        {
            var transform = new SceneObject("t" + i).Transform;
            transform.MoveLocalTo(new Vector3(i, 1f, 0f), 0.3f).SetLoops(-1, LoopMode.Yoyo).OnUpdate(() => sink++);
            transform.ShakeRotation(0.5f, new Vector3(0f, 0f, 10f)).SetLoops(-1).SetUnscaled();
            Tween.Value(0f, 1f, 0.2f, v => sink = v).SetLoops(-1, LoopMode.Incremental);
            Tweens.Sequence()
                .Append(transform.ScaleTo(2f, 0.1f))
                .AppendCallback(() => sink++)
                .AppendInterval(0.05f)
                .SetLoops(-1, LoopMode.Yoyo);
        }
        Host.RunFrames(5, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Advance is called directly, which keeps the rest of a host frame out of the measurement.
        for (var frame = 0; frame < 60; frame++)
            Host.Runtime.Tweens.Advance(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(800, Tweens.ActiveCount);
    }
}
