using System.Numerics;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Devtools.Actors;

/// <summary>The mover and the body, stepped frame by frame: the capped frame time, impulses, the fall, freezing, turning, walls and the animated body.</summary>
public sealed class ActorMovementTests
{
    // Frame length handed to the host, the time scale, and the step the layer must take.
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(1f / 3f, 1f, 1f / 3f)]
    [InlineData(1f, 1f, 1f / 3f)] // a long frame is cut to the longest step
    [InlineData(5f, 1f, 1f / 3f)]
    [InlineData(0.2f, 3f, 1f / 3f)] // sped-up time is capped too
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0.1f, 0f, 0f)] // paused: nothing moves, nothing counts down
    public void Moves_and_countdowns_advance_by_the_capped_frame_time(float frame, float timeScale, float step)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.HurtDuration = 10f;
        crab.DisappearDuration = 10f;
        crab.KINEMATxCC!.Move(new Vector3(0f, 0f, 6f));
        arena.Host.Runtime.Time.TimeScale = timeScale;

        arena.Host.Step(frame);

        Assert.Equal(6f * step, crab.Transform.Position.Z, 4);
        Assert.Equal(10f - step, crab.HurtDuration, 4);
        Assert.Equal(10f - step, crab.DisappearDuration, 4);
    }

    [Fact]
    public void The_move_lands_late_in_the_frame_after_every_per_frame_step()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var probe = new SceneObject("Probe").AddComponent<WalkProbe>();
        probe.Crab = crab;

        arena.Host.Step(0.25f);
        Assert.Equal(0f, probe.SeenZ, 4); // ordered to walk in this frame's per-frame step, not moved yet then
        Assert.Equal(1f, crab.Transform.Position.Z, 4); // walking at 4 a second, the same frame

        arena.Host.Step(0.25f);
        Assert.Equal(1f, probe.SeenZ, 4);
        Assert.Equal(2f, crab.Transform.Position.Z, 4);
    }

    // Time of the curve's last key, the frame length, and how many frames the impulse moves the actor.
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.3f, 0.25f, 2)] // the frame that passes the end still moves
    [InlineData(0.05f, 0.25f, 1)]
    [InlineData(0f, 0.1f, 0)] // a curve that ends where it starts gives no impulse
    public void An_impulse_moves_the_actor_for_the_length_of_its_curve(float end, float frame, int framesMoved)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.KinematHorizontalImpulse(Vector3.UnitX, new FloatCurve((0f, 1f), (end, 1f)));

        var moved = 0;
        for (var i = 0; i < framesMoved + 3; i++)
        {
            var before = crab.Transform.Position.X;
            arena.Host.Step(frame);
            if (crab.Transform.Position.X > before)
                moved++;
        }
        Assert.Equal(framesMoved, moved);
    }

    [Fact]
    public void An_impulse_reads_its_curve_where_each_frame_starts()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        // The strength is 1 + 10 t: read at 0, 0.1, 0.2, 0.3 and 0.4 s.
        crab.KinematHorizontalImpulse(Vector3.UnitX, FloatCurve.Linear(1f, 11f));
        crab.KINEMATxCC!.HorizontalDuration = 0.5f;

        var steps = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            var before = crab.Transform.Position.X;
            arena.Host.Step(0.1f);
            steps.Add(MathF.Round(crab.Transform.Position.X - before, 4));
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0f }, steps);
    }

    [Fact]
    public void An_impulse_stops_the_forward_walk_for_good()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.KINEMATxCC!.Move(5f);
        arena.Frames(1, 0.1f);
        crab.KinematHorizontalImpulse(Vector3.UnitX, new FloatCurve((0f, 1f), (0.2f, 1f)));
        arena.Frames(2, 0.1f);
        var after = crab.Transform.Position;

        arena.Frames(5, 0.1f);
        Assert.Equal(after, crab.Transform.Position);
        Assert.Equal(0.5f, after.Z, 4);
        Assert.Equal(0.2f, after.X, 4);
    }

    [Fact]
    public void The_fall_grows_by_a_frame_each_airborne_frame_and_outlasts_the_landing()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", new Vector3(0f, 2f, 0f));
        var mover = crab.KINEMATxCC!;
        var heights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            arena.Host.Step(0.1f);
            heights.Add(MathF.Round(crab.Transform.Position.Y, 4));
        }
        Assert.Equal(new[] { 1.9f, 1.7f, 1.4f }, heights); // down dt, 2 dt, 3 dt

        arena.Frames(4, 0.1f); // 1.0, 0.5, then the ground
        Assert.Equal(0f, crab.Transform.Position.Y);
        var kept = mover.GravityDelta;
        arena.Frames(5, 0.1f);
        Assert.Equal(kept, mover.GravityDelta);
        Assert.True(mover.IsGroundCheck);
        Assert.Equal(0f, crab.Transform.Position.Y);

        crab.KinematVerticalImpulse(new FloatCurve((0f, 0f), (0.1f, 0f)));
        Assert.Equal(Vector3.Zero, mover.GravityDelta);
    }

    [Fact]
    public void A_frozen_mover_holds_still_for_its_time_but_keeps_turning()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var mover = crab.KINEMATxCC!;
        mover.Move(new Vector3(0f, 0f, 1f));
        mover.Turn(Vector3.UnitX, 0.25f);
        mover.Freeze(0.3f);

        arena.Frames(3, 0.1f);
        Assert.Equal(0f, crab.Transform.Position.Z);
        Assert.Equal(0.75f, Yaw(crab), 3);

        arena.Frames(1, 0.1f);
        Assert.Equal(0.1f, crab.Transform.Position.Z, 4);
    }

    // Who turns, toward what, after how many frames, and the angle turned from the start facing (+z).
    [Theory]
    [InlineData("mover", 3f, 5f, 4f, 1, 0.6435011f)] // height dropped; within one radian: there at once
    [InlineData("hero", -1f, 5f, -1f, 1, 1f)]
    [InlineData("hero", -1f, 5f, -1f, 2, 2f)]
    [InlineData("hero", -1f, 5f, -1f, 3, 2.3562f)]
    [InlineData("crab", -1f, 0f, -1f, 1, 0.5f)]
    [InlineData("crab", -1f, 0f, -1f, 4, 2f)]
    [InlineData("crab", -1f, 0f, -1f, 6, 2.3562f)]
    public void Turning_swings_the_facing_toward_the_level_direction_a_step_a_frame(string who, float x, float y, float z, int frames, float angle)
    {
        using var arena = new ActorArena();
        var direction = new Vector3(x, y, z);
        StageGO actor;
        if (who == "crab")
        {
            var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
            crab.CharTurn(direction);
            actor = crab;
        }
        else
        {
            var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
            if (who == "hero")
                hero.CharTurn(direction);
            else
                hero.KINEMATxCC!.Turn(direction, 1f);
            actor = hero;
        }

        arena.Frames(frames, 0.1f);

        var facing = actor.Transform.Forward;
        Assert.Equal(0f, facing.Y, 4);
        Assert.Equal(angle, MathF.Acos(Math.Clamp(facing.Z, -1f, 1f)), 3);
        Assert.Equal(MathF.Sign(x), MathF.Sign(facing.X)); // turned the short way, toward the target
    }

    [Fact]
    public void Looking_faces_the_direction_at_once_height_included()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        hero.KinematLook(new Vector3(3f, 5f, 4f));
        var facing = hero.Transform.Forward;
        var expected = Vector3.Normalize(new Vector3(3f, 5f, 4f));
        Assert.True(Vector3.Distance(expected, facing) < 1e-4f, facing.ToString());
        arena.Frames(2, 0.1f);
        Assert.True(Vector3.Distance(expected, hero.Transform.Forward) < 1e-4f);
    }

    // Impulse curve given, default curve set, and whether the impulse runs.
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void An_impulse_without_any_curve_is_refused_with_an_error(bool given, bool fallback, bool runs)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var mover = crab.KINEMATxCC!;
        var curve = new FloatCurve((0f, 1f), (0.5f, 1f));
        mover.HorizontalImpulseDamp = fallback ? curve : null;
        mover.Move(2f);

        crab.KinematHorizontalImpulse(Vector3.UnitX, given ? curve : null);
        arena.Frames(2, 0.1f);

        Assert.Equal(runs, crab.Transform.Position.X > 0f);
        Assert.Equal(runs, mover.ForwardVelocity == Vector3.Zero);
        Assert.Equal(runs ? 0 : 1, arena.Logs.Errors.Count());
        if (!runs)
            Assert.Equal("Crab,水平冲量没有曲线,不施加冲量", arena.Logs.Errors.Single());
    }

    // Whether the wall is open (its collider on), and whether the crab walking at it gets past.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_switchable_wall_stops_a_walking_actor_only_while_open(bool open, bool passes)
    {
        using var arena = new ActorArena();
        var wallObject = new SceneObject("Wall");
        wallObject.Transform.Position = new Vector3(0f, 1f, 3f);
        var box = wallObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 2f, 0.5f);
        var lights = new SceneObject("Lights");
        lights.Transform.SetParent(wallObject.Transform, false);
        var wall = wallObject.AddComponent<Area_Block>();
        wall.mCollider = box;
        wall.LightWall = lights.AddComponent<ParticleEmitter>();
        if (open)
            wall.Open();
        else
            wall.Close();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);

        crab.CharMove(1f);
        arena.Frames(10, 0.25f);

        var z = crab.Transform.Position.Z;
        Assert.Equal(passes, z > 3f);
        Assert.Equal(open, wall.LightWall.IsPlaying);
        if (!passes)
            Assert.Equal(3f - 0.25f - 0.5f, z, 2); // held at the wall's face, a body radius away
    }

    // State asked for, body action type, start time; the state blended into, played, and its time.
    [Theory]
    [InlineData("Hurt", 2, 0.2f, "Hurt", "Idle", 0.2f)]
    [InlineData("Hurt", 1, 0.5f, null, "Hurt", 0.5f)]
    [InlineData("Hurt", 0, 0f, null, "Idle", 0f)]
    [InlineData("Hurt", 3, 0f, null, "Idle", 0f)]
    public void The_body_blends_or_plays_by_action_type(string state, int type, float start, string? next, string current, float time)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var animator = ActorArena.AnimatorOf(crab);

        crab.BODYxSMR!.Action(state, type, start);

        Assert.Equal(next, animator.GetNextStateInfo().Name);
        Assert.Equal(current, animator.CurrentStateName);
        var shown = next is null ? animator.GetCurrentStateInfo() : animator.GetNextStateInfo();
        Assert.Equal(time, shown.NormalizedTime, 3);
    }

    // Freeze time, and the late frames (0.25 s) after which the animator runs again.
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(0f, 1)] // a freeze of no time lets go at the next frame instead of never
    [InlineData(-1f, 1)]
    public void A_body_freeze_stops_the_animator_for_its_time(float seconds, int frames)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var animator = ActorArena.AnimatorOf(crab);

        crab.BODYxSMR!.Freeze(seconds);
        Assert.False(animator.Enabled);
        arena.Frames(frames - 1, 0.25f);
        Assert.False(animator.Enabled);
        arena.Frames(1, 0.25f);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_mover_without_a_body_stays_put_and_keeps_no_step_for_later()
    {
        using var arena = new ActorArena();
        var loose = new SceneObject("Loose");
        var mover = loose.AddComponent<KinematxCC>();
        mover.Move(new Vector3(0f, 0f, 2f));
        arena.Frames(2, 0.25f);
        Assert.Equal(Vector3.Zero, loose.Transform.Position);
        Assert.Equal(Vector3.Zero, mover.ForwardDelta);

        mover.StopMove();
        loose.AddComponent<CharacterController>();
        arena.Frames(1, 0.25f);
        Assert.Equal(0f, loose.Transform.Position.Z);
        Assert.Empty(arena.Logs.Errors);
    }

    private static float Yaw(StageGO actor) => MathF.Atan2(actor.Transform.Forward.X, actor.Transform.Forward.Z);

    /// <summary>Orders the crab to walk in its per-frame step and notes where the crab stood then.</summary>
    private sealed class WalkProbe : Component
    {
        public MonsterHermitCrab? Crab;

        public float SeenZ = float.NaN;

        protected override void OnFrame()
        {
            SeenZ = Crab!.Transform.Position.Z;
            Crab.CharMove(1f);
        }
    }
}
