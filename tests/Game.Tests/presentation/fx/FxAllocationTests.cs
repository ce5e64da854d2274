using GameApp;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>
/// A burst of hits reuses pooled effects and sound objects: once the pools are warm, showing an
/// effect or playing a known sound allocates nothing beyond what handing out the pooled object
/// itself costs (the engine's activation of the object).
/// </summary>
public sealed class FxAllocationTests : IDisposable
{
    private const int Burst = 20;
    private const string Hit = "fx_hit";
    private const string Sound = "sfx_hit_1";
    private readonly FxHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Showing_hit_effects_and_playing_a_known_sound_cost_no_more_than_taking_their_objects_from_the_pools()
    {
        for (var round = 0; round < 2; round++)
            Measure(() => { _game.Fx.Spawn_Fx(Hit, 0.2f, FxMgr.EffectLayer); _game.Fx.PlaySound(Sound, true, false); });

        var taking = Measure(() => { FxMgr.Take(Hit); FxMgr.Take(FxMgr.SoundImposterKey); }, giveBack: true);
        var showing = Measure(() => { _game.Fx.Spawn_Fx(Hit, 0.2f, FxMgr.EffectLayer); _game.Fx.PlaySound(Sound, true, false); });

        Assert.InRange(showing, 0, taking);
        Assert.Equal(0, FxHost.InUse(Hit));
        Assert.Equal(0, FxHost.InUse(FxMgr.SoundImposterKey));
    }

    // Bytes allocated by a burst, then a second for the effects and sounds to end.
    private long Measure(Action one, bool giveBack = false)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Burst; i++)
            one();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (giveBack)
        {
            foreach (var key in new[] { Hit, FxMgr.SoundImposterKey })
            {
                foreach (var cache in FxHost.Pools.Pools[key].RunTimeResCaches)
                    FxHost.Pools.DeSpawn(cache.ResInstance);
            }
        }
        _game.Seconds(1f);
        return allocated;
    }
}
