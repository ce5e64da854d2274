// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One hero at one star: the id's last digit is the star, the rest names the family. Table "hero".</summary>
[Serializable]
public class HeroC : Config
{
    public string iconResId;
    public string heroName;
    public string heroDesc;
    public string modelId;
    public int atk;
    public int defense;
    public int hp;
    public string atkGrow;
    public string defenseGrow;
    public string hpGrow;
    public int WBchance;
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
    public int skillCD;
    public string skill;
    public int gold;
    public int upTarget;
    public int type1;
    public int type2;
    public int canGoOut;
    public string standPos;
    public string atkEffect;
    public string atkedEffect;
    public int atkDistance;
    public int magicAtk;
    public int magicDefense;
    public string magicAtkGrow;
    public string magicDefenseGrow;
    public string hpRecover;
    public int jobId;
    public int perDefDown;
    public int perMagicDefDown;
    public int phySuckBlood;
    public int magicSuckBlood;
    public int isShowHandbook;
    public int quality;
    public string atkSound;
    public string atkedSound;
    public string birthSound;
    public string skillSound;
    public string dieSound;
    public int changeType;
    public int changValue;
    public int changId;
    public int bulletSpeed;
    public int limitSpeed;
    public int bulletDelay;
    public int idleTime;
    public int bulletStrength;
    public int hpHeight;
}

/// <summary>The rows of table "hero" in file order.</summary>
[Serializable]
public class HeroCS : ConfigData
{
    public List<HeroC> data = new();
}
