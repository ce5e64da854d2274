using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// A click-to-walk test player: a press on the object named "Floor" sets where to go, and the
/// player then turns toward the way there and walks forward at 3 units a second until it is
/// within half a unit. Its agent only plans the way; the player moves itself.
/// </summary>
public class NvPlayer : Component
{
    public const string FloorName = "Floor";

    private const float ArrivalDistance = 0.5f;
    private const float TurnRate = 3f;
    private const float WalkSpeed = 3f;

    public LaneAgent? navMeshAgent;

    /// <summary>Whether a destination has been set.</summary>
    public bool isUp;

    /// <summary>The last destination.</summary>
    public Vector3 tagV3;

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        // A press on a screen over the floor is the screen's.
        if (input.PointerDown && UiSystem.PressReachesWorld(Runtime.Current))
            Aim(input.PointerPosition);
        if (isUp)
            Walk();
    }

    private void Aim(Vector2 pointer)
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        if (!Runtime.Current.Service<PhysicsWorld>().Raycast(camera.ScreenPointToRay(pointer), out var hit))
            return;
        if (hit.Collider.SceneObject.Name != FloorName)
            return;
        var agent = GetComponent<LaneAgent>();
        if (agent is null)
            return;
        navMeshAgent = agent;
        agent.UpdatePosition = false;
        isUp = true;
        tagV3 = hit.Point;
        agent.SetDestination(hit.Point);
    }

    private void Walk()
    {
        var agent = navMeshAgent;
        if (!agent.IsAlive() || agent.RemainingDistance < ArrivalDistance)
            return;
        var desired = DesiredVelocity(agent);
        if (desired == Vector3.Zero)
            return;
        var dt = GameTime.DeltaTime;
        var facing = Rotations.LookRotation(desired, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, Math.Clamp(dt * TurnRate, 0f, 1f));
        Transform.Position += Transform.Forward * (dt * WalkSpeed);
    }

    // The way straight to the destination across the ground, at the agent's speed.
    private Vector3 DesiredVelocity(LaneAgent agent)
    {
        var toward = agent.Destination - Transform.Position;
        toward.Y = 0f;
        var length = toward.Length();
        return length > 1e-6f ? toward / length * agent.Speed : Vector3.Zero;
    }
}
