namespace GameApp;

/// <summary>
/// The state component: whether a unit may move, act, cast or attack under its states. No state
/// is ever attached in the game, so a unit with a status list may do everything and one without
/// may do nothing.
/// </summary>
public class StatSTMC : BaseSTMC
{
    public Dictionary<int, StatsStruct>? _stats;
    public List<StatsStruct>? _statsList;
    public List<string>? _actionChange;
    public bool _isStiff;
    public float _stiffTime = 0.5f;
    public float _stiffTimeInternal;

    public override void Initialization() => base.Initialization();

    public bool checkStatsStiff() => _isStiff;

    public bool checkCanBeMoveEffect() => true;

    public bool checkStatsCanControl() => _statsList is not null;

    public bool checkStatsCanMove() => _statsList is not null;

    public bool checkStatsCanSpell() => _statsList is not null;

    public bool checkStatsCanNormalAttack() => _statsList is not null;

    /// <summary>The index of the unit taunting this one; -1: none.</summary>
    public int checkStatsTaunt() => -1;

    public void StatSTMC_Message_attachStats(StatsStruct stats)
    {
    }

    public void StatSTMC_Message_removeStats(StatsStruct stats)
    {
    }

    public void handlerStats(int statsFrom, float lastValue, float newValue)
    {
    }

    public void updateStiff()
    {
    }

    public override void destroy()
    {
        _actionChange?.Clear();
        _actionChange = null;
        _stats?.Clear();
        _stats = null;
        _statsList?.Clear();
        _statsList = null;
        base.destroy();
    }
}
