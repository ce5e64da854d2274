using System.Numerics;
using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>The marker under an actor's target: sized to the target's body and placed at its feet when it locks on.</summary>
public class PrimaryLock : Component
{
    public StageGO? currentGO;

    public Vector3 CurrentScale = Vector3.One;

    public void Lock(StageGO? target)
    {
        if (target is null || target == currentGO)
            return;
        currentGO = target;
        var body = target.GetComponent<CharacterController>();
        if (body is null)
            return;
        Transform.LocalScale = CurrentScale * (body.Radius * 2f);
        Transform.Position = target.Transform.Position;
    }
}
