/*
 * Checks particle emitters, lines and trails by stepping the host and reading their counts, their
 * particles or the draw list. The camera looks at the origin on a 1080 × 1920 screen, so world (0,
 * 0, 0) is drawn at (540, 960), one unit is 100 pixels, and growing z moves up the screen, toward
 * smaller y. Later tests cover storage that grows or passes from a hidden effect to the next one,
 * where neither old points nor old particles may show up.
 */
using System.Numerics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class EffectsDrawingTests : WorldFixture
{
    public EffectsDrawingTests()
        : base(1080, 1920)
    {
        MakeCamera();
        // Steps given no time of their own advance by this much, so 20 frames make one second.
        Host.FrameDelta = 0.05f;
    }

    /// <summary>
    /// The emitter starts playing when the component is added, yet the settings made here still
    /// count because no frame has been stepped. Equal lifetime bounds make each particle live
    /// exactly 0.5 s, unless a test changes them.
    /// </summary>
    private static ParticleEmitter Emitter(bool looping, float rate, params ParticleBurst[] bursts)
    {
        var obj = new SceneObject("fx");
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Looping = looping;
        emitter.RateOverTime = rate;
        emitter.Bursts = bursts;
        emitter.Duration = 1f;
        emitter.StartLifetime = new FloatRange(0.5f, 0.5f);
        return emitter;
    }

    [Fact]
    public void A_one_pass_emitter_releases_its_bursts_and_rate_then_ends_when_its_particles_die()
    {
        var emitter = Emitter(looping: false, rate: 10f, new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));
        Host.Step(0.05f);
        Assert.True(emitter.IsPlaying);
        // At least the burst at time 0; the rate may already have added to it.
        Assert.True(emitter.EmittedCount >= 5);

        Host.RunFrames(20); // one second: the pass is over
        // Both bursts plus ten a second for the one-second pass: 18. Running slightly past the end
        // must not release more.
        Assert.Equal(5 + 3 + 10, emitter.EmittedCount);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying); // the last particles still live

        // Another 0.6 s outlasts the 0.5 s life of the last particle, and only then does the
        // emitter count as stopped.
        Host.RunFrames(12);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsStopped);
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them_at_once()
    {
        var emitter = Emitter(looping: true, rate: 20f);
        Host.RunFrames(10);
        var alive = emitter.ParticleCount;
        // Half a second at 20 a second gives about 10, all still within their lifetime; the range
        // allows for where releases and deaths fall between frames.
        Assert.InRange(alive, 8, 11);

        emitter.Stop();
        Assert.True(emitter.IsPlaying);
        Host.RunFrames(2);
        Assert.InRange(emitter.ParticleCount, 1, alive);
        Host.RunFrames(10);
        Assert.True(emitter.IsStopped);

        emitter.Play();
        Host.RunFrames(4);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsStopped);
    }

    [Fact]
    public void Play_with_children_starts_the_whole_effect_and_particles_draw_as_sprites()
    {
        var root = Emitter(looping: true, rate: 0f, new ParticleBurst(0f, 2));
        root.PlayOnEnable = false;
        var child = Emitter(looping: true, rate: 0f, new ParticleBurst(0f, 3));
        child.PlayOnEnable = false;
        child.Transform.SetParent(root.Transform);
        // Both emitters began playing when they were created. Clearing first makes the Play below
        // start the effect from nothing.
        root.Stop(clear: true);
        // Without speed the particles stay at the origin, so the drawn position is exactly the
        // screen centre.
        root.StartSpeed = FloatRange.Constant(0f);
        child.StartSpeed = FloatRange.Constant(0f);
        root.StartSize = FloatRange.Constant(0.5f);

        root.Play();
        Host.Step();

        Assert.True(child.IsPlaying);
        var list = Runtime.Renderer.BuildFrame();
        // Two particles from the root and three from the child, one draw command each.
        Assert.Equal(5, list.Count);
        Assert.Equal(new Vector2(540f, 960f), list[0].Position);
        Assert.Equal(50f, list[0].Size.X, 3);
    }

    [Fact]
    public void Gravity_and_colour_over_life_shape_each_particle()
    {
        var emitter = Emitter(looping: false, rate: 0f, new ParticleBurst(0f, 1));
        emitter.StartSpeed = FloatRange.Constant(0f);
        emitter.Gravity = new Vector3(0f, 0f, -2f);
        emitter.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.Stop(clear: true);
        emitter.Play();
        Host.RunFrames(5); // a quarter second of a half-second life

        var particles = new Particle[4];
        Assert.Equal(1, emitter.GetParticles(particles));
        Assert.True(particles[0].Position.Z < 0f);
        // Gravity of -2 over a quarter second gives about -0.5; the limit leaves room for how the
        // first frame is counted.
        Assert.True(particles[0].Velocity.Z < -0.4f);
        var drawn = Runtime.Renderer.BuildFrame()[0];
        // Halfway through its life the particle has faded from alpha 1 to about 0.5.
        Assert.InRange(drawn.Color.A, 0.4f, 0.6f);
    }

    // Two points across the screen; the segment starts at the first and turns toward the second.
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 200f, 0f)] // along +x: no turn
    [InlineData(0f, 0f, 0f, 2f, 200f, -90f)] // toward screen up: a quarter turn anticlockwise
    [InlineData(0f, 0f, -1f, -1f, 141.42f, 135f)]
    public void A_line_draws_stretched_segments_from_point_to_point(float x0, float z0, float x1, float z1, float length, float degrees)
    {
        var line = new SceneObject("laser").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1) });
        line.StartWidth = line.EndWidth = 0.3f;
        line.StartColor = Color.Blue;
        line.EndColor = Color.Red;

        var command = Runtime.Renderer.BuildFrame()[0];

        // The z axis is flipped because draw positions grow downward. For the same reason a line
        // toward the top of the screen has a rotation of -90, and one toward (-1, -1) goes left
        // and down, at 135.
        Assert.Equal(new Vector2(540f + x0 * 100f, 960f - z0 * 100f), command.Position);
        Assert.Equal(length, command.Size.X, 1);
        Assert.Equal(30f, command.Size.Y, 3);
        Assert.Equal(degrees * MathF.PI / 180f, command.Rotation, 3);
        // The origin is the middle of the sprite's left edge, so stretching and turning leave the
        // start point in place.
        Assert.Equal(new Vector2(0f, 0.5f), command.Origin);
        // A segment has one colour, taken at its middle, so a single-segment line shows the
        // halfway blend.
        Assert.Equal(Color.Lerp(Color.Blue, Color.Red, 0.5f), command.Color);
    }

    [Fact]
    public void A_line_ignores_points_outside_its_list_and_a_trail_follows_its_object()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        // An index past the two points must neither throw nor enlarge the list.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(1));

        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        for (var i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            Host.Step();
        }
        // Four steps of 0.05 s keep each point within the 0.2 s limit; the 0.3 s that follow make
        // them all too old.
        Assert.Equal(4, trail.PointCount);
        Host.RunFrames(6);
        Assert.Equal(1, trail.PointCount); // only the point where it now stands is new enough
    }

    // The ring of points grows while the trail is long; growing must keep the order, and the
    // oldest points still go once the capacity is reached.
    [Fact]
    public void A_long_trail_keeps_its_points_in_order_as_it_grows_and_drops_the_oldest_past_its_capacity()
    {
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 100f;
        // Smaller than the 0.02 units moved per frame, so each step adds a point. With a time of
        // 100 s none expires, which leaves capacity as the only reason to drop one.
        trail.MinVertexDistance = 0.01f;
        for (var i = 0; i < 150; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.02f, 0f, 0f);
            Host.Step();
            if (i == 39)
                Assert.Equal(40, trail.PointCount);
        }
        Assert.Equal(128, trail.PointCount);

        var drawn = Runtime.Renderer.BuildFrame();
        Assert.Equal(127, drawn.Count);
        // After 150 points the oldest one kept is number 22, drawn at 540 + 22 × 2 = 584, and each
        // later segment starts 2 pixels further on. Lost order or a wrong start after growing
        // would break this sequence.
        for (var k = 0; k < drawn.Count; k++)
            Assert.Equal(540f + (150 - 128 + k) * 2f, drawn[k].Position.X, 2);
    }

    // An emitter's first room is what it keeps alive at once; more particles than that still all live.
    [Fact]
    public void An_emitter_keeps_every_particle_its_bursts_and_rate_give_also_past_its_first_room()
    {
        var emitter = Emitter(looping: true, rate: 2f, new ParticleBurst(0f, 5));
        emitter.StartLifetime = new FloatRange(2f, 2f);
        // At 2 a second, one 0.05 s step is too short for the rate to give a particle, so the
        // burst's five are all there is.
        Host.Step(0.05f);
        var particles = new Particle[200];
        Assert.Equal(5, emitter.GetParticles(particles));

        emitter.RateOverTime = 100f;
        Host.RunFrames(10); // half a second at 100 a second
        var alive = emitter.GetParticles(particles);
        Assert.InRange(alive, 5 + 45, 5 + 55);
        // No particle reaches its 2 s lifetime in this test, so any gap between emitted and alive
        // would mean particles lost while the storage grew.
        Assert.Equal(emitter.EmittedCount, alive);
    }

    // A hidden emitter gives its particles' room back; whoever takes it next starts from nothing,
    // and the hidden one, shown again, starts fresh with room of its own.
    [Fact]
    public void Room_a_hidden_emitter_gave_back_carries_none_of_its_particles_to_the_next_emitter()
    {
        var first = Emitter(looping: true, rate: 0f, new ParticleBurst(0f, 6));
        first.StartLifetime = new FloatRange(5f, 5f);
        // World space at x = 100 marks this emitter's particles: one that turned up in the second
        // emitter, at the origin, would fail the 50-unit check.
        first.Transform.Position = new Vector3(100f, 0f, 0f);
        first.SimulationSpace = SimulationSpace.World;
        Host.Step(0.05f);
        var particles = new Particle[64];
        Assert.Equal(6, first.GetParticles(particles));

        first.SceneObject.SetActive(false);
        var second = Emitter(looping: false, rate: 0f, new ParticleBurst(0f, 2));
        second.StartLifetime = new FloatRange(5f, 5f);
        second.SimulationSpace = SimulationSpace.World;
        Host.Step(0.05f);

        Assert.Equal(0, first.ParticleCount);
        Assert.Equal(2, second.GetParticles(particles));
        // The array is reused and still holds older entries past the returned count, so the check
        // stops at the first two.
        Assert.All(particles[..2], p => Assert.True(p.Position.Length() < 50f));
        first.SceneObject.SetActive(true);
        Host.Step(0.05f);
        Assert.Equal(6, first.GetParticles(particles));
        // A low age shows that the burst was released anew, since the earlier particles would have
        // been older by now.
        Assert.All(particles[..6], p => Assert.True(p.Age < 0.1f));
        Assert.Equal(2, second.ParticleCount);
    }

    // Each emitter draws its particles' ranges from a stream of its own: spread over the whole
    // range, and another emitter (a copy too) does not repeat it.
    [Fact]
    public void Each_emitter_draws_its_ranges_from_a_stream_of_its_own_spread_over_the_range()
    {
        var first = Emitter(looping: false, rate: 0f, new ParticleBurst(0f, 400));
        // Raised to the size of the burst so that all 400 are released in the first step.
        first.MaxParticles = 400;
        first.StartLifetime = new FloatRange(1f, 3f);
        var copy = EngineObject.Instantiate(first);
        var other = Emitter(looping: false, rate: 0f, new ParticleBurst(0f, 400));
        other.MaxParticles = 400;
        other.StartLifetime = new FloatRange(1f, 3f);
        Host.Step(0.05f);

        var lives = new List<float[]>();
        foreach (var emitter in new[] { first, copy, other })
        {
            var particles = new Particle[400];
            Assert.Equal(400, emitter.GetParticles(particles));
            var life = particles.Select(p => p.Lifetime).ToArray();
            Assert.All(life, l => Assert.InRange(l, 1f, 3f));
            // Evenly spread values from 1 to 3 average 2, and with 400 of them the mean should
            // stay within 0.1. A quarter should hold about 100, so 70 to 130 is accepted.
            Assert.InRange(life.Average(), 1.9f, 2.1f);
            Assert.True(life.Distinct().Count() > 390);
            // Each quarter of the range gets its share.
            for (var q = 0; q < 4; q++)
                Assert.InRange(life.Count(l => l >= 1f + q * 0.5f && l < 1.5f + q * 0.5f), 70, 130);
            lives.Add(life);
        }
        // Arrays are compared element by element, so equal settings are no problem; the same
        // sequence of lifetimes would be.
        Assert.NotEqual(lives[0], lives[1]);
        Assert.NotEqual(lives[0], lives[2]);
        Assert.NotEqual(lives[1], lives[2]);
    }

    // A hidden trail gives its ring back; shown again it starts empty, and the trail that took
    // the ring meanwhile draws only its own points.
    [Fact]
    public void A_trail_hidden_and_shown_again_starts_empty_and_its_ring_carries_nothing_to_the_next_trail()
    {
        TrailRenderer Trail(string name, float x)
        {
            var trail = new SceneObject(name).AddComponent<TrailRenderer>();
            trail.Time = 100f;
            trail.MinVertexDistance = 0.01f;
            trail.Transform.Position = new Vector3(x, 0f, 0f);
            return trail;
        }
        var first = Trail("first", 3f);
        for (var i = 0; i < 20; i++)
        {
            first.Transform.Position = new Vector3(3f + i * 0.05f, 0f, 0f);
            Host.Step();
        }
        // The first step lays a point where the trail stands, and each later move of 0.05 units
        // adds one, giving 20.
        Assert.Equal(20, first.PointCount);

        first.SceneObject.SetActive(false);
        Assert.Equal(0, first.PointCount);
        var second = Trail("second", 0f);
        for (var i = 0; i < 3; i++)
        {
            second.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            Host.Step();
        }
        Assert.Equal(3, second.PointCount);
        var drawn = Runtime.Renderer.BuildFrame().Commands.ToArray();
        Assert.NotEmpty(drawn);
        // The second trail's points lie 0, 5 and 10 pixels from the centre, while the first
        // trail's began 300 pixels to the right. A leftover point would fall outside this band.
        Assert.All(drawn, c => Assert.InRange(c.Position.X, 540f - 60f, 540f + 60f));

        first.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(1, first.PointCount);
        // The trail that stayed visible has not moved and must keep its own three points when the
        // first one returns.
        Assert.Equal(3, second.PointCount);
    }
}
