namespace GameApp;

/// <summary>
/// The names by which the authored wave tree reaches its wave controller: the conditions it
/// tests, the timers it reads and the steps it runs. A tree runner registers these names; each
/// lookup answers false for a name that is not here.
/// </summary>
public static class WaveTreeSteps
{
    /// <summary>Conditions: each tests the wave controller and changes nothing.</summary>
    public static readonly IReadOnlyList<string> Conditions = new[]
    {
        nameof(DiceBattleMgr.CheckMonsterClear),
        nameof(DiceBattleMgr.CheckMonsterHasMax),
        nameof(DiceBattleMgr.CheckBossDie),
        nameof(DiceBattleMgr.CheckHasChooseSkill),
    };

    /// <summary>Timers in seconds that the tree compares: the two gaps between waves and the pause after a wave end.</summary>
    public static readonly IReadOnlyList<string> Timers = new[]
    {
        nameof(DiceBattleMgr.WaveIntervalMinTimer),
        nameof(DiceBattleMgr.WaveIntervalMaxTimer),
        nameof(DiceBattleMgr.WaveFixationTime),
    };

    /// <summary>Steps: the wave start (a routine of one step on the wave controller) and the pause and gap helpers.</summary>
    public static readonly IReadOnlyList<string> Steps = new[]
    {
        nameof(DiceBattleMgr.CreateMonstersCoro),
        nameof(DiceBattleMgr.upWaveFixationTime),
        nameof(DiceBattleMgr.initWaveFixationTime),
        nameof(DiceBattleMgr.RestMonsterTimer),
    };

    /// <summary>Tests the condition <paramref name="name"/>; false when there is no such condition.</summary>
    public static bool TryCondition(DiceBattleMgr mgr, string name, out bool value)
    {
        ArgumentNullException.ThrowIfNull(mgr);
        switch (name)
        {
            case nameof(DiceBattleMgr.CheckMonsterClear):
                value = mgr.CheckMonsterClear();
                return true;
            case nameof(DiceBattleMgr.CheckMonsterHasMax):
                value = mgr.CheckMonsterHasMax();
                return true;
            case nameof(DiceBattleMgr.CheckBossDie):
                value = mgr.CheckBossDie();
                return true;
            case nameof(DiceBattleMgr.CheckHasChooseSkill):
                value = mgr.CheckHasChooseSkill();
                return true;
            default:
                value = false;
                return false;
        }
    }

    /// <summary>Reads the timer <paramref name="name"/>; false when there is no such timer.</summary>
    public static bool TryTimer(DiceBattleMgr mgr, string name, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(mgr);
        switch (name)
        {
            case nameof(DiceBattleMgr.WaveIntervalMinTimer):
                seconds = mgr.WaveIntervalMinTimer;
                return true;
            case nameof(DiceBattleMgr.WaveIntervalMaxTimer):
                seconds = mgr.WaveIntervalMaxTimer;
                return true;
            case nameof(DiceBattleMgr.WaveFixationTime):
                seconds = mgr.WaveFixationTime;
                return true;
            default:
                seconds = 0f;
                return false;
        }
    }

    /// <summary>Runs the step <paramref name="name"/>; false when there is no such step.</summary>
    public static bool TryRun(DiceBattleMgr mgr, string name)
    {
        ArgumentNullException.ThrowIfNull(mgr);
        switch (name)
        {
            case nameof(DiceBattleMgr.CreateMonstersCoro):
                mgr.StartRoutine(mgr.CreateMonstersCoro());
                return true;
            case nameof(DiceBattleMgr.upWaveFixationTime):
                mgr.upWaveFixationTime();
                return true;
            case nameof(DiceBattleMgr.initWaveFixationTime):
                mgr.initWaveFixationTime();
                return true;
            case nameof(DiceBattleMgr.RestMonsterTimer):
                mgr.RestMonsterTimer();
                return true;
            default:
                return false;
        }
    }
}
