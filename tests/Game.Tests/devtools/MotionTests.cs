/*
 * Moves a unit through the modes of TransformSTMC and checks where it ends up and what it reports.
 * A move call starts a mode, and the host's fixed steps then carry it out, so tests start a move,
 * step the host and look at the position, the mode's flag and the reports. The forced moves answer
 * through a callback that Report turns into a line of _reports, true for arrival and false for a
 * move that was replaced. The last tests cover the collider and body that follow the running mode,
 * the area check and the answers of StatSTMC.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>The transform component's modes on the fixed step, its body switch, and the state component's answers.</summary>
public sealed class MotionTests : IDisposable
{
    private readonly DevHost _host = new();
    private readonly TransformSTMC _motion;
    private readonly List<string> _reports = new();

    public MotionTests() => _motion = new SceneObject("unit").AddComponent<TransformSTMC>();

    public void Dispose() => _host.Dispose();

    private TranslatingForceCallBack Report(string name) => success => _reports.Add(name + ":" + success);

    [Fact]
    public void A_jump_to_a_point_lands_at_the_first_fixed_step_and_reports_success_once()
    {
        _motion.moveToByForceVectpr3(new Vector3(5f, 0f, 5f), 0.1f, TransformSTMC.JumpSpeed, false, "jump", "i", Report("jump"));
        _host.Step();

        Assert.Equal(new Vector3(5f, 0f, 5f), _motion.Transform.Position);
        // Five more frames pass after the arrival to show that the report is not repeated.
        _host.Frames(5);
        Assert.Equal(new[] { "jump:True" }, _reports);
        Assert.Equal("0", _motion.interrupt);
        Assert.False(_motion.forceTranslating);
    }

    [Fact]
    public void A_forced_move_advances_speed_times_step_and_reports_when_within_its_stop_distance()
    {
        _motion.moveToByForceVectpr3(new Vector3(0f, 0f, 10f), 0.5f, 5f, true, "walk", "i", Report("walk"));
        _host.Step();
        // Speed 5 over a step of 0.02 s moves the unit 0.1.
        Assert.Equal(0.1f, _motion.Transform.Position.Z, 4);
        Assert.Empty(_reports);

        _host.Until(() => _reports.Count > 0, 120, "the arrival");
        Assert.Equal(new[] { "walk:True" }, _reports);
        Assert.InRange(10f - _motion.Transform.Position.Z, 0f, 0.5f);
        // The unit has to cover 10 - 0.5 = 9.5, which at 0.1 a step takes 95 steps. The upper
        // bound leaves room for rounding in the summed position.
        Assert.InRange(_host.Runtime.Time.FrameCount, 95, 98);
    }

    [Fact]
    public void A_forced_move_toward_an_object_stops_within_its_distance_of_it()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        _motion.moveToByForceTransform(target.Transform, 1f, 10f, false, "go", "i", Report("go"));

        _host.Until(() => _reports.Count > 0, 60, "the arrival");

        Assert.Equal(new[] { "go:True" }, _reports);
        // The stop distance of 1 before x = 3 puts the border at x = 2. One step is 10 * 0.02 =
        // 0.2, so the unit can pass the border by up to that much, and the extra 0.01 is for
        // rounding.
        Assert.InRange(_motion.Transform.Position.X, 2f, 2.21f);
    }

    [Fact]
    public void Starting_a_second_forced_move_tells_the_first_it_failed_before_the_second_runs()
    {
        // At speed 1 this move could not finish within the single step below, so its one report
        // can only come from being replaced.
        _motion.moveToByForceVectpr3(new Vector3(0f, 0f, 10f), 0f, 1f, false, "first", "i", Report("first"));
        _motion.moveToByForceVectpr3(new Vector3(10f, 0f, 0f), 0f, TransformSTMC.JumpSpeed, false, "second", "i", Report("second"));
        _host.Step();

        Assert.Equal(new[] { "first:False", "second:True" }, _reports);
    }

    [Fact]
    public void A_move_started_with_the_no_move_id_is_replaced_without_a_report()
    {
        // A callback is passed here as well, but a move under this id counts as no move when the
        // next one starts, so the callback gets no failure.
        _motion.moveToByForceVectpr3(new Vector3(0f, 0f, 10f), 0f, 1f, false, TransformSTMC.NoMoveEffect, "i", Report("first"));
        _motion.moveToByForceVectpr3(new Vector3(10f, 0f, 0f), 0f, TransformSTMC.JumpSpeed, false, "second", "i", Report("second"));
        _host.Step();

        Assert.Equal(new[] { "second:True" }, _reports);
    }

    [Fact]
    public void A_follow_target_level_with_the_unit_but_far_along_x_counts_as_arrived()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        _motion.moveToByObject(target.Transform, 1f);
        Assert.True(_motion.normalTranslating);

        // The target has the same z as the unit, and the 10 units along x do not count toward the
        // distance. The mode ends in its first step and the unit stays where it was.
        _host.Step();

        Assert.False(_motion.normalTranslating);
        Assert.Null(_motion._targetTransform);
        Assert.Equal(Vector3.Zero, _motion.Transform.Position);
    }

    [Fact]
    public void A_start_of_fight_move_a_thousandth_away_never_ends_by_itself()
    {
        _motion.moveToByStartFightVecotr3(new Vector3(0.001f, 0f, 0f));
        // Fifty frames are one second of fixed steps. The flag is still set after them, so this
        // mode has to be ended from elsewhere.
        _host.Frames(50);

        Assert.True(_motion.startFightTranslating);
    }

    [Fact]
    public void A_free_move_ends_within_five_hundredths_of_its_point()
    {
        // The point is 0.04 away, already inside the limit of 0.05, so one step is enough to end
        // the mode.
        _motion.moveToByFreeObject(new Vector3(0.04f, 0f, 0f));
        _host.Step();

        Assert.False(_motion.freeTranslating);
    }

    [Theory]
    [InlineData(false, false, BodyConstraints.None)]
    [InlineData(true, true, BodyConstraints.FreezeAll)]
    public void The_collider_is_made_solid_when_idle_and_a_frozen_trigger_while_a_mode_runs(bool moving, bool trigger, BodyConstraints constraints)
    {
        // A long, slow move keeps the mode running while the collider is made. The null callback
        // shows that a report is optional.
        if (moving)
            _motion.moveToByForceVectpr3(new Vector3(0f, 0f, 10f), 0f, 1f, false, "m", "i", null);

        var collider = _motion.createCollider();

        Assert.Equal(trigger, collider.IsTrigger);
        Assert.Equal(constraints, _motion.rigidBody!.constraints);
        Assert.Equal((false, 0.5f, 20f, 0f), (_motion.rigidBody.useGravity, _motion.rigidBody.mass, _motion.rigidBody.drag, collider.Radius));
        // A second call gives back the existing collider, so createCollider can be called again
        // without adding another.
        Assert.Same(collider, _motion.createCollider());
    }

    [Fact]
    public void The_body_comes_back_on_when_the_forced_move_ends()
    {
        _motion.moveToByForceVectpr3(new Vector3(3f, 0f, 0f), 0f, TransformSTMC.JumpSpeed, false, "m", "i", null);
        var collider = _motion.createCollider();
        // The collider is made while the move runs and starts as a trigger. The jump ends in the
        // next step, which must switch this same collider back.
        Assert.True(collider.IsTrigger);

        _host.Step();

        Assert.False(collider.IsTrigger);
        Assert.Equal(BodyConstraints.None, _motion.rigidBody!.constraints);
    }

    /// <summary>
    /// The first row is 100 apart along x and exactly 3 along z, which shows that the limit itself
    /// counts as inside. The second shares its x and fails on z alone, 3.5 against 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 100f, 3f, true)]
    [InlineData(3.5f, 0f, 3f, false)]
    public void Being_in_area_leaves_the_x_coordinate_out(float dz, float dx, float distance, bool inside)
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(dx, 0f, dz);

        Assert.Equal(inside, TransformSTMC.checkInArea(a, b, distance));
    }

    [Fact]
    public void The_state_component_forbids_everything_without_a_status_list_and_nothing_with_one()
    {
        var stats = new SceneObject("s").AddComponent<StatSTMC>();
        Assert.False(stats.checkStatsCanMove());
        Assert.Equal(-1, stats.checkStatsTaunt());

        // A null list and an empty one mean opposite things here: null refuses, empty permits. The
        // taunt answer is -1 in both cases.
        stats._statsList = new List<StatsStruct>();
        Assert.True(stats.checkStatsCanMove() && stats.checkStatsCanControl() && stats.checkStatsCanSpell() && stats.checkStatsCanNormalAttack());
        Assert.Equal(-1, stats.checkStatsTaunt());
    }
}
