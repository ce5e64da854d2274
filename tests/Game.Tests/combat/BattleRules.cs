using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>The battle rules' shared state back to a fresh start: no hook installed, new rule singletons.</summary>
internal static class BattleRules
{
    public static void Reset()
    {
        BattleHooks.Reset();
        BuffSystem.Instance.Dispose();
        SkillCaster.Instance.Dispose();
        BattleCoreMgr.Instance.Dispose();
        ScriptsMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
    }
}
