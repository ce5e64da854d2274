/*
 * Checks contact events, layer masks, shape overlap and ray and sphere queries of the physics
 * world against small hand-placed scenes. Ball and Box build an object with a collider and a
 * Recorder, whose callbacks write short lines into the shared Calls list. A test places its
 * objects, steps the host so that contacts are worked out, then compares Calls or the contact
 * count. The query tests ask the physics world directly, without stepping a frame first.
 */
using System.Numerics;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class PhysicsTests : WorldFixture
{
    private static readonly List<string> Calls = new();

    public PhysicsTests()
    {
        // The list is static so that the nested Recorder can reach it. xUnit builds a new instance
        // for each test, so clearing here keeps one test's lines out of the next.
        Calls.Clear();
        Host.FrameDelta = 0.02f; // one fixed step a frame
    }

    private sealed class Recorder : Component, ITriggerEnter, ITriggerStay, ITriggerExit, ICollisionEnter, ICollisionExit
    {
        public int Stays;

        public void OnTriggerEnter(Collider other) => Calls.Add($"{Name}+{other.Name}");

        /// <summary>
        /// Counted per object and kept out of Calls, so the length of Calls depends on enters and
        /// exits alone.
        /// </summary>
        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Calls.Add($"{Name}-{other.Name}");

        /// <summary>
        /// Only the X part of the normal is written, rounded to a whole number, so scenes that
        /// check it must push their objects apart along x.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Calls.Add($"{Name} hit {collision.Collider.Name} n={collision.Normal.X:0}");

        public void OnCollisionExit(Collision collision) => Calls.Add($"{Name} left {collision.Collider.Name}");
    }

    /// <summary>
    /// A ball is a trigger unless told otherwise, while a box is solid by default. One trigger in a
    /// pair is enough for trigger events; two solids give collision events.
    /// </summary>
    private static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = true, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<Recorder>();
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return collider;
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, float yaw = 0f, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<Recorder>();
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    [Fact]
    public void A_trigger_contact_starts_once_per_overlap_and_ends_when_apart()
    {
        var arrow = Ball("arrow", new Vector3(-3f, 0f, 0f), 0.15f);
        var monster = Ball("monster", Vector3.Zero, 0.5f, trigger: false);

        // Fly through the monster and out, then back in.
        for (var i = 0; i < 30; i++)
        {
            arrow.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Host.Step();
        }
        Assert.Equal(new[] { "arrow+monster", "monster+arrow", "arrow-monster", "monster-arrow" }, Calls);
        // Overlapping from x -0.65 to 0.65: 7 steps of contact, the first of them an enter.
        Assert.Equal(6, arrow.GetComponent<Recorder>()!.Stays);

        arrow.Transform.Position = Vector3.Zero;
        Host.Step();
        // Four lines from the flight through plus two for the new contact, one from each side.
        Assert.Equal(6, Calls.Count);
        Assert.Equal("arrow+monster", Calls[4]);
    }

    // Layers of the two balls, the pair switched off in the matrix, whether they may touch.
    [Theory]
    [InlineData(14, 16, -1, -1, true)]
    [InlineData(14, 16, 14, 16, false)]
    [InlineData(16, 14, 14, 16, false)] // the matrix is symmetric
    [InlineData(14, 14, 14, 16, true)]
    [InlineData(31, 18, 31, 31, true)] // only 31 against itself is off
    [InlineData(31, 31, 31, 31, false)]
    public void Layers_masked_out_never_touch(int layerA, int layerB, int offA, int offB, bool touch)
    {
        var physics = Runtime.Service<PhysicsWorld>();
        // Rows with -1 leave the matrix as it starts out, to show that these layers touch by
        // default.
        if (offA >= 0)
            physics.SetLayersCollide(offA, offB, false);
        Ball("a", Vector3.Zero, layer: layerA);
        Ball("b", new Vector3(0.5f, 0f, 0f), layer: layerB);

        Host.RunFrames(3);

        Assert.Equal(touch, Calls.Contains("a+b"));
        // A pair counts as one contact, although both sides are told of it.
        Assert.Equal(touch ? 1 : 0, physics.ContactCount);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void A_collider_leaving_the_world_ends_its_contacts_quietly(string how)
    {
        Ball("hero", Vector3.Zero);
        var stone = Ball("stone", new Vector3(0.4f, 0f, 0f));
        Host.Step();
        // The balls are 0.4 apart with room for 1, so each side has logged its enter. Exit calls
        // would raise this count later.
        Assert.Equal(2, Calls.Count);

        switch (how)
        {
            case "destroy":
                EngineObject.Destroy(stone.SceneObject);
                break;
            case "disable":
                stone.Enabled = false;
                break;
            default:
                stone.SceneObject.SetActive(false);
                break;
        }
        Host.RunFrames(3);

        Assert.Equal(2, Calls.Count); // no exit calls
        Assert.Empty(LogLines.Errors);
        Assert.Equal(0, Runtime.Service<PhysicsWorld>().ContactCount);

        // A destroyed object cannot come back, so only the other two cases go on. Both switches
        // are set to true, whichever of them was turned off.
        if (how != "destroy")
        {
            // Coming back while still overlapping starts a new contact.
            stone.Enabled = true;
            stone.SceneObject.SetActive(true);
            Host.Step();
            Assert.Equal("hero+stone", Calls[2]);
        }
    }

    [Fact]
    public void A_handler_that_destroys_the_other_object_at_once_breaks_nothing()
    {
        var hero = Ball("hero", Vector3.Zero);
        Ball("a", new Vector3(0.3f, 0f, 0f));
        Ball("b", new Vector3(-0.3f, 0f, 0f));
        // The hero overlaps both others in the same step, and they overlap each other at 0.6
        // apart. The first destruction therefore happens while contacts with the destroyed object
        // are still in play.
        hero.SceneObject.AddComponent<Eater>();

        Host.RunFrames(2);

        Assert.Empty(LogLines.Errors);
        Assert.Equal(0, Runtime.Service<PhysicsWorld>().ContactCount);
    }

    private sealed class Eater : Component, ITriggerEnter
    {
        public void OnTriggerEnter(Collider other) => DestroyImmediate(other.SceneObject);
    }

    [Fact]
    public void Solid_pairs_report_collisions_with_a_normal_away_from_the_other()
    {
        Box("wall", new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 4f));
        // The wall's near face is at x 0.5 and the ball reaches 0.7, so they overlap by 0.2. The
        // ball's normal points to -x, away from the wall.
        var ball = Ball("ball", new Vector3(0.3f, 0f, 0f), 0.4f, trigger: false);
        Host.Step();
        ball.Transform.Position = new Vector3(-2f, 0f, 0f);
        Host.Step();

        // Sorted with hits before leavings and then by text, so the test does not depend on which
        // side is told first.
        Assert.Equal(new[] { "ball hit wall n=-1", "wall hit ball n=1", "ball left wall", "wall left ball" }, Calls.OrderBy(c => c.Contains("left")).ThenBy(c => c, StringComparer.Ordinal));
    }

    // Shapes placed against each other and whether they overlap; boxes turned about y.
    [Theory]
    [InlineData("sphere", 0f, "sphere", 0.99f, 0f, true)]
    [InlineData("sphere", 0f, "sphere", 1.01f, 0f, false)]
    [InlineData("sphere", 0f, "box", 0.99f, 0f, true)] // box face at 0.49
    [InlineData("sphere", 0f, "box", 1.01f, 0f, false)]
    [InlineData("sphere", 0f, "box", 0.85f, 45f, true)] // a turned box reaches 0.707 toward the ball
    [InlineData("sphere", 0f, "box", 1.25f, 45f, false)]
    [InlineData("box", 0f, "box", 0.99f, 0f, true)]
    [InlineData("box", 0f, "box", 1.1f, 45f, true)] // corner of the turned box reaches 0.5
    [InlineData("box", 0f, "box", 1.25f, 45f, false)]
    [InlineData("box", 45f, "box", 1.45f, 45f, false)] // both turned: their tips meet at 1.414
    [InlineData("box", 45f, "box", 1.35f, 45f, true)]
    public void Shapes_overlap_where_their_geometry_says(string shapeA, float yawA, string shapeB, float gap, float yawB, bool overlap)
    {
        // The first shape sits at the origin and the gap is the distance between centres. For two
        // boxes turned by 45 degrees, 1.35 is 0.955 along the face direction, under the 1 they
        // need, while 1.45 is 1.025.
        MakeShape("a", shapeA, Vector3.Zero, yawA);
        MakeShape("b", shapeB, new Vector3(gap, 0f, 0f), yawB);
        Host.Step();
        Assert.Equal(overlap, Calls.Contains("a+b"));
    }

    private static void MakeShape(string name, string shape, Vector3 position, float yaw)
    {
        if (shape == "sphere")
            Ball(name, position);
        else
            Box(name, position, Vector3.One, yaw, trigger: true);
    }

    [Theory]
    [InlineData(-1, float.PositiveInfinity, "top")] // nearest first
    [InlineData(1 << 3, float.PositiveInfinity, "middle")] // masked to layer 3
    [InlineData(-1, 3f, null)] // too short to reach anything
    [InlineData(1 << 5, float.PositiveInfinity, "floor")]
    public void A_ray_finds_the_nearest_collider_it_may_see(int mask, float maxDistance, string? expected)
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 40f), layer: 5);
        Ball("middle", new Vector3(0f, 2f, 0f), 0.5f, layer: 3);
        // Turned and set 0.2 off the ray, yet still under it, so the hit must allow for the box's
        // own rotation.
        Box("top", new Vector3(0.2f, 5f, 0f), new Vector3(1f, 1f, 1f), yaw: 30f, layer: 4);
        var camera = MakeCamera(0f, 0f, 10f);
        var ray = camera.ScreenPointToRay(new Vector2(540f, 960f));
        var physics = Runtime.Service<PhysicsWorld>();

        var hit = physics.Raycast(ray, out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, info.Collider.Name);
        // Centre height plus half the size: 5 + 0.5, 2 + 0.5 and -0.5 + 0.5. The ray comes
        // straight down from height 10, so a limit of 3 ends at 7, above them all.
        var surfaceY = expected switch { "top" => 5.5f, "middle" => 2.5f, _ => 0f };
        Assert.Equal(surfaceY, info.Point.Y, 3);
        Assert.Equal(10f - surfaceY, info.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, info.Normal) < 1e-4f, $"normal {info.Normal}");

        var all = new RaycastHit[4];
        // Without a mask or a limit the ray passes through all three colliders; each single-layer
        // mask leaves one. The buffer has a spare place, so it does not cap the count.
        Assert.Equal(mask == -1 && maxDistance > 10f ? 3 : 1, physics.RaycastAll(ray, all, maxDistance, mask));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_see_it_and_the_ground_plane_is_always_there()
    {
        Ball("around", Vector3.Zero, 2f);
        var ray = new Ray(new Vector3(0f, 1f, 0f), -Vector3.UnitY);
        Assert.False(Runtime.Service<PhysicsWorld>().Raycast(ray, out _));
        // The scene holds no floor collider: the ray meets the plane at height 0 by itself. The
        // second ray runs level at height 1 and so never reaches it.
        Assert.True(PhysicsWorld.RaycastGround(ray, out var ground));
        Assert.Equal(Vector3.Zero, ground);
        Assert.False(PhysicsWorld.RaycastGround(new Ray(Vector3.One, Vector3.UnitX), out _));
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_within_reach_on_the_masked_layers()
    {
        Ball("near", new Vector3(1f, 0f, 0f), 0.5f, layer: 14);
        Ball("far", new Vector3(3f, 0f, 0f), 0.5f, layer: 14);
        Ball("other layer", new Vector3(0.5f, 0f, 0f), 0.5f, layer: 18);
        Box("wall", new Vector3(0f, 0f, 2f), new Vector3(4f, 1f, 0.2f), layer: 14);
        var physics = Runtime.Service<PhysicsWorld>();
        var found = new List<Collider>();

        // Reach is measured to the surface, not the centre. The far ball begins at 2.5 and is left
        // out, the wall's near face at 1.9 is in, and the ball on layer 18 is within reach but
        // masked.
        physics.OverlapSphere(Vector3.Zero, 2f, found, PhysicsWorld.MaskOf(14));

        // Sorted by name, so the order in which the query fills the list does not matter.
        Assert.Equal(new[] { "near", "wall" }, found.Select(c => c.Name).OrderBy(n => n));
    }

    [Fact]
    public void Contacts_are_found_only_on_fixed_steps()
    {
        Ball("a", Vector3.Zero);
        Ball("b", new Vector3(0.5f, 0f, 0f));
        GameTime.TimeScale = 0f;
        // At time scale 0 the frames add no game time, so no fixed step falls due even though the
        // balls already overlap.
        Host.RunFrames(5);
        Assert.Empty(Calls);
        GameTime.TimeScale = 1f;
        Host.Step();
        Assert.Equal(2, Calls.Count);
    }
}
