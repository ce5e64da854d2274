/*
 * Fires missiles from the pool at units, circling balls and walls, and checks hits, remaining
 * counts, state and return to the pool. Launch configures and starts a missile whose hit handler
 * adds to the shared _hits list; Wall puts up a reflecting wall. The tests then step the field's
 * host and read _hits, the missile's own counters and _field.Fx.Despawned. Most distances follow
 * from Launch's default speed of 10 units per second.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Missiles in flight on the fixed step: which layers they hit for each side, hit counts, life, bounces and the trigger radius of pooled missiles.</summary>
public sealed class MissileFlightTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the field, its pool and
    /// _hits start fresh and Dispose runs after each case.
    /// </summary>
    private readonly BattleField _field = new();
    /// <summary>
    /// Units in the order they were hit, filled by the handler that Launch sets; a wall or a
    /// circling ball adds nothing here.
    /// </summary>
    private readonly List<ISkillReceiver> _hits = new();

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// A player's missile passes layers 14 and 18, an enemy's passes 16, and both pass 0; layer 9
    /// stops either side. A hit takes one from the count of 5, and with hits left the missile keeps
    /// playing.
    /// </summary>
    [Theory]
    [InlineData("player", 14, false)]
    [InlineData("player", 18, false)]
    [InlineData("player", 16, true)]
    [InlineData("player", 9, true)]
    [InlineData("player", 0, false)]
    [InlineData("enemy", 16, false)]
    [InlineData("enemy", 14, true)]
    [InlineData("enemy", 18, true)]
    [InlineData("enemy", 9, true)]
    [InlineData("enemy", 0, false)]
    public void A_missile_hits_a_unit_unless_the_unit_stands_on_a_layer_its_side_passes(string owner, int layer, bool hits)
    {
        var unit = _field.Monster("unit", new Vector3(0f, 0f, 2f)).WithBody(layer);
        var missile = Launch(owner, Vector3.Zero, Vector3.UnitZ, time: 5);

        // 0.4 s at speed 10 is 4 units, enough to go past the unit at z = 2.
        _field.Run(0.4f);

        Assert.Equal(hits ? new ISkillReceiver[] { (ISkillReceiver)unit } : Array.Empty<ISkillReceiver>(), _hits);
        Assert.Equal(hits ? 4 : 5, missile.HitCount);
        Assert.Equal(SkillMissle.MISSLE_STATE.playing, missile.state);
    }

    [Theory]
    [InlineData("player", 5, 4, SkillMissle.MISSLE_STATE.playing)]
    [InlineData("enemy", 5, 4, SkillMissle.MISSLE_STATE.playing)]
    [InlineData("player", 1, 0, SkillMissle.MISSLE_STATE.recycle)]
    [InlineData("enemy", 1, 0, SkillMissle.MISSLE_STATE.recycle)]
    public void A_circling_ball_in_the_way_spends_a_hit_of_either_side_without_a_unit_hit(string owner, int time, int hitsLeft, SkillMissle.MISSLE_STATE after)
    {
        // The ball carries only a collider and the layer, no receiver, so the spent hit must come
        // from the layer alone.
        var ball = new SceneObject("ball") { Layer = SkillMissle.CircleBallLayer };
        ball.Transform.Position = new Vector3(0f, 0f, 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        var missile = Launch(owner, Vector3.Zero, Vector3.UnitZ, time: time);

        _field.Run(0.4f);

        Assert.Empty(_hits);
        Assert.Equal(hitsLeft, missile.HitCount);
        Assert.Equal(after, missile.state);
    }

    [Theory]
    [InlineData(0, 3)] // no count: 99 hits
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_missile_hits_as_many_units_as_its_count_allows(int time, int expectedHits)
    {
        // The units stand at z = 2, 4 and 6, and a run of 1 s covers 10 units, so only the hit
        // count can spare one of them.
        var units = Enumerable.Range(0, 3).Select(i => _field.Monster("unit" + i, new Vector3(0f, 0f, 2f + 2f * i)).WithBody(16)).ToArray();
        var missile = Launch("player", Vector3.Zero, Vector3.UnitZ, time: time);

        _field.Run(1f);

        Assert.Equal(units.Take(expectedHits), _hits.Cast<FieldUnit>());
        // With time 0 the count starts at 99 and three hits leave 96; with time 2 two hits leave
        // 0.
        Assert.Equal(time == 0 ? 99 - 3 : time - expectedHits, missile.HitCount);
    }

    [Fact]
    public void A_single_hit_missile_stops_at_its_first_unit_and_is_returned_on_the_next_fixed_step()
    {
        _field.Monster("first", new Vector3(0f, 0f, 2f)).WithBody(16);
        // Only 0.6 units behind the first, so a missile that flew on after its hit would soon
        // strike this one too.
        _field.Monster("second", new Vector3(0f, 0f, 2.6f)).WithBody(16);
        var missile = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 1);

        Assert.True(_field.Host.RunUntil(() => _hits.Count == 1, maxFrames: 50), "the first unit was not hit");
        // The last hit only stops the missile. Its object goes back to the pool on the following
        // step, so code that runs in between sees it stopped and not yet despawned.
        Assert.Equal(SkillMissle.MISSLE_STATE.stopped, missile.state);
        Assert.Empty(_field.Fx.Despawned);

        _field.Host.Step();

        Assert.Equal(new[] { missile.SceneObject }, _field.Fx.Despawned);
        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, missile.state);
        _field.Run(0.5f);
        Assert.Single(_hits);
    }

    [Fact]
    public void A_missile_never_hits_the_unit_that_fired_it()
    {
        // The shooter stands at the launch point on layer 16, which a player's missile does hit,
        // so being the caster is the one thing that spares it.
        var shooter = _field.Monster("shooter", Vector3.Zero).WithBody(16);
        var target = _field.Monster("target", new Vector3(0f, 0f, 2f)).WithBody(16);
        Launch("player", Vector3.Zero, Vector3.UnitZ, time: 5, caster: shooter);

        _field.Run(0.4f);

        Assert.Equal(new ISkillReceiver[] { target }, _hits);
    }

    [Fact]
    public void A_missile_whose_life_runs_out_is_returned_before_it_reaches_far_units()
    {
        _field.Monster("far", new Vector3(0f, 0f, 4f)).WithBody(16);
        var missile = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 5, life: 100);

        _field.Run(0.2f);

        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, missile.state);
        Assert.Equal(new[] { missile.SceneObject }, _field.Fx.Despawned);
        // LifeTime counts in milliseconds: 100 is 0.1 s, or about 1 unit at speed 10. The range
        // leaves room for the missile moving in whole steps.
        Assert.InRange(missile.Transform.Position.Z, 0.9f, 1.3f);
        _field.Run(0.5f);
        Assert.Empty(_hits);
    }

    /// <summary>
    /// With one bounce the missile turns at z = 3, flies back and spends its single hit on the wall
    /// at z = -3. A bounce uses up ReflectCount and leaves HitCount alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void A_missile_bounces_off_walls_while_bounces_are_left_and_then_counts_the_wall_as_a_hit(int reflectCount, int expectedBounces)
    {
        Wall(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -1f));
        Wall(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 1f));
        var missile = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 1, reflectCount: reflectCount);

        var turns = 0;
        var heading = 1f;
        // The longest path, with two bounces, is about 3 + 6 + 6 = 15 units or 1.5 s, while the
        // missile lives 5 s. The step limit only keeps a missile that never ends from hanging the
        // test.
        for (var step = 0; step < 200 && missile.state != SkillMissle.MISSLE_STATE.recycle; step++)
        {
            _field.Host.Step();
            // A bounce shows as a change of sign in the forward z, since both walls face along
            // that axis.
            var now = MathF.Sign(missile.Transform.Forward.Z);
            if (now != heading)
            {
                turns++;
                heading = now;
            }
        }

        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, missile.state);
        Assert.Equal(expectedBounces, turns);
        Assert.Equal(0, missile.ReflectCount);
        Assert.Equal(0, missile.HitCount);
    }

    [Fact]
    public void A_slanted_missile_leaves_the_wall_mirrored_about_its_normal()
    {
        // The slanted path meets the wall near x = 3, right at the end of the default width of 6,
        // so this wall is made wider.
        Wall(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -1f), width: 20f);
        var slant = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var missile = Launch("player", Vector3.Zero, slant, time: 1, reflectCount: 1);

        Assert.True(_field.Host.RunUntil(() => missile.Transform.Forward.Z < 0f, maxFrames: 100), "the missile never bounced");

        // Mirroring d about n is d - 2(d·n)n: with n = (0, 0, -1) the x part stays and the z part
        // changes sign.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, -1f)), missile.Transform.Forward);
        Assert.Equal(0, missile.ReflectCount);
    }

    [Fact]
    public void A_solid_missile_is_turned_by_the_wall_it_runs_into()
    {
        Wall(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -1f));
        var missile = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 1, reflectCount: 1);
        _field.Host.Step();
        // Makes the sphere solid once the missile is under way, so it meets the wall as a solid
        // body and not as a trigger. The bounce must still cost one reflection and no hit.
        missile.GetComponent<Collider>()!.IsTrigger = false;

        Assert.True(_field.Host.RunUntil(() => missile.Transform.Forward.Z < 0f, maxFrames: 100), "the wall did not turn the missile");

        Assert.Equal(0, missile.ReflectCount);
        Assert.Equal(1, missile.HitCount);
    }

    [Theory]
    [InlineData(0.15f, 2f, true)]
    [InlineData(2f, 0.15f, false)]
    public void A_pooled_missile_touches_with_the_radius_of_its_current_flight(float firstRadius, float secondRadius, bool hitsBeside)
    {
        // The 40 ms life brings this first flight back to the pool within the run below, so the
        // second Launch gets the same object, still marked by the first radius.
        var first = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 1, life: 40, radius: firstRadius);
        _field.Run(0.2f);
        Assert.Equal(SkillMissle.MISSLE_STATE.recycle, first.state);
        // The unit's near side is 1.5 - 0.2 = 1.3 from the flight line: a radius of 2 reaches it,
        // 0.15 does not. It is added after the first flight, so a hit can only come from the
        // second.
        var beside = _field.Monster("beside", new Vector3(1.5f, 0f, 3f)).WithBody(16, radius: 0.2f);

        // The log sets its radius after starting the flight; the sphere follows all the same.
        var second = Launch("player", Vector3.Zero, Vector3.UnitZ, time: 1);
        second.radius = secondRadius;
        _field.Run(0.6f);

        Assert.Same(first, second);
        Assert.Equal(hitsBeside ? new ISkillReceiver[] { beside } : Array.Empty<ISkillReceiver>(), _hits);
        Assert.Equal(secondRadius, second.GetComponent<SphereCollider>()!.Radius);
    }

    [Fact]
    public void A_circling_missile_turns_225_degrees_per_second_at_speed_1_around_its_parent()
    {
        var owner = _field.Monster("owner", new Vector3(2f, 0f, 2f));
        var missile = _field.Fx.Spawn_SkillMissle("ball")!;
        missile.Transform.SetParent(owner.Transform, worldPositionStays: false);
        missile.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        // Hit count and life are set far beyond the test, so neither can end the circling.
        missile.ConfigInfo = new MissileInfo { FlySpeed = 1f, Time = 9999, LifeTime = 99999999 };
        missile.MissleStyle = SkillMissle.MISSLE_STYLE.circle_run;
        missile.StartRotation = 0f;
        missile.Transform.Rotation = Rotations.FromEuler(0f, 0f, 0f);
        // Style, parent, start angle and rotation are set before Init, which starts the flight.
        missile.Init(owner, Array.Empty<ISkillReceiver>(), "player", false, 1);

        var farthest = 0f;
        // 50 steps turn the missile by the 225 degrees of one second, which makes a step 0.02 s.
        for (var i = 0; i < 50; i++)
        {
            _field.Host.Step();
            // Measured in the x-z plane from the owner at (2, 2); the missile starts 1 unit away
            // and must keep to that radius.
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(missile.Transform.Position.X, missile.Transform.Position.Z), new Vector2(2f, 2f)));
        }

        Assert.Equal(225f, missile.StartRotation, 3);
        Assert.InRange(farthest, 0.95f, 1.1f);
    }

    [Fact]
    public void A_missile_that_lets_its_particles_die_out_is_returned_once_they_have()
    {
        var missile = _field.Fx.Spawn_SkillMissle("spark trail")!;
        var particles = missile.SceneObject.AddComponent<ParticleEmitter>();
        particles.StartLifetime = new FloatRange(0.2f, 0.2f);
        // With this flag off, the end of life only stops the missile; it stays out of the pool
        // while particles are alive.
        missile.isDispearImmeidate = false;
        missile.ConfigInfo = new MissileInfo { FlySpeed = 5f, Time = 1, LifeTime = 60 };
        missile.Transform.Rotation = Quaternion.Identity;
        missile.Init(null, Array.Empty<ISkillReceiver>(), "player", false, 1);

        Assert.True(_field.Host.RunUntil(() => missile.state == SkillMissle.MISSLE_STATE.stopped, maxFrames: 20));
        _field.Host.Step();
        // The 60 ms life is over but particles live 0.2 s, so one step later the missile is still
        // stopped, unlike a missile that goes back on the next step.
        Assert.Equal(SkillMissle.MISSLE_STATE.stopped, missile.state);
        Assert.True(particles.ParticleCount > 0);

        Assert.True(_field.Host.RunUntil(() => missile.state == SkillMissle.MISSLE_STATE.recycle, maxFrames: 30));
        Assert.Equal(0, particles.ParticleCount);
        Assert.Single(_field.Fx.Despawned);
    }

    /// <summary>
    /// Takes the missile from the pool under one fixed key, so a second call can return the object
    /// of an ended flight. Settings left over from that flight are overwritten before Init; owner
    /// names the side, while caster is the unit that fired, if any.
    /// </summary>
    private SkillMissle Launch(string owner, Vector3 from, Vector3 direction, int time, int life = 5000, float speed = 10f,
        int reflectCount = 0, float radius = 0.15f, ISkillCaster? caster = null)
    {
        var missile = _field.Fx.Spawn_SkillMissle("arrow")!;
        missile.ConfigInfo = new MissileInfo { FlySpeed = speed, Time = time, LifeTime = life };
        missile.ReflectCount = reflectCount;
        missile.radius = radius;
        missile.Transform.SetPositionAndRotation(from, Rotations.LookRotation(direction, Vector3.UnitY));
        missile.OnHitHandler = (_, unit) => _hits.Add(unit);
        missile.Init(caster, Array.Empty<ISkillReceiver>(), owner, false, 1);
        return missile;
    }

    /// <summary>
    /// Builds a wall on layer 9, which missiles of both sides hit. The normal is given by the
    /// caller and not worked out from the box, so it must point to the side the missile comes from.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 normal, float width = 6f)
    {
        var wall = new SceneObject("wall") { Layer = 9 };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 0.2f);
        wall.AddComponent<SkillWall>().WallNormal = normal;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance because turning a direction into a rotation and back leaves small
        // rounding errors.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
