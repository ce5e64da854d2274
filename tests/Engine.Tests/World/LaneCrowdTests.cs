using System.Numerics;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class LaneCrowdTests : WorldFixture
{
    public LaneCrowdTests() => Host.FrameDelta = 0.1f;

    private static LaneAgent Agent(float x, float z, float radius, float speed = 1.5f, int priority = LaneAgent.DefaultAvoidancePriority)
    {
        var body = new SceneObject("unit");
        body.Transform.Position = new Vector3(x, 0.5f, z);
        var agent = body.AddComponent<LaneAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        agent.AvoidancePriority = priority;
        return agent;
    }

    private static void WalkDown(LaneAgent agent) => agent.SetDestination(new Vector3(agent.Transform.Position.X, 0f, -1f));

    // Walkers straight behind one that stands go round it, on the side of the middle the game gave
    // them (the +x side at the middle itself), and on to where they walk; none ever presses into it.
    [Theory]
    [InlineData(0.9f, 0f, -1f)]
    [InlineData(-0.9f, 0f, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.9f, 2f, 1f)]
    [InlineData(-0.9f, -3f, -1f)]
    [InlineData(5.9f, 5f, -1f)]
    [InlineData(5f, 5f, 1f)]
    public void Units_walking_down_one_lane_go_round_one_that_stands_and_on_to_where_they_walk(float lane, float middle, float side)
    {
        var front = Agent(lane, 2f, 0.5f);
        front.SetDestination(new Vector3(lane, 0f, -1f));
        front.IsStopped = true;
        var walkers = new[] { Agent(lane, 6f, 0.5f), Agent(lane, 6f, 0.5f), Agent(lane, 9f, 0.5f) };
        var ends = new[] { new Vector3(lane, 0f, -2f), new Vector3(lane, 0f, -4f), new Vector3(lane, 0f, -6f) };
        for (var i = 0; i < walkers.Length; i++)
        {
            walkers[i].MiddleX = middle;
            walkers[i].SetDestination(ends[i]);
        }
        var widest = 0f;

        for (var frame = 0; frame < 150; frame++)
        {
            Host.Step();
            foreach (var walker in walkers)
            {
                var p = walker.Transform.Position;
                Assert.True(Apart(p, front.Transform.Position) > 1f - 1e-3f, $"frame {frame}: a walker presses into the one that stands at {p}");
                widest = Math.Max(widest, (p.X - lane) * side);
            }
        }

        Assert.Equal(new Vector3(lane, 0.5f, 2f), front.Transform.Position);
        for (var i = 0; i < walkers.Length; i++)
        {
            Assert.False(walkers[i].IsWalking);
            Assert.Equal(ends[i].X, walkers[i].Transform.Position.X, 3);
            Assert.Equal(ends[i].Z, walkers[i].Transform.Position.Z, 3);
        }
        // They went round on the side of the middle: a unit's room and more out of the lane.
        Assert.InRange(widest, 0.99f, 2.5f);
    }

    // Units walking to where one stands can come no nearer than its room: they queue behind it.
    [Fact]
    public void Units_walking_to_where_one_stands_queue_behind_it()
    {
        var front = Agent(0.9f, 2f, 0.5f);
        front.SetDestination(new Vector3(0.9f, 0f, -1f));
        front.IsStopped = true;
        var walkers = new[] { Agent(0.9f, 6f, 0.5f), Agent(0.9f, 6f, 0.5f), Agent(0.9f, 9f, 0.5f) };
        foreach (var walker in walkers)
            walker.SetDestination(new Vector3(0.9f, 0f, 2f));

        Host.RunFrames(80);

        Assert.Equal(new Vector3(0.9f, 0.5f, 2f), front.Transform.Position);
        var queue = walkers.Select(w => w.Transform.Position).OrderBy(p => p.Z).ToArray();
        Assert.All(queue, p => Assert.Equal(0.9f, p.X, 3));
        // One unit apart (each takes 0.5 either side), within what a frame's walk presses in.
        Assert.Equal(3f, queue[0].Z, 0.05f);
        Assert.Equal(4f, queue[1].Z, 0.05f);
        Assert.Equal(5f, queue[2].Z, 0.05f);
    }

    // Two walkers on one point held up by one that stands are not left stacked there: the one held
    // up second goes round the first.
    [Fact]
    public void Walkers_held_up_on_one_point_by_one_that_stands_are_set_apart()
    {
        var front = Agent(0.9f, 5f, 0.5f);
        front.IsStopped = true;
        var first = Agent(0.9f, 5.9f, 0.5f);
        var second = Agent(0.9f, 5.9f, 0.5f);
        WalkDown(first);
        WalkDown(second);

        Host.Step();

        Assert.Equal(new Vector3(0.9f, 0.5f, 5f), front.Transform.Position);
        Assert.True(Apart(first.Transform.Position, front.Transform.Position) > 1f - 1e-3f);
        Assert.True(Apart(second.Transform.Position, front.Transform.Position) > 1f - 1e-3f);
        Assert.True(Apart(first.Transform.Position, second.Transform.Position) > 1f - 1e-3f);
    }

    private static float Apart(Vector3 p, Vector3 q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));

    // Two walking units pressed into each other: the higher number gives way, equal numbers share.
    [Theory]
    [InlineData(50, 50, 0.25f, 0.25f)]
    [InlineData(60, 40, 0.5f, 0f)]
    [InlineData(40, 60, 0f, 0.5f)]
    public void Of_two_walking_units_the_one_with_the_higher_priority_number_gives_way(int first, int second, float firstBack, float secondBack)
    {
        // Side by side, 0.5 apart across the lane, with room for 1: each walks straight down.
        var a = Agent(0f, 5f, 0.5f, priority: first);
        var b = Agent(0.5f, 5f, 0.5f, priority: second);
        WalkDown(a);
        WalkDown(b);

        Host.Step();

        Assert.Equal(-firstBack, a.Transform.Position.X, 4);
        Assert.Equal(0.5f + secondBack, b.Transform.Position.X, 4);
        Assert.Equal(a.Transform.Position.Z, b.Transform.Position.Z, 4);
    }

    // Units that stand (stopped, not moving their transform, arrived, or without a destination) hold their place.
    [Theory]
    [InlineData("stopped")]
    [InlineData("no position updates")]
    [InlineData("no destination")]
    [InlineData("arrived")]
    public void Units_that_stand_are_never_moved_even_when_they_overlap(string how)
    {
        var a = Agent(0f, 5f, 0.5f);
        var b = Agent(0.2f, 5f, 0.5f);
        foreach (var agent in new[] { a, b })
        {
            switch (how)
            {
                case "stopped":
                    WalkDown(agent);
                    agent.IsStopped = true;
                    break;
                case "no position updates":
                    WalkDown(agent);
                    agent.UpdatePosition = false;
                    break;
                case "arrived":
                    agent.SetDestination(agent.Transform.Position);
                    break;
            }
        }

        Host.RunFrames(5);

        Assert.Equal(new Vector3(0f, 0.5f, 5f), a.Transform.Position);
        Assert.Equal(new Vector3(0.2f, 0.5f, 5f), b.Transform.Position);
    }

    // Room taken by each of the two: none (the default), or one of them disabled, keeps them apart not at all.
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void A_unit_without_room_or_disabled_takes_no_part(float first, float second, bool bothEnabled)
    {
        var a = Agent(0f, 5f, first);
        var b = Agent(0f, 5f, second);
        WalkDown(a);
        WalkDown(b);
        if (!bothEnabled)
            b.Enabled = false;

        Host.Step();

        Assert.Equal(0f, a.Transform.Position.X);
        // Both walked straight down, 0.15 in the frame (the disabled one not at all).
        Assert.Equal(4.85f, a.Transform.Position.Z, 4);
        Assert.Equal(bothEnabled ? 4.85f : 5f, b.Transform.Position.Z, 4);
        Assert.Equal(0f, b.Transform.Position.X);
    }

    [Fact]
    public void Two_walking_units_on_one_point_are_set_one_behind_the_other_along_the_lane()
    {
        var first = Agent(0.9f, 5f, 0.5f);
        var second = Agent(0.9f, 5f, 0.5f);
        WalkDown(first);
        WalkDown(second);

        Host.Step();

        Assert.Equal(0.9f, first.Transform.Position.X, 4);
        Assert.Equal(0.9f, second.Transform.Position.X, 4);
        Assert.Equal(1f, second.Transform.Position.Z - first.Transform.Position.Z, 4);
    }

    [Fact]
    public void Nothing_is_moved_while_the_game_is_paused()
    {
        var a = Agent(0f, 5f, 0.5f);
        var b = Agent(0.2f, 5f, 0.5f);
        WalkDown(a);
        WalkDown(b);
        GameTime.TimeScale = 0f;

        Host.RunFrames(3);

        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(0.2f, b.Transform.Position.X);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void A_crowded_lane_is_kept_apart_with_few_pair_tests_and_without_allocating()
    {
        var agents = new List<LaneAgent>();
        for (var lane = 0; lane < 4; lane++)
        {
            for (var k = 0; k < 12; k++)
            {
                var agent = Agent(lane * 1.8f - 2.7f, 8f + k * 0.4f, 0.5f);
                WalkDown(agent);
                agents.Add(agent);
            }
        }
        Host.RunFrames(30);
        var crowd = Runtime.Service<LaneCrowd>();
        Assert.Equal(48, crowd.AgentCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Only neighbours along the lane are tested, not all 1128 pairs in each pass.
        Assert.InRange(crowd.LastPairTests, 1, 48 * 16);
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                var p = agents[i].Transform.Position;
                var q = agents[j].Transform.Position;
                var apart = MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));
                Assert.True(apart > 0.95f, $"agents {i} and {j} overlap: {apart}");
            }
        }
    }
}
