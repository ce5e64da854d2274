/*
 * Steps the crab monster's behaviours, their runner and the target finder through an ActorArena,
 * which builds the actors, advances the frames and collects the log. The finder lists actors that
 * enter its trigger and picks one as AlphaPrimary, and the runner runs its behaviours in the order
 * given, so the crab watches before it closes in. Duel wires that setup for the walking cases. The
 * remaining cases cover the target marker, the player that walks to a click and the gizmo shapes,
 * and need only the arena. Each case makes its own arena and disposes it at the end.
 */
using System.Numerics;
using GameApp.Actors;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Devtools.Actors;

/// <summary>Behaviours, the behaviour runner and the target finder, frame by frame with trigger contacts.</summary>
public sealed class ActorAiTests
{
    // Where the hero stands (z) and its camp; whether the crab lives after one frame and whether it runs.
    [Theory]
    [InlineData(1.5f, HryGO.Camp.Player, false, false)] // reached: stops, pays 100 health, dies
    [InlineData(2f, HryGO.Camp.Player, false, false)]
    [InlineData(2.5f, HryGO.Camp.Player, true, true)]
    [InlineData(1.5f, HryGO.Camp.Neutral, true, false)] // listed but not wanted: no target, stands
    [InlineData(12f, HryGO.Camp.Player, true, false)] // outside the trigger: never listed
    public void A_crab_closes_in_on_its_target_and_pays_for_reaching_it(float distance, HryGO.Camp camp, bool alive, bool running)
    {
        using var arena = new ActorArena();
        var (crab, hero) = Duel(arena, distance);
        hero.camp = camp;

        // One frame is enough for the whole chain: the trigger lists the hero, a target is picked
        // and the crab acts on it.
        arena.Frames(1, 0.1f);

        Assert.Equal(alive, crab.Alive);
        // Reaching the hero costs 100 health, which is all the crab has, so it drops from 100
        // straight to 0. The limit of 2 belongs to the reach: at 2 the crab pays, at 2.5 it still
        // runs.
        Assert.Equal(alive ? 100f : 0f, crab.Hp);
        var animator = ActorArena.AnimatorOf(crab);
        Assert.Equal(running, animator.GetBool("run"));
        Assert.Equal(!running, animator.GetBool("idle"));
        // A running crab moves at speed 4. Standing and dead crabs have no forward velocity, and
        // both show the idle state.
        Assert.Equal(running ? 4f : 0f, crab.KINEMATxCC!.ForwardVelocity.Length(), 4);
    }

    [Fact]
    public void A_crab_walks_up_to_its_target_turning_toward_it_then_dies_and_disappears()
    {
        using var arena = new ActorArena();
        var (crab, hero) = Duel(arena, 0f);
        // The hero is moved before the first frame, so the crab starts about 4.24 away and has to
        // turn by 45 degrees.
        hero.Transform.Position = new Vector3(3f, 0f, 3f);

        var frames = 0;
        // The limit of 40 frames keeps a crab that never arrives from looping forever; the
        // assertion after the loop then fails.
        while (crab.Alive && frames < 40)
        {
            arena.Frames(1, 0.1f);
            frames++;
        }
        Assert.False(crab.Alive);
        var distance = Vector3.Distance(crab.Transform.Position, hero.Transform.Position);
        // The crab stops at the first frame that finds it within 2. At speed 4 it covers 0.4 in a
        // frame of 0.1 seconds, so it can overshoot that limit by no more than this and stays
        // beyond 1.5.
        Assert.InRange(distance, 1.5f, 2f);
        var facing = crab.Transform.Forward;
        Assert.True(facing.X > 0.5f && facing.Z > 0.5f, facing.ToString()); // turned toward the hero, up and to the right

        // The body stays for about one second after death: it is still active after nine frames of
        // 0.1 seconds and is switched off in the tenth.
        arena.Frames(9, 0.1f);
        Assert.True(crab.SceneObject.ActiveSelf);
        Assert.Equal(0f, crab.Hp); // the dead crab's behaviours no longer run
        arena.Frames(1, 0.1f);
        Assert.False(crab.SceneObject.ActiveSelf);
        // The list has a single entry, so the death was logged once, although frames went on after
        // it.
        Assert.Equal(new[] { "Crab,Dead" }, arena.InfoLines);
    }

    /// <summary>
    /// Each row holds a function, not a ready object, so that the scene object is made inside the
    /// test, after its arena exists. The number is the count of errors expected from two runs: 2
    /// means one for each run, 0 means the behaviour stays silent without an actor.
    /// </summary>
    public static TheoryData<string, Func<AI>, int> Behaviours => new()
    {
        { "ready", () => new SceneObject("Ready").AddComponent<MonsterAI_Minion_CombatReady_1>(), 2 },
        { "scare", () => new SceneObject("Scare").AddComponent<MonsterAI_Minion_CombatScare>(), 2 },
        { "start", () => new SceneObject("Start").AddComponent<MonsterAI_Minion_CombatStart_1>(), 2 },
        { "close", () => new SceneObject("Close").AddComponent<MonsterAI_Minion_CombatClose>(), 2 },
        { "watch", () => new SceneObject("Watch").AddComponent<MonsterAI_Minion_Watch>(), 2 },
        { "skill ready", () => new SceneObject("Skx").AddComponent<MonsterAI_Minion_SkxReady>(), 0 },
        { "plain", () => new SceneObject("Plain").AddComponent<AI_Watch>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void A_minion_behaviour_without_an_actor_says_so_every_time_it_runs(string kind, Func<AI> make, int errors)
    {
        using var arena = new ActorArena();
        var behaviour = make();
        behaviour.Running();
        behaviour.Running();
        // With 0 errors the expected sequence is empty, so any logged error fails the case. The
        // text starts with the scene object's name, not with the type's.
        var expected = Enumerable.Repeat(behaviour.SceneObject.Name + ",Null MainGO", errors);
        Assert.True(expected.SequenceEqual(arena.Logs.Errors), kind);
    }

    [Fact]
    public void A_minion_behaviour_serving_an_actor_that_is_no_crab_does_nothing_and_says_so()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", Vector3.Zero);
        var close = arena.Behaviour<MonsterAI_Minion_CombatClose>("Close");
        // The behaviour is bound to an actor of the wrong type. MainControl stays null, and the
        // two calls together log a single error, which says that the MainGO is not a hermit crab
        // and names the actor.
        close.Online(hero);
        close.Running();
        Assert.Null(close.MainControl);
        Assert.Equal(new[] { "Close,MainGO 不是寄居蟹:Geezer" }, arena.Logs.Errors);
    }

    [Fact]
    public void The_runner_binds_its_behaviours_on_its_first_frame_and_runs_them_in_order_while_its_actor_lives()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var order = new List<string>();
        var first = arena.Behaviour<Counting>("First");
        var second = arena.Behaviour<Counting>("Second");
        first.Order = second.Order = order;
        // The list is in the reverse of the order of creation and has a null in the middle. The
        // result shows that the list decides the order and that an empty slot is passed over.
        var runner = arena.Runner(crab, second, null!, first);

        arena.Frames(1, 0.1f);
        Assert.Equal("ComxAI", runner.SceneObject.Name);
        // The test never calls Online itself, so the runner must have bound both behaviours during
        // the first frame.
        Assert.Same(crab, first.MainGO);
        Assert.Same(crab, second.MainGO);
        Assert.Equal(new[] { "Second", "First" }, order);

        crab.Die();
        arena.Frames(2, 0.1f);
        // Still one entry for each behaviour: after the crab's death the runner runs them no more.
        Assert.Equal(2, order.Count);
    }

    // Listed actors as camp letter and distance, the finder's radius, which listed actor was held
    // before (-1 none, -2 one no longer listed); which listed actor is primary after (-1 none).
    [Theory]
    [InlineData("P10,P10", 50f, -1, 0)] // a tie keeps the earlier listed
    [InlineData("P30,P20", 50f, -1, 1)]
    [InlineData("P60", 50f, -1, -1)] // beyond the radius
    [InlineData("N5,P20", 50f, -1, 1)] // a camp not wanted is listed but never picked
    [InlineData("E5", 50f, -1, -1)]
    [InlineData("P60", 50f, 0, 0)] // a held primary stays while nothing wanted is within the radius
    [InlineData("P40,P20", 50f, 0, 1)]
    [InlineData("P60", 50f, -2, -1)] // a held primary that left the list is dropped
    [InlineData("P3,P1", 2f, -1, 1)]
    public void The_finder_picks_the_nearest_wanted_actor_within_its_radius(string listed, float radius, int held, int primary)
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var finder = arena.Finder(crab, 1f, HryGO.Camp.Player);
        // This radius limits which listed actor can be picked and is separate from the trigger's
        // size. An actor at 60 can thus be listed while lying beyond 50.
        finder.Radius = radius;
        var actors = new List<StageGO>();
        foreach (var entry in listed.Split(','))
        {
            var actor = new SceneObject("A" + actors.Count).AddComponent<StageGO>();
            actor.camp = entry[0] switch { 'P' => HryGO.Camp.Player, 'N' => HryGO.Camp.Neutral, _ => HryGO.Camp.Enemy };
            actor.Transform.Position = new Vector3(0f, 0f, float.Parse(entry[1..]));
            // The actor is handed to the finder directly. No frame runs in this test, so the
            // trigger plays no part in what is listed.
            finder.FindTarget(actor);
            actors.Add(actor);
        }
        finder.AlphaPrimary = held switch
        {
            -1 => null,
            -2 => new SceneObject("Gone").AddComponent<StageGO>(),
            _ => actors[held],
        };

        // Being held gives no advantage over a nearer actor: with P40 held and P20 listed, 20 is
        // the shorter distance and P20 takes over. The held one matters only when nothing wanted
        // lies within the radius.
        finder.FindAlphaPrimary();

        Assert.Same(primary < 0 ? null : actors[primary], finder.AlphaPrimary);
    }

    [Fact]
    public void The_finder_lists_living_actors_that_enter_its_trigger_and_drops_them_when_they_leave_or_die()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var finder = arena.Finder(crab, 3f, HryGO.Camp.Player);
        // Both heroes start 10 away, outside the trigger of 3, so that moving them to 2 counts as
        // entering it.
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", new Vector3(0f, 0f, 10f));
        var ghost = arena.Actor<HeroEnchanterGeezer>("Ghost", new Vector3(0f, 0f, -10f));
        ghost.Die();

        hero.Transform.Position = new Vector3(0f, 0f, 2f);
        ghost.Transform.Position = new Vector3(0f, 0f, -2f);
        arena.Frames(1, 0.1f);
        Assert.Equal(new StageGO[] { hero }, finder.TOTALTARGETS); // the dead one entered but is not listed

        hero.Die();
        arena.Frames(1, 0.1f);
        Assert.Equal(new StageGO[] { hero }, finder.TOTALTARGETS); // still listed until checked
        // Death alone does not take an actor off the list; the check does.
        finder.CheckTargetValid();
        Assert.Empty(finder.TOTALTARGETS);

        // Born revives the hero, but actors are listed on entering the trigger. He has to be
        // outside for one frame and come back before he is listed again.
        hero.Born();
        hero.Transform.Position = new Vector3(0f, 0f, 10f);
        arena.Frames(1, 0.1f);
        hero.Transform.Position = new Vector3(0f, 0f, 2f);
        arena.Frames(1, 0.1f);
        Assert.Equal(new StageGO[] { hero }, finder.TOTALTARGETS);
        hero.Transform.Position = new Vector3(0f, 0f, 10f);
        // Leaving the trigger drops a living actor by itself, with no call to CheckTargetValid.
        arena.Frames(1, 0.1f);
        Assert.Empty(finder.TOTALTARGETS);
    }

    [Fact]
    public void Checking_targets_drops_the_gone_and_the_dead_and_keeps_the_order_of_the_rest()
    {
        using var arena = new ActorArena();
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        var finder = arena.Finder(crab, 1f);
        var a = new SceneObject("A").AddComponent<StageGO>();
        var gone = new SceneObject("Gone").AddComponent<StageGO>();
        var b = new SceneObject("B").AddComponent<StageGO>();
        var dead = new SceneObject("Dead").AddComponent<StageGO>();
        var c = new SceneObject("C").AddComponent<StageGO>();
        foreach (var actor in new[] { a, gone, b, dead, c })
            finder.FindTarget(actor);
        // The first actor is offered a second time. It must still appear only once in the list
        // compared at the end.
        finder.FindTarget(a);
        dead.Die();
        EngineObject.Destroy(gone.SceneObject);
        // The frame lets the destruction take effect, so the check meets one destroyed actor and
        // one that exists but is dead.
        arena.Frames(1, 0.1f);

        finder.CheckTargetValid();

        Assert.Equal(new[] { a, b, c }, finder.TOTALTARGETS);
    }

    // The target's body radius (0: no body), the marker's scale setting; the marker's scale after, and whether it moved.
    [Theory]
    [InlineData(0.5f, 1f, 1f, true)]
    [InlineData(1f, 2f, 4f, true)]
    [InlineData(0f, 1f, 1f, false)]
    public void The_marker_takes_the_size_and_place_of_a_target_with_a_body(float bodyRadius, float setting, float scale, bool moved)
    {
        // The scale is the body's diameter times the setting: radius 1 with setting 2 gives 1 x 2
        // x 2 = 4, and radius 0.5 with setting 1 gives 1. Without a body the marker keeps its own
        // scale and place, yet the target still becomes currentGO.
        using var arena = new ActorArena();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4f, 0f, 5f);
        if (bodyRadius > 0f)
            target.AddComponent<CharacterController>().Radius = bodyRadius;
        var actor = target.AddComponent<StageGO>();
        var marker = new SceneObject("Circle").AddComponent<PrimaryLock>();
        marker.CurrentScale = new Vector3(setting);

        marker.Lock(actor);

        Assert.Same(actor, marker.currentGO);
        Assert.Equal(new Vector3(scale), marker.Transform.LocalScale);
        Assert.Equal(moved ? target.Transform.Position : Vector3.Zero, marker.Transform.Position);
    }

    [Fact]
    public void Locking_the_current_target_again_changes_nothing()
    {
        using var arena = new ActorArena();
        var target = arena.Actor<HeroEnchanterGeezer>("Geezer", new Vector3(1f, 0f, 1f));
        var marker = new SceneObject("Circle").AddComponent<PrimaryLock>();
        marker.Lock(target);
        target.Transform.Position = new Vector3(6f, 0f, 6f);
        // The target has moved since the first lock, so a marker that took the place again would
        // show at 6. Locking null is ignored as well and leaves the current target set.
        marker.Lock(target);
        marker.Lock(null);
        Assert.Equal(new Vector3(1f, 0f, 1f), marker.Transform.Position);
        Assert.Same(target, marker.currentGO);
    }

    // Name of the object under the click; whether the player sets off and where it ends up.
    [Theory]
    [InlineData("Floor", true)]
    [InlineData("Rock", false)]
    public void A_click_on_the_floor_walks_the_test_player_there_and_nothing_else_does(string clicked, bool walks)
    {
        using var arena = new ActorArena();
        var camera = new SceneObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        var view = camera.AddComponent<Camera>();
        var ground = new SceneObject(clicked);
        // The box is 1 thick and centred at -0.5, which puts its upper face at height 0, level
        // with the point to be clicked.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var player = new SceneObject("Player");
        var agent = player.AddComponent<LaneAgent>();
        var walker = player.AddComponent<NvPlayer>();
        // Projecting the world point through the camera gives the pointer position that leads back
        // to (3, 0, 4), whatever the screen size is.
        var at = view.WorldToScreenPoint(new Vector3(3f, 0f, 4f));

        // The press lasts for one step and is then released, which makes a single click. The 150
        // frames after it are 5 seconds of walking time.
        arena.Host.Runtime.Input.FeedPointer(new Vector2(at.X, at.Y), true);
        arena.Host.Step(1f / 30f);
        arena.Host.Runtime.Input.FeedPointer(new Vector2(at.X, at.Y), false);
        arena.Frames(150, 1f / 30f);

        Assert.Equal(walks, walker.isUp);
        if (!walks)
        {
            // An object with another name gets the same click at the same place, but the player
            // neither moves nor receives a path.
            Assert.Equal(Vector3.Zero, player.Transform.Position);
            Assert.False(agent.HasPath);
            return;
        }
        Assert.False(agent.UpdatePosition);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 4f), walker.tagV3) < 1e-3f);
        var left = Vector3.Distance(player.Transform.Position, walker.tagV3);
        // The player stops a little short of the clicked point and does not land on it.
        Assert.InRange(left, 0.3f, 0.5f);
        var before = player.Transform.Position;
        // Ten more frames without any movement show that the player has arrived and is not still
        // creeping closer.
        arena.Frames(10, 1f / 30f);
        Assert.Equal(before, player.Transform.Position);
    }

    // Angle step; lines drawn (corners joined in order plus the closing line) and the step kept.
    [Theory]
    [InlineData(0.1f, 63, 0.1f)]
    [InlineData(1f, 7, 1f)]
    [InlineData(2f, 4, 2f)]
    [InlineData(7f, 1, 7f)] // one corner: the closing line joins it to itself
    public void A_range_circle_is_drawn_as_a_closed_polygon_of_its_angle_step(float theta, int lines, float kept)
    {
        // Corners lie at 0, theta, 2 theta and so on, below a full turn of about 6.283. A step of
        // 1 gives the corners 0 to 6, so 6 joining lines and the closing one make 7. A step of 2
        // gives 0, 2, 4 and 6, so 4 lines.
        using var arena = new ActorArena();
        var circle = new SceneObject("Range").AddComponent<CircleInfo>();
        circle.m_Transform = circle.Transform;
        circle.m_Theta = theta;
        var pen = new GizmoPen();

        circle.OnDrawGizmos(pen);

        Assert.Equal(lines, pen.Lines.Count);
        Assert.Equal(kept, circle.m_Theta);
        // Each line must begin exactly where the one before ended, and the last must return to the
        // start. Together these prove a closed outline with no gap.
        for (var i = 1; i < pen.Lines.Count; i++)
            Assert.Equal(pen.Lines[i - 1].To, pen.Lines[i].From);
        Assert.Equal(pen.Lines[0].From, pen.Lines[^1].To);
        Assert.Equal(new Vector3(1f, 0f, 0f), pen.Lines[0].From);
    }

    [Fact]
    public void A_step_of_zero_is_raised_to_the_smallest_step()
    {
        using var arena = new ActorArena();
        var circle = new SceneObject("Range").AddComponent<CircleInfo>();
        circle.m_Transform = circle.Transform;
        // A step of 0 would never carry the angle round the circle. It is raised to the smallest
        // step, and the raised value is written back to the component.
        circle.m_Theta = 0f;
        var pen = new GizmoPen();
        circle.OnDrawGizmos(pen);
        Assert.Equal(CircleShape.MinimumTheta, circle.m_Theta);
        // The count is given as a range, because adding a tiny float step tens of thousands of
        // times can shift the last corner by rounding.
        Assert.InRange(pen.Lines.Count, 62_800, 62_900);
    }

    [Fact]
    public void A_view_cone_is_drawn_in_its_space_with_its_colour_and_leaves_the_pen_as_it_was()
    {
        using var arena = new ActorArena();
        var space = new SceneObject("Space");
        space.Transform.Position = new Vector3(5f, 0f, 0f);
        space.Transform.LocalScale = new Vector3(2f);
        var alert = new SceneObject("Alert").AddComponent<CircleAlert>();
        alert.m_Transform = space.Transform;
        alert.m_Theta = 1f;
        alert.ViewAngle = 200f;
        alert.m_Color = Plinketh.Engine.Rendering.Color.Red;
        var pen = new GizmoPen { Color = Plinketh.Engine.Rendering.Color.Blue };
        // The pen starts with its own matrix and colour, both unlike those of the drawing, so that
        // a pen not put back afterwards would be noticed.
        var matrix = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        pen.Matrix = matrix;

        alert.OnDrawGizmos(pen);

        // A view angle of 200 is brought down to 180, and the component keeps the lower value.
        Assert.Equal(180f, alert.ViewAngle);
        // Seven lines come from the circle at a step of 1, as for the plain range circle, and two
        // more are the edges of the view angle.
        Assert.Equal(7 + 2, pen.Lines.Count);
        Assert.All(pen.Lines, l => Assert.Equal(Plinketh.Engine.Rendering.Color.Red, l.Color));
        // The points are drawn in the space's coordinates: the local corner (1, 0, 0) is doubled
        // by the scale and moved by 5, which gives 7.
        Assert.Equal(new Vector3(7f, 0f, 0f), pen.Lines[0].From);
        var edge = pen.Lines[^1];
        Assert.Equal(new Vector3(5f, 0f, 0f), edge.From);
        // The last edge starts at the centre of the space and ends at the local point (-1, 0, 0),
        // so at 5 - 2 = 3. It is compared with a tolerance because the float sine of a half turn
        // is not exactly 0.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), edge.To) < 1e-4f, edge.To.ToString());
        Assert.Equal(matrix, pen.Matrix);
        Assert.Equal(Plinketh.Engine.Rendering.Color.Blue, pen.Color);
    }

    [Fact]
    public void A_range_circle_without_its_space_draws_nothing()
    {
        using var arena = new ActorArena();
        var pen = new GizmoPen();
        // m_Transform is left unset on both shapes, and drawing must then do nothing instead of
        // failing.
        new SceneObject("Range").AddComponent<CircleInfo>().OnDrawGizmos(pen);
        new SceneObject("Alert").AddComponent<CircleAlert>().OnDrawGizmos(pen);
        Assert.Empty(pen.Lines);
    }

    // A crab of the enemy camp at the origin with a finder (trigger of 10, looking for players),
    // a runner with the watch and close-in behaviours, and a player hero standing at z = distance.
    private static (MonsterHermitCrab Crab, HeroEnchanterGeezer Hero) Duel(ActorArena arena, float distance)
    {
        var crab = arena.Actor<MonsterHermitCrab>("Crab", Vector3.Zero);
        crab.camp = HryGO.Camp.Enemy;
        arena.Finder(crab, 10f, HryGO.Camp.Player);
        // The runner runs its behaviours in this order, so Watch has its turn before Close in
        // every frame.
        arena.Runner(crab, arena.Behaviour<MonsterAI_Minion_Watch>("Watch"), arena.Behaviour<MonsterAI_Minion_CombatClose>("Close"));
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", new Vector3(0f, 0f, distance));
        hero.camp = HryGO.Camp.Player;
        return (crab, hero);
    }

    /// <summary>Notes its name each time it runs.</summary>
    private sealed class Counting : AI
    {
        /// <summary>
        /// Both instances in the runner test share one list, which records the order across them.
        /// It must be set before the first frame, since Running uses it without a null check.
        /// </summary>
        public List<string>? Order;

        public override void Running() => Order!.Add(SceneObject.Name);
    }
}
