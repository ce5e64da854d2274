/*
 * Plays clips of known length through an AnimationMgr and checks which state its Animator ends up
 * in. The calls to setActionState pass a clip name, whether to switch at once or queue, a speed, a
 * loop flag and a hold time, where -1 sets no hold. The driver acts as frames are stepped: a
 * one-shot clip that nears its end, or a hold that has run out, gives way to the queued clip, or
 * else to the idle of the last direction. The number ending an idle, attack or run name is that
 * direction.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Units;

public sealed class AnimationTests : IDisposable
{
    private readonly UnitHost _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>A model whose clips have known lengths: idles 2 s, attacks, "skill" and "spawn" 1 s, runs looping.</summary>
    private (AnimationMgr Driver, Animator Animator) Model(string? defaultState = null, int idleTime = 1000)
    {
        var controller = new AnimatorController("test");
        for (var i = 0; i < 8; i++)
            controller.Add(ImageClips.Still("Idle_" + i, null, 2f));
        for (var i = 0; i < 8; i++)
            controller.Add(ImageClips.Still("Attack_" + i, null, 1f, loop: false));
        for (var i = 0; i < 8; i++)
            controller.Add(ImageClips.Still("Run_" + i, null, 0.5f));
        foreach (var name in new[] { "spawn", "skill", "bossSpawn", "change" })
            controller.Add(ImageClips.Still(name, null, 1f, loop: false));
        controller.DefaultState = defaultState ?? "Idle_0";
        var body = new SceneObject("model");
        body.AddComponent<SpriteRenderer>();
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        // The driver goes on last, so the renderer, the animator and its controller are there
        // whenever it looks for them.
        var driver = body.AddComponent<AnimationMgr>();
        driver.idleTime = idleTime;
        return (driver, animator);
    }

    [Fact]
    public void A_one_shot_clip_gives_way_to_the_idle_of_its_direction_at_the_first_frame_it_reads_095()
    {
        var (driver, animator) = Model();
        driver.setActionState("Attack_2", true, 1f, false, -1f);

        var switched = false;
        for (var frame = 0; frame < 80 && !switched; frame++)
        {
            _battle.Host.Step();
            // The reading is the driver's own from this frame, so on the frame of the switch it
            // still shows the ending attack. That lets the assertion fail for a switch one frame
            // early as well as one frame late.
            var read = driver.animatorInfo;
            switched = animator.CurrentStateName != "Attack_2";
            Assert.Equal(read.NormalizedTime >= 0.95f, switched);
        }

        Assert.True(switched);
        Assert.Equal("Idle_2", animator.CurrentStateName);
        Assert.Equal(2, driver._lookAt);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void A_hold_time_counts_down_in_fixed_step_lengths_whatever_the_frame_rate(float frame)
    {
        var (driver, animator) = Model();
        driver.setActionState("Attack_1", true, 1f, false, 0.5f);
        driver.setActionState("skill", false, 1f, false, -1f);

        // Each frame takes 0.02 s off the hold, so 0.5 s lasts 25 frames at any frame length. With
        // 0.05 s frames the 1 s attack clip is over by then, yet the hold keeps its state.
        var frames = 0;
        while (animator.CurrentStateName == "Attack_1" && frames < 100)
        {
            _battle.Host.Step(frame);
            frames++;
        }

        Assert.Equal(25, frames);
        Assert.Equal("skill", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_queued_while_skill_plays_follows_it_instead_of_the_idle()
    {
        var (driver, animator) = Model();
        driver.setActionState("skill", true, 1f, false, -1f);
        _battle.Run(0.5f);
        driver.setActionState("Attack_3", false, 1f, false, -1f);
        Assert.Equal("skill", animator.CurrentStateName);

        _battle.Run(0.5f);

        Assert.Equal("Attack_3", animator.CurrentStateName);
    }

    [Fact]
    public void A_looping_clip_never_returns_to_idle_by_itself()
    {
        var (driver, animator) = Model();
        // The clip itself does not loop; the fourth argument alone keeps the driver from going to
        // idle through three clip lengths.
        driver.setActionState("Attack_4", true, 1f, true, -1f);

        _battle.Run(3f);

        Assert.Equal("Attack_4", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1000, 2f)]
    [InlineData(4000, 0.5f)]
    public void An_idle_clip_plays_at_the_speed_that_makes_one_cycle_last_the_idle_time(int idleTime, float speed)
    {
        var (driver, animator) = Model(idleTime: idleTime);

        // The speed is clip length over idle time, 2 s / 1 s = 2 and 2 s / 4 s = 0.5, and it
        // overrides the 1 passed here.
        driver.setActionState("Idle_5", true, 1f, false, -1f);

        Assert.Equal("Idle_5", animator.CurrentStateName);
        Assert.Equal(speed, animator.Speed, 4);
    }

    [Fact]
    public void The_end_of_spawn_raises_spawn_finish_once_and_goes_to_idle()
    {
        var (driver, animator) = Model();
        var raised = _battle.Listen(GMEventType.spawn_finish);
        driver.Transform.LocalPosition = new Vector3(1f, 0f, 3f);

        driver.setActionState("spawn", true, 1f, false, -1f);
        Assert.Equal(5f, driver.Transform.LocalPosition.Z, 4);     // it drops in from 2 units up
        _battle.Run(0.3f);
        Assert.Equal(new Vector3(1f, 0f, 3f), driver.Transform.LocalPosition);
        // Runs well past the clip's end, so that a second event would have time to show up.
        _battle.Run(2f);

        Assert.Single(raised);
        Assert.Equal("Idle_0", animator.CurrentStateName);
    }

    [Fact]
    public void An_empty_clip_name_changes_nothing()
    {
        var (driver, animator) = Model();
        driver.setActionState("Attack_6", true, 1f, false, -1f);

        // Speed, loop flag and hold time all differ from the current ones, so any of them slipping
        // through would show in the tuple below.
        driver.setActionState("", true, 3f, true, 5f);
        driver.setActionState(null, true, 3f, true, 5f);

        Assert.Equal(("Attack_6", "Attack_6", false, -1f, 1f), (driver.actionState, animator.CurrentStateName, driver._loop, driver._time, animator.Speed));
    }

    [Fact]
    public void A_model_that_starts_in_an_attack_state_goes_to_the_queued_idle_once_the_first_hold_second_is_counted()
    {
        var (_, animator) = Model(defaultState: "Attack_5");

        // No clip is requested here, so the driver's starting values alone end the attack. Frames
        // of 0.1 s still count as 0.02 s each, which stretches the second to about 5 s of play.
        var frames = 0;
        while (animator.CurrentStateName == "Attack_5" && frames < 200)
        {
            _battle.Host.Step(0.1f);
            frames++;
        }

        // Fifty lengths of 0.02 s in single precision leave a hair of the second, so it may take one more frame.
        Assert.InRange(frames, 50, 51);
        Assert.Equal("Idle_0", animator.CurrentStateName);
    }

    [Fact]
    public void Running_keeps_its_direction_for_the_idle_that_follows_a_one_shot()
    {
        var (driver, animator) = Model();
        driver.setActionState("Run_7", true, 1f, false, -1f);
        // Run_7 was started with the loop flag off and still plays after two of its 0.5 s cycles,
        // so a run is not treated as a one-shot.
        _battle.Run(1f);
        Assert.Equal("Run_7", animator.CurrentStateName);

        driver.setActionState("skill", true, 1f, false, -1f);
        _battle.Run(1.2f);

        Assert.Equal("Idle_7", animator.CurrentStateName);
        Assert.False(driver.IsInAttackAnim());
    }

    [Fact]
    public void Without_an_animator_the_driver_logs_once_and_stays_inactive()
    {
        var body = new SceneObject("bare");
        var driver = body.AddComponent<AnimationMgr>();

        driver.setActionState("Attack_0", true, 1f, false, -1f);
        _battle.Run(0.1f);

        Assert.Equal("Idle_0", driver.actionState);
        Assert.Contains("动画播放组件未找到", _battle.Logs.Errors);
    }

    [Fact]
    public void Clip_lengths_come_from_the_controller_with_a_default_for_unknown_names()
    {
        var (driver, _) = Model();

        Assert.Equal((2f, 1f, 0.667f), (driver.GetLengthByName("Idle_3"), driver.GetLengthByName("skill"), driver.GetLengthByName("die")));
    }
}
