// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One kind of pet that heroes summon onto the battlefield. Table "summon".</summary>
[Serializable]
public class SummonC : Config
{
    public string heroName;
    public int summonTime;
    public string modelId;
    public int atk;
    public int defense;
    public int hp;
    public int atkGrow;
    public int defenseGrow;
    public int hpGrow;
    public int WBchance;
    public int WBchanceGrow;
    public int FBchance;
    public int WBSup;
    public int FBSup;
    public int WSup;
    public int FSup;
    public int accurate;
    public int WLtenacity;
    public int FStenacity;
    public int WSdown;
    public int FSdown;
    public int dodge;
    public int reflect;
    public int atkSpeed;
    public int moveSpeed;
    public string skill;
    public int type2;
    public string atkEffect;
    public string atkedEffect;
    public int atkDistance;
    public int magicAtk;
    public int magicDefense;
    public int magicAtkGrow;
    public int magicDefenseGrow;
    public string hpRecover;
    public int perDefDown;
    public int perMagicDefDown;
    public int phySuckBlood;
    public int magicSuckBlood;
    public int bulletSpeed;
    public int limitSpeed;
    public int bulletDelay;
    public int idleTime;
    public string atkSound;
    public string atkedSound;
    public string birthSound;
    public string dieSound;
}

/// <summary>The rows of table "summon" in file order.</summary>
[Serializable]
public class SummonCS : ConfigData
{
    public List<SummonC> data = new();
}
