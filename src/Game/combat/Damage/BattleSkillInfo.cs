namespace GameApp;

/// <summary>The damage type and rate of one hit. A value, so a hit builds nothing on the heap.</summary>
public struct BattleSkillInfo
{
    /// <summary>1 physical, 2 magic, 3 fixed, 4 chained; any other deals nothing.</summary>
    public int type;

    /// <summary>Damage rate, per mille of the attack.</summary>
    public int add;

    public BattleSkillInfo()
    {
        type = 1;
        add = 1000;
    }

    public BattleSkillInfo(int type, int add)
    {
        this.type = type;
        this.add = add;
    }
}
