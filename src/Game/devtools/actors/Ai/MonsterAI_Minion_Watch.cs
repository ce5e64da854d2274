using System.Numerics;

namespace GameApp.Actors;

/// <summary>Turns the crab toward its chosen target, when it has one.</summary>
public class MonsterAI_Minion_Watch : MonsterAI_Minion
{
    public override void Running()
    {
        if (!Begin())
            return;
        var crab = MainControl!;
        var target = MinionTargets.PrimaryOf(crab);
        if (target is null)
            return;
        var toward = target.Transform.Position - crab.Transform.Position;
        var length = toward.Length();
        crab.CharTurn(length > 1e-6f ? toward / length : Vector3.Zero);
    }
}
