/*
 * Checks how ScriptsMgr hands out DamageCollection and SkillEntity objects and takes them back for
 * later waves. In the first wave, or with no wave counter installed, a request creates a new
 * object. From the second wave on, stored objects are reset and given out again in their old
 * order, skipping those still held. The Wave helper plays one wave: it sets the counter, makes the
 * requests and calls Reset.
 */
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class ScriptsMgrTests : IDisposable
{
    private readonly Waves _waves = new();

    public ScriptsMgrTests()
    {
        // The manager is a singleton, so the lists left by an earlier test are dropped before it
        // is set up again.
        ScriptsMgr.Instance.Dispose();
        ScriptsMgr.Instance.Init();
        BattleHooks.Waves = _waves;
    }

    public void Dispose()
    {
        BattleHooks.Waves = null;
        ScriptsMgr.Instance.Dispose();
    }

    [Fact]
    public void From_the_second_wave_requests_take_the_stored_collections_back_in_order_and_grow_only_past_them()
    {
        var mgr = ScriptsMgr.Instance;
        var first = Wave(1, 40);
        var second = Wave(2, 25);
        var third = Wave(3, 50);

        // The second wave takes the first 25 of the 40 stored. The third takes all 40 and creates
        // 10 more, which brings the list to 50.
        Assert.Equal(first.Take(25), second);
        Assert.Equal(first, third.Take(40));
        Assert.Equal(50, mgr.damageCollections.Count);
        Assert.Equal(10, third.Skip(40).Except(first).Count());
    }

    [Fact]
    public void A_collection_still_held_by_a_projectile_is_passed_over_and_left_as_it_is()
    {
        var mgr = ScriptsMgr.Instance;
        var first = Wave(1, 4);
        var inFlight = first[1];
        // Hold marks the collection as in use, so the second wave skips it and must create a new
        // fourth one. Once released, it returns to its old second place and is reset, which puts
        // its owner back to "player".
        inFlight.Hold();
        inFlight.owner = "enemy";
        inFlight.Recievers = Array.Empty<ISkillReceiver>();

        var second = Wave(2, 4);

        Assert.Equal(new[] { first[0], first[2], first[3] }, second.Take(3));
        Assert.DoesNotContain(second[3], first);
        Assert.Equal("enemy", inFlight.owner);
        Assert.NotNull(inFlight.Recievers);

        inFlight.Release();
        var third = Wave(3, 2);
        Assert.Equal(new[] { first[0], inFlight }, third);
        Assert.Equal("player", inFlight.owner);
    }

    [Fact]
    public void Temporary_skills_follow_the_same_reuse()
    {
        _waves.WaveCounter = 1;
        var made = ScriptsMgr.Instance.GetSkillEntity();
        made.Hold();
        var free = ScriptsMgr.Instance.GetSkillEntity();
        free.Lv = 4;
        ScriptsMgr.Instance.Reset();
        _waves.WaveCounter = 2;

        var reused = ScriptsMgr.Instance.GetSkillEntity();

        Assert.Same(free, reused);
        Assert.Equal(1, reused.Lv);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 1)]
    public void Outside_a_battle_or_in_its_first_wave_every_request_is_new(bool inBattle, int wave)
    {
        // Without a counter the wave number set below has no effect: wave 5 outside a battle still
        // gives new objects, just as wave 1 does inside one.
        BattleHooks.Waves = inBattle ? _waves : null;
        _waves.WaveCounter = wave;
        var a = ScriptsMgr.Instance.GetDamageCollection();
        ScriptsMgr.Instance.Reset();

        var b = ScriptsMgr.Instance.GetDamageCollection();

        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_battle_resumed_at_a_later_wave_and_a_new_battle_start_from_empty_lists()
    {
        var earlier = Wave(1, 3);
        // Without this, wave 5 would be served from the three collections stored by wave 1.
        ScriptsMgr.Instance.Clear();

        var resumed = Wave(5, 3);

        Assert.Empty(resumed.Intersect(earlier));
        Assert.Equal(3, ScriptsMgr.Instance.damageCollections.Count);
    }

    private List<DamageCollection> Wave(int wave, int requests)
    {
        _waves.WaveCounter = wave;
        var handed = new List<DamageCollection>();
        for (var i = 0; i < requests; i++)
            handed.Add(ScriptsMgr.Instance.GetDamageCollection());
        // Ends the wave, so that the next one's requests start again from the front of the stored
        // list.
        ScriptsMgr.Instance.Reset();
        return handed;
    }

    private sealed class Waves : IWaveCounter
    {
        public int WaveCounter { get; set; } = 1;
    }
}
