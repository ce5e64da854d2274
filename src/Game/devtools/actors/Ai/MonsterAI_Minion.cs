using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp.Actors;

/// <summary>
/// A behaviour of a hermit crab minion. Every run starts by making sure it serves an actor, and
/// takes that actor as the crab it controls.
/// </summary>
public abstract class MonsterAI_Minion : AI
{
    public MonsterHermitCrab? MainControl;

    /// <summary>The common start of a run: false (with an error line) when there is no crab to control.</summary>
    protected bool Begin()
    {
        if (!MainGO.IsAlive())
        {
            Log.Error(SceneObject.Name + ",Null MainGO");
            return false;
        }
        if (MainControl.IsAlive())
            return true;
        MainControl = MainGO as MonsterHermitCrab;
        if (MainControl is not null)
            return true;
        Log.Error(SceneObject.Name + ",MainGO 不是寄居蟹:" + MainGO.SceneObject.Name);
        return false;
    }

    public override void Running() => Begin();
}

public class MonsterAI_Minion_CombatReady_1 : MonsterAI_Minion
{
}

public class MonsterAI_Minion_CombatScare : MonsterAI_Minion
{
}

public class MonsterAI_Minion_CombatStart_1 : MonsterAI_Minion
{
    public float Delay = 1f;

    public float CurrentDelay;
}

public class MonsterAI_Minion_SkxReady : MonsterAI_Minion
{
    public override void Running()
    {
    }
}

internal static class MinionTargets
{
    /// <summary>The target the crab's finder has chosen, when it still exists.</summary>
    public static StageGO? PrimaryOf(Monster crab)
    {
        var finder = crab.COMxINTERACT;
        if (!finder.IsAlive())
            return null;
        var target = finder.AlphaPrimary;
        return target.IsAlive() ? target : null;
    }
}
