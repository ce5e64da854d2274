/*
 * Walks a single agent along a lane in simulated frames and checks where it ends up. The
 * constructor places it at z 10 with speed 1.5 and a frame of 0.1 seconds, so a free frame covers
 * 0.15 units. Each test then sets a destination, runs frames through the host and reads the
 * transform back, since that is where the agent's progress shows.
 */
using System.Numerics;
using Plinketh.Engine.World;

namespace Plinketh.Engine.Tests.World;

public sealed class LaneAgentTests : WorldFixture
{
    private readonly LaneAgent _agent;

    public LaneAgentTests()
    {
        var monster = new SceneObject("monster");
        monster.Transform.Position = new Vector3(0.9f, 0.5f, 10f);
        _agent = monster.AddComponent<LaneAgent>();
        _agent.Speed = 1.5f;
        Host.FrameDelta = 0.1f;
    }

    // Seconds walked toward z -1 from z 10 at 1.5 units a second.
    [Theory]
    [InlineData(1f, 8.5f)]
    [InlineData(4f, 4f)]
    [InlineData(7.3f, -0.95f)]
    [InlineData(20f, -1f)] // arrives and stays, never overshoots
    public void The_agent_walks_down_the_lane_at_its_speed(float seconds, float expectedZ)
    {
        _agent.SetDestination(new Vector3(0.9f, 0f, -1f));
        // Rounded rather than cut off, because a float quotient just under a whole number would
        // lose a frame: 7.3 seconds must give 73 frames, 10.95 units.
        Host.RunFrames((int)MathF.Round(seconds / 0.1f));

        var position = _agent.Transform.Position;
        Assert.Equal(expectedZ, position.Z, 3);
        Assert.Equal(0.9f, position.X, 4);
        Assert.Equal(0.5f, position.Y); // the height is the transform's own
        // Measured on the ground only: the agent is 0.5 above its destination, and counting that
        // height would make the first row 9.513 instead of 9.5.
        Assert.Equal(expectedZ + 1f, _agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_outside_move_is_kept_and_the_walk_goes_on_from_there()
    {
        _agent.SetDestination(new Vector3(0.9f, 0f, -1f));
        Host.RunFrames(10); // z 8.5
        _agent.Transform.Position += new Vector3(0f, 0f, 3f); // knocked back to 11.5
        Host.Step();
        Assert.Equal(11.35f, _agent.Transform.Position.Z, 3);

        _agent.Transform.Position = new Vector3(2.7f, 0.5f, 11.35f); // moved sideways by a boss move
        Host.Step();
        var position = _agent.Transform.Position;
        // The walk heads straight for the destination from the new place. Of the 0.15 step only
        // about 0.02 goes sideways, as 1.8 across compares with 12.35 down the lane.
        Assert.True(position.X < 2.7f && position.X > 2.6f, $"x {position.X}");
        Assert.True(position.Z < 11.35f, $"z {position.Z}");
    }

    // Flags that hold the agent still while its destination stays set.
    [Theory]
    [InlineData("stopped")]
    [InlineData("no position updates")]
    [InlineData("disabled")]
    [InlineData("paused game")]
    public void A_held_agent_does_not_move(string how)
    {
        _agent.SetDestination(new Vector3(0.9f, 0f, -1f));
        switch (how)
        {
            case "stopped":
                _agent.IsStopped = true;
                break;
            case "no position updates":
                _agent.UpdatePosition = false;
                break;
            case "disabled":
                _agent.Enabled = false;
                break;
            default:
                GameTime.TimeScale = 0f;
                break;
        }
        Host.RunFrames(10);
        Assert.Equal(10f, _agent.Transform.Position.Z, 4);
        Assert.True(_agent.HasPath);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void The_agent_stops_at_its_stopping_distance_and_a_warp_forgets_the_path()
    {
        _agent.StoppingDistance = 2f;
        _agent.SetDestination(new Vector3(0.9f, 0f, 5f));
        // The 3 units to z 7 take 20 frames; the other 40 show that it stays there.
        Host.RunFrames(60);
        Assert.Equal(7f, _agent.Transform.Position.Z, 3);
        Assert.True(_agent.HasArrived);

        _agent.Warp(new Vector3(-2.7f, 0f, 20f));
        Host.RunFrames(5);
        Assert.False(_agent.HasPath);
        // A warp takes the height of its target too, here 0, where a walk keeps 0.5.
        Assert.Equal(new Vector3(-2.7f, 0f, 20f), _agent.Transform.Position);
    }
}
