namespace GameApp;

/// <summary>The outcome of one hit, before the caller's level multiplier. A value, so a hit builds nothing on the heap.</summary>
public struct BattleHurtReturnInfo
{
    public int type;
    public int dam;

    /// <summary>Never set.</summary>
    public int reboundDam;

    public bool isMiss;
    public bool isCrit;

    public BattleHurtReturnInfo()
    {
        type = 1;
        dam = 1;
    }

    public BattleHurtReturnInfo(int dam, bool isCrit, bool isMiss, int type)
    {
        this.dam = dam;
        this.isCrit = isCrit;
        this.isMiss = isMiss;
        this.type = type;
    }
}
