using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>One behaviour of an actor, run by its behaviour runner; the plain one does nothing.</summary>
public class AI : Component
{
    public enum STATE
    {
        None = 0,
        Begin = 1,
        Running = 2,
    }

    public bool Lock;

    public STATE state = STATE.None;

    /// <summary>The actor this behaviour serves.</summary>
    public StageGO? MainGO;

    public AI? ExtraAI;

    public void Online(StageGO? mainGO) => MainGO = mainGO;

    public virtual void Running()
    {
    }
}

public class AI_CombatReady : AI
{
}

public class AI_Tukkomi : AI
{
}

public class AI_Watch : AI
{
}

public class AI_Combat_T_Monster : AI
{
}
