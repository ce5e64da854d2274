namespace GameApp;

/// <summary>Which counter of the hurt statistics a report raises.</summary>
public enum HERO_HURT_STAT_TYPE
{
    AtkHurt = 0,
    DefHurt = 1,
    CureNum = 2,
}

/// <summary>Damage dealt, damage taken and healing of one hero job in the current battle; never stored.</summary>
public class HeroHurtData
{
    public HeroHurtData(int jobId) => id = jobId;

    public int id;

    public int AtkHurt { get; set; }

    public int DefHurt { get; set; }

    public int CureNum { get; set; }
}
