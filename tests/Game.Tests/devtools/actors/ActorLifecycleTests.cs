/*
 * Checks how actors answer damage, hurt, pushes, blows, freezes and joystick input, from the plain
 * base class to the crab and the hero. Each test opens its own ActorArena, calls a reaction
 * directly, then reads the animator flags, the mover, the position or the info log, stepping
 * frames where time matters. Game time advances only through Frames, so whatever is asserted
 * before it was set by the call itself. The arena swaps the shared Log.Sink and restores it on
 * Dispose, so it must exist before the call whose log lines are read.
 */
using System.Numerics;
using GameApp;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Devtools.Actors;

/// <summary>The actor hierarchy: reactions the base only reports, toughness and stagger, boosts, death and disappearing, pushes and blows.</summary>
public sealed class ActorLifecycleTests
{
    /// <summary>
    /// A steady strength of 1 for half a second: two frames of 0.25 s carry an actor 0.5 along a
    /// unit direction.
    /// </summary>
    private static readonly FloatCurve Shove = new((0f, 1f), (0.5f, 1f));

    // Strong enough to beat the fall that builds up meanwhile.
    private static readonly FloatCurve Lift = new((0f, 4f), (0.5f, 4f));

    /// <summary>
    /// Each row holds a label, the call, and the exact text expected after the actor's name.
    /// Punctuation counts, and "xx" is literal text that the passed duration does not replace.
    /// Several rows pass null for the pusher or curves, so the base reactions must log without
    /// using them.
    /// </summary>
    public static TheoryData<string, Action<StageGO>, string> BaseReactions => new()
    {
        { "damage", a => a.StartDamage(1f, 1f, null), "单位受到伤害,同时削弱Shield" },
        { "toughness boost", a => a.StartPAEnhance(1f, 1f), ",没有定义 PA 强化" },
        { "hurt", a => a.StartHurt("a", 1f), "单位产生硬直,持续 xx 秒" },
        { "down", a => a.StartDown("a", 1f), "单位被击倒,持续 xx 秒" },
        { "float", a => a.StartFloat("a", 1f), "单位被浮空,持续 xx 秒" },
        { "push", a => a.StartPush(null, null), "单位被水平推动,持续 xx 秒" },
        { "blow", a => a.StartBlow(Vector3.Zero, null, null), "单位被吹飞(抛物线位移,可以在原地),持续 xx 秒" },
        { "freeze", a => a.StartFreeze(1f), ",没有定义冻结方法" },
        { "thaw", a => a.EndFreeze(), ",没有定义解冻方法" },
        { "damage end", a => a.EndDamage(), "伤害结束" },
        { "boost end", a => a.EndPAEnhance(), ",PA 强化结束" },
        { "poison end", a => a.EndPoison(), ",中毒结束" },
        { "hurt end", a => a.EndHurt(), ",硬直结束" },
        { "down end", a => a.EndDown(), ",击倒结束" },
        { "float end", a => a.EndFloat(), ",浮空结束" },
        { "push end", a => a.EndPush(), ",推动结束" },
        { "blow end", a => a.EndBlow(), ",吹飞结束" },
        { "action", a => a.Action("Attack", 1), ",这个单位没有定义Action" },
        { "move", a => a.KinematMove(1f), "没有定义 KinematMove" },
        { "stop", a => a.KinematStopMove(), "没有定义 KinematStop" },
        { "turn", a => a.KinematTurn(Vector3.UnitX, 1f), "没有定义 KinematTurn" },
        { "look", a => a.KinematLook(Vector3.UnitX), "没有定义 KinematLook" },
        { "horizontal impulse", a => a.KinematHorizontalImpulse(Vector3.UnitX, null), ",没有定义水平冲量" },
        { "vertical impulse", a => a.KinematVerticalImpulse(null), ",没有定义垂直冲量" },
        { "frozen", a => a.KinematFrozen(), "没有定义 KinematFrozen" },
        { "teleport", a => a.KinematTeleport(), "没有定义 KinematTeleport" },
    };

    [Theory]
    [MemberData(nameof(BaseReactions))]
    public void A_plain_actor_reports_each_reaction_it_does_not_define_after_its_name(string reaction, Action<StageGO> ask, string text)
    {
        using var arena = new ActorArena();
        var actor = new SceneObject("Stone").AddComponent<StageGO>();
        ask(actor);
        // The whole log must be this one line; wrapping the comparison in Assert.True lets the
        // row's label show on failure.
        Assert.True(arena.InfoLines.SequenceEqual(new[] { "Stone" + text }), reaction);
    }

    [Fact]
    public void A_monster_does_not_define_stopping_and_says_so()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.KinematMove(3f);
        crab.KinematStopMove();
        Assert.Equal(new[] { "Crab没有定义 KinematStop" }, arena.InfoLines);
        // The stop call only logs, so the speed of 3 given by KinematMove is still there
        // afterwards.
        Assert.Equal(3f, crab.KINEMATxCC!.ForwardVelocity.Length(), 4);
    }

    [Fact]
    public void Dying_then_being_born_again_leaves_the_actor_alive_but_on_no_side()
    {
        using var arena = new ActorArena();
        var actor = new SceneObject("Ghost").AddComponent<HryGO>();
        actor.camp = HryGO.Camp.Player;
        actor.Die();
        Assert.False(actor.Alive);
        actor.Born();
        Assert.True(actor.Alive);
        // Born brings back life but not the Player side, so code that revives an actor has to set
        // camp again.
        Assert.Equal(HryGO.Camp.Other, actor.camp);
    }

    [Fact]
    public void A_hero_staggers_only_once_its_toughness_is_gone_and_for_half_the_hurt()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        var animator = ActorArena.AnimatorOf(hero);

        // A fresh hero still has toughness, so this hurt neither raises the flag nor starts a
        // blend.
        hero.StartHurt("a", 2f);
        Assert.False(animator.GetBool("Shock"));
        Assert.False(animator.IsInTransition());

        // No health damage but 100 off toughness: the hero lives and the next hurt gets through.
        // The walk at 5 is started so that the stagger has a speed to clear.
        hero.StartDamage(0f, 100f, null);
        hero.KINEMATxCC!.Move(5f);
        hero.StartHurt("a", 2f);
        Assert.True(animator.GetBool("Shock"));
        Assert.Equal("Hurt", animator.GetNextStateInfo().Name);
        Assert.Equal(Vector3.Zero, hero.KINEMATxCC.ForwardVelocity);

        // The hurt of 2 s is halved to 1 s: three frames reach 0.75 s, the fourth ends it. Quarter
        // seconds are exact in binary, so the countdown meets its end without rounding drift.
        arena.Frames(3, 0.25f);
        Assert.True(animator.GetBool("Shock"));
        arena.Frames(1, 0.25f);
        Assert.False(animator.GetBool("Shock"));
        Assert.True(hero.Alive);
    }

    [Fact]
    public void A_crab_without_toughness_staggers_for_the_whole_hurt()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var animator = ActorArena.AnimatorOf(crab);
        crab.PA = 0f;
        crab.StartHurt("a", 2f);
        // The Hurt clip is entered a fifth of the way in; this is read before any frame moves its
        // time on.
        Assert.Equal(0.2f, animator.GetNextStateInfo().NormalizedTime, 3);

        // Nothing is halved for the crab: seven frames make 1.75 s, and the eighth completes the 2
        // s.
        arena.Frames(7, 0.25f);
        Assert.True(animator.GetBool("Shock"));
        arena.Frames(1, 0.25f);
        Assert.False(animator.GetBool("Shock"));
    }

    [Fact]
    public void A_toughness_boost_holds_for_its_duration_then_leaves_toughness_at_ten()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        hero.StartPAEnhance(5f, 50f);
        // Nineteen frames make 4.75 s of the 5 s boost; the twentieth ends it.
        arena.Frames(19, 0.25f);
        Assert.Equal(50f, hero.PA);
        arena.Frames(1, 0.25f);
        Assert.Equal(10f, hero.PA);
    }

    [Fact]
    public void A_killed_crab_leaves_its_side_and_is_switched_off_a_second_later()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.camp = HryGO.Camp.Enemy;
        var animator = ActorArena.AnimatorOf(crab);

        crab.StartDamage(100f, 0f, null);
        crab.StartHurt("a", 1f);
        Assert.False(crab.Alive);
        Assert.Equal(HryGO.Camp.Other, crab.camp);
        Assert.True(animator.GetBool("die"));
        // The hurt that comes with a killing hit must show death and not a stagger.
        Assert.False(animator.GetBool("Shock"));

        arena.Frames(3, 0.25f);
        Assert.True(crab.SceneObject.ActiveSelf);
        Assert.Empty(arena.InfoLines);
        arena.Frames(1, 0.25f);
        Assert.False(crab.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Crab,Dead" }, arena.InfoLines);
        // Two more seconds must not report the death again, so the expired countdown may fire only
        // once.
        arena.Frames(8, 0.25f);
        Assert.Single(arena.InfoLines);
    }

    [Fact]
    public void A_killed_hero_plays_its_death_and_counts_no_disappearing()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        hero.camp = HryGO.Camp.Player;
        hero.StartDamage(10f, 0f, null);
        hero.StartHurt("a", 1f);
        Assert.False(hero.Alive);
        // Death is already the current state before any frame, whereas a stagger shows up as the
        // next state of a blend.
        Assert.Equal("Die", ActorArena.AnimatorOf(hero).CurrentStateName);
        Assert.Equal(1f, hero.DisappearDuration);

        // Two seconds pass, twice the disappear time, yet the countdown has not moved and the hero
        // stays switched on.
        arena.Frames(8, 0.25f);
        Assert.Equal(1f, hero.DisappearDuration);
        Assert.True(hero.SceneObject.ActiveSelf);
        Assert.Empty(arena.InfoLines);
    }

    // Who is pushed, its toughness, the pusher's offset from it; whether an impulse starts and its direction.
    [Theory]
    [InlineData("crab", 10f, 0f, 0f, -3f, false, 0f, 0f, 0f)]
    [InlineData("crab", 0f, 0f, -2f, -3f, true, 0f, 2f, 3f)]
    [InlineData("hero", 0f, 0f, -2f, -3f, true, 0f, 0f, 3f)]
    [InlineData("hero", 5f, 0f, -2f, -3f, false, 0f, 0f, 0f)]
    public void A_push_needs_toughness_gone_and_only_the_hero_keeps_it_level(
        string kind, float toughness, float fromX, float fromY, float fromZ, bool pushed, float x, float y, float z)
    {
        using var arena = new ActorArena();
        var start = new Vector3(0f, 0f, 0f);
        // Any kind other than "crab" builds a hero.
        StageGO target = kind == "crab" ? arena.Actor<MonsterHermitCrab>("Crab", start) : arena.Actor<HeroEnchanterGeezer>("Geezer", start);
        SetToughness(target, toughness);
        var pusher = new SceneObject("Pusher").AddComponent<StageGO>();
        pusher.Transform.Position = new Vector3(fromX, fromY, fromZ);
        var mover = target.GetComponent<KinematxCC>()!;

        target.StartPush(pusher, Shove);

        Assert.Equal(pushed, mover.HorizontalDuration > 0f);
        // The direction is target minus pusher and keeps its length: a pusher at (0, -2, -3) gives
        // the crab (0, 2, 3), while the hero's height is dropped, leaving (0, 0, 3).
        Assert.Equal(new Vector3(x, y, z), mover.HorizontalImpulseVelocity);
    }

    [Fact]
    public void A_blow_throws_the_actor_up_and_away_from_the_point_whatever_its_toughness()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", new Vector3(0f, 0f, 4f));
        var mover = hero.KINEMATxCC!;
        hero.StartBlow(new Vector3(0f, 0f, 1f), Shove, Lift);
        // The point is 3 units behind the hero, yet the direction has length 1, so unlike a push a
        // blow does not grow with distance.
        Assert.Equal(Vector3.UnitZ, mover.HorizontalImpulseVelocity);
        Assert.Equal(Vector3.UnitY, mover.VerticalImpulseVelocity);

        arena.Frames(2, 0.25f);
        var position = hero.Transform.Position;
        Assert.True(position.Z > 4.4f && position.Y > 0.4f, position.ToString());
    }

    [Fact]
    public void A_blow_from_the_actors_own_spot_lifts_it_in_place()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", new Vector3(1f, 0f, 1f));
        // Point and actor coincide, so the offset is zero and has no direction. Normalizing it
        // with Vector3.Normalize would give NaN and spoil the position, hence the NaN check below.
        crab.StartBlow(new Vector3(1f, 0f, 1f), Shove, Lift);
        arena.Frames(2, 0.25f);
        var position = crab.Transform.Position;
        Assert.False(float.IsNaN(position.X) || float.IsNaN(position.Z));
        Assert.Equal(1f, position.X, 4);
        Assert.Equal(1f, position.Z, 4);
        Assert.True(position.Y > 0.4f);
    }

    [Fact]
    public void A_freeze_holds_both_mover_and_look_for_its_time()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var animator = ActorArena.AnimatorOf(crab);
        crab.CharMove(1f);
        crab.StartFreeze(0.5f);
        Assert.False(animator.Enabled);
        // Two frames use up the 0.5 s: the animator is running again by the end of the second, but
        // the mover takes its first step in the third. The walk order given before the freeze
        // survives it and covers 4 × 0.25 = 1.
        arena.Frames(2, 0.25f);
        Assert.Equal(0f, crab.Transform.Position.Z, 4);
        Assert.True(animator.Enabled);
        arena.Frames(1, 0.25f);
        Assert.Equal(1f, crab.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_joystick_turns_the_hero_toward_the_stick_and_starts_its_run_animation()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        IJoystickActor stick = hero;
        var animator = ActorArena.AnimatorOf(hero);

        stick.CharTurn(1f, 0f, 0f);
        stick.CharMove(1f);
        // The quarter turn is about 1.57 radians and the hero turns at most 1 radian a frame, so
        // one frame would not be enough.
        arena.Frames(2, 0.25f);
        Assert.Equal(new Vector3(1f, 0f, 0f), hero.INPUTTURN);
        Assert.Equal(1f, hero.Transform.Forward.X, 4);
        Assert.True(animator.GetBool("run") && !animator.GetBool("idle"));
        Assert.Equal(2f, animator.Speed);
        // The stick's move order changes the animation flags and speed but does not shift the
        // hero.
        Assert.Equal(Vector3.Zero, hero.Transform.Position);

        stick.CharStopMove();
        Assert.True(!animator.GetBool("run") && animator.GetBool("idle"));
    }

    /// <summary>
    /// Handles only the crab and the hero; another kind of actor fails at the cast.
    /// </summary>
    private static void SetToughness(StageGO actor, float toughness)
    {
        if (actor is MonsterHermitCrab crab)
            crab.PA = toughness;
        else
            ((HeroEnchanterGeezer)actor).PA = toughness;
    }
}
