/*
 * Steps a pooled lasting effect through frames and checks when its handler is called and when its
 * object goes back to the pool. Start spawns the effect, sets interval, wave count and duration,
 * and returns a TriggerLog that serves as the handler. The test steps the field's host and the log
 * notes the frame of a trigger. Returns are read from _field.Fx.Despawned and compared as a whole
 * list, so returning the same object twice would fail.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Lasting effects over frames: one trigger per interval while waves remain, then back to the pool.</summary>
public sealed class LastingEffectTests : IDisposable
{
    private readonly BattleField _field = new();

    public void Dispose() => _field.Dispose();

    [Theory]
    [InlineData(2f, 0.5f, 4)]
    [InlineData(3f, 0.5f, 6)]
    [InlineData(1.25f, 0.5f, 2)] // 2.5 goes to the even 2
    [InlineData(1.75f, 0.5f, 4)] // 3.5 goes to the even 4
    [InlineData(0.2f, 0.5f, 0)]
    [InlineData(2f, 0f, 0)] // no interval: no triggers rather than endless ones
    [InlineData(2f, -1f, 0)]
    public void The_wave_count_is_duration_over_interval_rounded_half_to_even(float duration, float interval, int waves)
    {
        Assert.Equal(waves, SkillEnchantment.WavesFor(duration, interval));
    }

    /// <summary>
    /// At 1/30 s a frame the gap is 16 frames (1, 17, 33, 49), although 15 frames already add up to
    /// 0.5 s. The first trigger needs no wait because Start sets triggerTimer to a full interval.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f / 30f, 4, new[] { 1, 17, 33, 49 })]
    [InlineData(3f, 0.5f, 1f / 30f, 6, new[] { 1, 17, 33, 49, 65, 81 })]
    [InlineData(1f, 0.25f, 0.3f, 4, new[] { 1, 2, 3, 4 })] // frames longer than the interval: one trigger a frame, the last as the duration ends
    public void A_lasting_effect_triggers_once_per_interval_while_waves_remain_the_first_on_its_first_frame(
        float duration, float interval, float frame, int waves, int[] triggerFrames)
    {
        var lasting = Start(duration, interval, out var frames);

        Assert.Equal(waves, lasting.TriggerWaves);
        // 120 frames of 1/30 s make 4 s, more than the longest duration of 3 s, so the effect is
        // over before the checks below.
        for (var i = 1; i <= 120; i++)
        {
            _field.Host.Step(frame);
            if (i == 1)
                Assert.Equal(new[] { 1 }, frames);
            // Ticks after the step, so a trigger raised during step i is still recorded as i.
            frames.Tick(i);
        }

        Assert.Equal(triggerFrames, frames);
        Assert.Equal(new[] { lasting.SceneObject }, _field.Fx.Despawned);
        Assert.False(lasting.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_too_short_for_one_interval_never_triggers_and_ends_on_its_first_frame()
    {
        var lasting = Start(0.2f, 0.5f, out var frames);

        // 0.2 / 0.5 = 0.4 rounds to 0 waves, so the effect ends on this frame instead of lasting
        // its 0.2 s.
        _field.Host.Step(1f / 30f);
        Assert.False(lasting.IsPlaying);
        _field.Host.Step(1f / 30f);
        _field.Run(1f);

        Assert.Empty(frames);
        Assert.Equal(new[] { lasting.SceneObject }, _field.Fx.Despawned);
    }

    [Fact]
    public void A_reused_effect_calls_the_handler_of_its_latest_spawn_only()
    {
        var first = Start(0.5f, 0.25f, out var earlier);
        // The run outlasts the 0.5 s effect, so it is back in the pool for the next Start to take
        // out.
        _field.Run(1f);
        Assert.Equal(2, earlier.Count);

        var again = Start(1f, 0.25f, out var later);
        _field.Run(2f);

        Assert.Same(first, again);
        Assert.Equal(2, earlier.Count);
        Assert.Equal(4, later.Count);
    }

    [Fact]
    public void An_effect_stopped_from_outside_strikes_no_more_and_goes_back_to_its_pool()
    {
        var lasting = Start(3f, 0.25f, out var frames);
        _field.Host.Step(1f / 30f);

        // Only one of the 3 / 0.25 = 12 waves is spent by now, so any further trigger would show
        // in the log.
        lasting.PositiveDespwan();
        _field.Run(2f);

        Assert.Single(frames);
        Assert.Equal(new[] { lasting.SceneObject }, _field.Fx.Despawned);
    }

    [Fact]
    public void A_following_effect_tracks_its_target_and_stops_when_the_target_is_gone()
    {
        var target = _field.Monster("target", new System.Numerics.Vector3(1f, 0f, 4f));
        var lasting = Start(3f, 0.25f, out var frames);
        lasting.NeedFollower = true;
        lasting.FollowTarget = target.Transform;
        // The offset is added to the target's z: 4 - 0.5 = 3.5.
        lasting.offectZ = -0.5f;

        _field.Host.Step(1f / 30f);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 3.5f), lasting.Transform.Position);

        Plinketh.Engine.EngineObject.Destroy(target.SceneObject);
        _field.Run(1f);

        Assert.Single(frames);
        Assert.Equal(new[] { lasting.SceneObject }, _field.Fx.Despawned);
    }

    /// <summary>Spawns and starts a lasting effect as its users do; the handler records the frame of each trigger.</summary>
    private SkillEnchantment Start(float duration, float interval, out TriggerLog log)
    {
        var lasting = (SkillEnchantment)_field.Fx.Spawn_SkillEnchantment("0", duration)!;
        var triggers = new TriggerLog();
        lasting.TriggerInterval = interval;
        lasting.TriggerWaves = SkillEnchantment.WavesFor(duration, interval);
        lasting.triggerTimer = interval;
        lasting.Duration = duration;
        // Assigned, not added with +=, so a reused effect drops the handler of its earlier spawn.
        lasting.TriggerHandler = triggers.Record;
        lasting.ActiveFx();
        lasting._hasFireLockOn = false;
        log = triggers;
        return lasting;
    }

    /// <summary>The frame numbers at which triggers came; frames are counted by the test as it steps.</summary>
    private sealed class TriggerLog : List<int>
    {
        /// <summary>
        /// Starts at 1 because the first step runs before the first Tick.
        /// </summary>
        private int _frame = 1;

        public void Tick(int frame) => _frame = frame + 1;

        public void Record() => Add(_frame);
    }
}
