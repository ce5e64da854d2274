using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>A test-scene component: walks its object to the point of the object named "Plane" that the pointer clicks.</summary>
public sealed class TestMove : Component
{
    /// <summary>Name of the only object a click walks to.</summary>
    public const string GroundName = "Plane";

    public LaneAgent? navMeshAgent;

    public bool isDragging;
    public System.Numerics.Vector3 screenSpace;
    public System.Numerics.Vector3 resPos;
    public System.Numerics.Vector3 initPos;
    public System.Numerics.Vector3 mouseDiff;
    public List<SceneObject>? heroList;

    protected override void OnFirstFrame() => navMeshAgent = GetComponent<LaneAgent>();

    protected override void OnFrame()
    {
        var input = Runtime.Current.Input;
        if (!input.PointerDown || !UiSystem.PressReachesWorld(Runtime.Current) || navMeshAgent is null || Camera.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (Runtime.Current.Service<PhysicsWorld>().Raycast(ray, out var hit) && hit.Transform.Name == GroundName)
            navMeshAgent.SetDestination(hit.Point);
    }
}
