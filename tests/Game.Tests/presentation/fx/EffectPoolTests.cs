/*
 * Follows pooled effects from spawn to return, using the pool's in-use count and object identity
 * as evidence. A holder that ends, by time, by request or by losing its target, first stops and
 * goes back to its pool on a later frame, so tests of reuse step a few frames between two spawns.
 * Missiles differ and return at once. Much of the rest checks that a reused object carries over
 * nothing from its last use except its sorting layer.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>Pooled effects: taken from and given back to the resource pools, their lifetime, following, layers, missiles and lasting effects.</summary>
public sealed class EffectPoolTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so the durations below run down without rounding and the frame
    /// counts are exact.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly FxHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The return frame is the duration in frames plus three. For 0.5, frames 1 and 2 bring the
    /// time left to 0.25 and 0, frame 3 takes it below 0, frame 4 stops the effect and frame 5
    /// returns it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)] // lowered below 0, stopped, returned
    [InlineData(0.5f, 5)]
    [InlineData(1f, 7)]
    public void An_effect_plays_for_its_duration_stops_and_is_back_in_its_pool_on_the_frame_after(float duration, int returnFrame)
    {
        var holder = _game.Fx.Spawn_Fx(FxMgr.DieExplodeKey, duration, FxMgr.EffectLayer)!;
        Assert.Equal(1, FxHost.InUse(FxMgr.DieExplodeKey));
        Assert.True(holder.SceneObject.ActiveSelf);

        for (var frame = 1; frame <= returnFrame; frame++)
        {
            _game.Step(Frame);
            // Playing ends one frame before the return, so for that one frame the effect is
            // stopped but still counted as in use.
            Assert.Equal(frame < returnFrame - 1, holder.IsPlaying);
            Assert.Equal(frame < returnFrame ? 1 : 0, FxHost.InUse(FxMgr.DieExplodeKey));
        }
        Assert.False(holder.SceneObject.ActiveSelf);
        Assert.Equal(FxHolder.FX_STATE.recyced, holder.fxState);
        Assert.Same(holder, _game.Fx.Spawn_Fx(FxMgr.DieExplodeKey, 1f, FxMgr.EffectLayer));
    }

    [Fact]
    public void Effects_out_at_the_same_time_are_different_instances_of_one_pool_and_all_come_back()
    {
        // ToList makes all eight spawns happen now; left lazy, the query would spawn again each
        // time it was read.
        var shown = Enumerable.Range(0, 8).Select(_ => _game.Fx.Spawn_Fx(EffectTemplates.BirthKey, 0.5f, FxMgr.EffectLayer)!).ToList();

        Assert.Equal(8, shown.Distinct().Count());
        Assert.Equal(8, FxHost.InUse(EffectTemplates.BirthKey));
        _game.Seconds(1f);
        Assert.Equal(0, FxHost.InUse(EffectTemplates.BirthKey));
        Assert.All(shown, h => Assert.False(h.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_following_effect_sits_on_its_target_plus_the_depth_offset_and_stops_when_the_target_goes()
    {
        var target = _game.Unit("monster", new Vector3(1f, 0f, 6f));
        // Ten seconds is far longer than the test runs, so the stop further down can only come
        // from the lost target.
        var holder = _game.Fx.Spawn_Fx(EffectTemplates.PoisonKey, 10f, "effectDown")!;
        holder.FollowTarget = target.Transform;
        holder.NeedFollower = true;
        holder.offectZ = -0.5f;

        _game.Step();
        // The offset is added to the target's depth alone: 6 - 0.5 = 5.5, and after the move 3 -
        // 0.5 = 2.5.
        Assert.Equal(new Vector3(1f, 0f, 5.5f), holder.Transform.Position);
        target.Transform.Position = new Vector3(-2f, 0f, 3f);
        _game.Step();
        Assert.Equal(new Vector3(-2f, 0f, 2.5f), holder.Transform.Position);

        EngineObject.Destroy(target.SceneObject);
        _game.Step();
        _game.Step();
        Assert.False(holder.IsPlaying);
        // Losing the target follows the same two stages as running out of time: stopped first,
        // returned on the next frame.
        Assert.Equal(1, FxHost.InUse(EffectTemplates.PoisonKey));
        _game.Step();
        Assert.Equal(0, FxHost.InUse(EffectTemplates.PoisonKey));
    }

    [Fact]
    public void A_speed_following_effect_closes_in_and_reports_its_lock_on_once()
    {
        var target = _game.Unit("monster", new Vector3(0f, 0f, 1f));
        var holder = _game.Fx.Spawn_Fx(EffectTemplates.PoisonKey, 10f, FxMgr.EffectLayer)!;
        holder.Transform.Position = Vector3.Zero;
        holder.FollowTarget = target.Transform;
        holder.NeedFollower = true;
        holder.FollowSpeed = 3f;
        var locks = new List<Vector3>();
        holder.OnLockOnHandler = locks.Add;

        // Half a second in ten frames. The holder starts 1 away and must end within 0.2, and the
        // handler must have run just once however many frames follow the arrival.
        _game.Frames(10, 0.05f);

        Assert.Single(locks);
        Assert.True(Vector3.Distance(holder.Transform.Position, target.Transform.Position) < 0.2f);
    }

    [Fact]
    public void A_reused_effect_keeps_the_sorting_layer_of_its_first_use()
    {
        var first = _game.Fx.Spawn_Fx(EffectTemplates.BindKey, 0f, FxMgr.EffectLayer)!;
        // With a duration of 0, three frames are what it takes to stop and return; any fewer and
        // the next spawn would get another instance.
        _game.Frames(3);
        var again = _game.Fx.Spawn_Fx(EffectTemplates.BindKey, 0f, "effectDown")!;

        Assert.Same(first, again);
        // The second spawn asked for effectDown, yet the layer set by the first one stays.
        Assert.Equal(FxMgr.EffectLayer, again.GetComponent<SortingGroup>()!.SortingLayer);
    }

    [Fact]
    public void A_missile_hit_lives_two_seconds_whatever_it_was_given_before()
    {
        var first = _game.Fx.Spawn_Fx("fx_hit", 9f, FxMgr.EffectLayer)!;
        // Ends the nine second effect early; the two frames after it bring the holder back to the
        // pool, so that the hit reuses it and its old duration could show through.
        first.PositiveDespwan();
        _game.Frames(2);

        var hit = _game.Fx.Spawn_SkillMissleHit("fx_hit")!;

        Assert.Same(first, hit);
        Assert.Equal(FxMgr.MissileHitSeconds, hit.Duration);
        Assert.True(hit.IsPlaying);
    }

    [Fact]
    public void A_missile_comes_on_layer_0_not_started_and_goes_back_to_its_pool_when_it_despawns()
    {
        var missile = _game.Fx.Spawn_SkillMissle("fx_arrow")!;

        Assert.Equal(0, missile.SceneObject.Layer);
        // The missile is handed out idle and waits for its caller to launch it.
        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, missile.state);
        Assert.Equal(FxMgr.EffectLayer, missile.GetComponent<SortingGroup>()!.SortingLayer);
        Assert.Equal(1, FxHost.InUse("fx_arrow"));
        // No frame is stepped after this call: a missile is back in its pool immediately, unlike a
        // holder.
        missile.DeSpwan();
        Assert.Equal(0, FxHost.InUse("fx_arrow"));
        Assert.False(missile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lasting_effect_named_0_is_the_invisible_one_and_a_reused_one_waits_for_its_caller_to_start_it()
    {
        var first = _game.Fx.Spawn_SkillEnchantment("0", 3f)!;
        Assert.Equal(SkillTemplates.NoEffectKey, first.SceneObject.Name);
        // The first use is really started, so the reused holder would still be playing if that
        // state were carried over.
        first.ActiveFx();
        first.PositiveDespwan();
        _game.Frames(2);

        var lasting = _game.Fx.Spawn_SkillEnchantment("0", 3f)!;
        _game.Frames(5);

        Assert.Same(first, lasting);
        // Five frames pass without a start: the holder neither plays nor runs out, and it stays in
        // use until its caller acts.
        Assert.False(lasting.IsPlaying);
        Assert.Equal(3f, lasting.Duration);
        Assert.False(lasting.NeedFollower);
        Assert.Equal(1, FxHost.InUse(SkillTemplates.NoEffectKey));
    }

    [Fact]
    public void A_plain_effect_never_reuses_a_lasting_effect_of_the_same_object_and_its_old_triggers()
    {
        var lasting = _game.Fx.Spawn_SkillEnchantment("0", 0.1f)!;
        var struck = 0;
        lasting.TriggerWaves = 5;
        lasting.TriggerHandler = () => struck++;
        // Ended before any of its five waves could strike, so the handler is still set when the
        // object goes back.
        lasting.PositiveDespwan();
        _game.Frames(2);

        var plain = _game.Fx.Spawn_Fx(SkillTemplates.NoEffectKey, 1f, FxMgr.EffectLayer)!;
        // Two seconds cover the whole life of the plain effect, so an inherited handler would have
        // had time to fire.
        _game.Seconds(2f);

        Assert.IsNotType<SkillEnchantment>(plain);
        Assert.Equal(0, struck);
        Assert.Equal(0, FxHost.InUse(SkillTemplates.NoEffectKey));
    }

    [Theory]
    [InlineData("fx_fire")]
    [InlineData("fx_poison_cloud")]
    [InlineData("skill_wing")] // a picture outside the fx family, made into an effect on first use
    public void A_picture_named_as_an_effect_shows_that_picture(string picture)
    {
        // The same name is asked for as an effect and as a missile, which must give two separate
        // objects. The effect's renderer may sit on a child, the missile's is on the object
        // itself.
        var holder = _game.Fx.Spawn_Fx(picture, 1f, FxMgr.EffectLayer)!;
        var missile = _game.Fx.Spawn_SkillMissle(picture)!;

        Assert.Equal(picture, holder.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(picture, missile.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.NotSame(holder.SceneObject, missile.SceneObject);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_name_that_names_nothing_shows_nothing_and_is_logged_once()
    {
        Assert.Null(_game.Fx.Spawn_Fx("fx_nothing_here", 1f, FxMgr.EffectLayer));
        Assert.Null(_game.Fx.Spawn_Fx("fx_nothing_here", 1f, FxMgr.EffectLayer));
        Assert.Null(_game.Fx.Spawn_SkillMissleHit("fx_nothing_here"));
        Assert.Null(_game.Fx.Spawn_Fx("0", 1f, FxMgr.EffectLayer));

        // Three calls fail on this name, through two different methods, and leave one log entry
        // between them. The name 0 also gives nothing.
        Assert.Single(_game.Errors, e => e.Contains("fx_nothing_here"));
    }

    [Fact]
    public void The_death_explosion_is_placed_where_the_unit_died_and_follows_nothing()
    {
        var reused = _game.Fx.Spawn_Fx(FxMgr.DieExplodeKey, 0f, FxMgr.EffectLayer)!;
        // Left on as a leftover from the last use; the explosion must clear it, or the reused
        // holder would try to follow a target instead of staying where the unit died.
        reused.NeedFollower = true;
        _game.Frames(3);

        _game.Fx.Spawn_DelExplode(new Vector3(2f, 0f, 7f), "233", 0.5f);

        Assert.False(reused.NeedFollower);
        Assert.Equal(new Vector3(2f, 0f, 7f), reused.Transform.Position);
        Assert.Equal(0.5f, reused.Duration);
    }

    [Fact]
    public void Made_the_manager_stands_in_the_presentation_hook_and_the_start_up_runs_it()
    {
        // The host resets the hooks and then asks for the manager, so finding them filled shows
        // that making it is what registers it.
        Assert.NotNull(BattleHooks.Fx);
        Assert.NotNull(UnitHooks.Fx);
        Assert.NotNull(StartupManagers.Effects);
        Assert.NotNull(FlowControlHooks.PlaySound);
        FlowControlHooks.PreloadShaker!();
        Assert.True(_game.Fx.CanShake);
        var effect = BattleHooks.Fx!.Spawn_Fx(EffectTemplates.ComposeKey, 1f, FxMgr.EffectLayer);

        Assert.IsType<FxHolder>(effect);
        _game.Fx.Dispose();
        // The hook must still accept calls after the manager is disposed, and asking for the
        // instance again makes a new one.
        BattleHooks.Fx.PlaySound(string.Empty, true, false);
        Assert.NotSame(_game.Fx, FxMgr.Instance);
    }

    [Fact]
    public void The_characters_of_a_text_become_sprite_tags_in_order()
    {
        // Each character gets its own tag, so 12 becomes two tags and not one for the whole
        // number.
        Assert.Equal("<sprite name=\"1\"><sprite name=\"2\">", FxMgr.ConvertHyperText("12"));
        Assert.Equal(string.Empty, FxMgr.ConvertHyperText(string.Empty));
    }

    [Fact]
    public void A_battle_gold_gain_rises_80_pixels_in_a_second_from_the_screen_point_of_the_gold_effect()
    {
        var gold = _game.Fx.Spawn_Fx(EffectTemplates.GoldKey, 1.5f, FxMgr.EffectLayer)!;
        gold.Transform.Position = new Vector3(1f, 0f, 2f);

        BattleHooks.Fx!.ShowGoldGain(gold, "+7");
        // A little over the one second of the rise, so it has ended, and still under the effect's
        // 1.5 seconds, so the object has not gone back.
        _game.Seconds(1.1f);

        var rising = (Plinketh.Engine.UI.RectTransform)gold.Transform.Find("Canvas/AddSp")!;
        var screen = _game.Camera.WorldToScreenPoint(gold.Transform.Position);
        Assert.Equal("+7", rising.Find("Text")!.SceneObject.GetComponent<Plinketh.Engine.UI.Text>()!.Content);
        Assert.Equal(new Vector2(screen.X, screen.Y + FxMgr.GoldRise), rising.AnchoredPosition);
    }

    [Fact]
    public void During_the_battle_preload_an_effect_still_being_pooled_waits_for_its_pool_and_no_second_pool_is_made()
    {
        var preload = FxHost.Pools.TryPreLoadAll();
        _game.Step();
        // The preload call completes before the pools exist, which leaves a gap in which effects
        // can already be asked for.
        Assert.True(preload.IsCompleted);
        var early = _game.Fx.Spawn_Fx("fx_hit", 1f, FxMgr.EffectLayer);
        var poison = _game.Fx.Spawn_Fx(EffectTemplates.PoisonKey, 1f, FxMgr.EffectLayer);

        _game.Until(() => FxHost.Pools.Pools.ContainsKey("fx_hit") && FxHost.Pools.Pools.ContainsKey(EffectTemplates.PoisonKey), 600, "the preload");
        _game.Frames(10);

        // A spawn in that gap gives null instead of building a pool of its own, which would clash
        // with the one being loaded.
        Assert.Null(early);
        Assert.Null(poison);
        Assert.NotNull(_game.Fx.Spawn_Fx("fx_hit", 1f, FxMgr.EffectLayer));
        // Exactly fifteen instances: the early request for this key added none and started no
        // second pool.
        Assert.Equal(15, FxHost.Pools.Pools[EffectTemplates.PoisonKey].RunTimeResCaches.Count);
        Assert.DoesNotContain(_game.Errors, e => e.Contains("already registered"));
    }
}
