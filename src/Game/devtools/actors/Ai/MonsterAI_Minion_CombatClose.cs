using System.Numerics;
using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>
/// Closes in on the crab's chosen target: runs while it is farther than <see cref="ReachDistance"/>,
/// and on reaching it stops and takes <see cref="ReachCost"/> health through a hurt of no duration.
/// Without a target the crab stands.
/// </summary>
public class MonsterAI_Minion_CombatClose : MonsterAI_Minion
{
    public const float ReachDistance = 2f;

    public const float ReachCost = 100f;

    public override void Running()
    {
        if (!Begin())
            return;
        var crab = MainControl!;
        var target = MinionTargets.PrimaryOf(crab);
        if (target is null)
        {
            crab.CharStopMove();
            return;
        }
        if (Vector3.Distance(target.Transform.Position, crab.Transform.Position) <= ReachDistance)
        {
            crab.CharStopMove();
            crab.Hp -= ReachCost;
            crab.StartHurt(string.Empty, 0f);
            return;
        }
        crab.CharMove(1f);
    }
}
