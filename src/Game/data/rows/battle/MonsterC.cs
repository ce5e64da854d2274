// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>One monster kind that stages, bosses and summoning skills name by id. Table "monster".</summary>
[Serializable]
public class MonsterC : Config
{
    public string iconResId;
    public string heroName;
    public string modelId;
    public int atk;
    public int defense;
    public int hp;
    public int atkGrow;
    public int defenseGrow;
    public int hpGrow;
    public int WBchance;
    public int FBchance;
    public int WBSup;
    public int FBSup;
    public int exp;
    public int gold;
    public int box;
    public int moveSpeed;
    public int magicAtk;
    public int magicDefence;
    public int magicAtkGrow;
    public int magicDefenceGrow;
    public int magicAtkAdd;
    public int magicDefenceAdd;
    public int atkDistance;
    public int atkSpeed;
    public string hpRecover;
    public string effectShow;
    public string skill;
    public string dropExpImg;
    public int isLockOn;
    public float localScale;
    public int spWeight;
    public string atkEffect;
    public string atkedEffect;
    public int radius;
    public int priority;
    public int bulletSpeed;
    public int limitSpeed;
    public int bulletDelay;
    public int idleTime;
    public int hardStraight;
    public int hpHieght;
    public string atkSound;
    public string dieSound;
    public string birthSound;
    public string changeSound;
}

/// <summary>The rows of table "monster" in file order.</summary>
[Serializable]
public class MonsterCS : ConfigData
{
    public List<MonsterC> data = new();
}
