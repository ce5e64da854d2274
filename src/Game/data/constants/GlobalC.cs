// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>The global tuning values; the table has one row. Table "global".</summary>
[Serializable]
public class GlobalC : Config
{
    public int baseBScoefficient;
    public int battleDefCoefficient;
    public int battleLevelCoefficient;
    public int boosComeTime;
    public int globalLevelMax;
    public string maxBoosFightResurgenceNum;
    public int maxHeroLevel;
    public int maxHeroSoulLevel;
    public int maxStageLevel;
    public string resurgenceTime;
    public string waveMaxTime;
    public string waveMinTime;
    public int loseExp;
    public int upWaitTime;
    public int maxWave;
    public int maxSoundEffect;
    public string initHeros;
    public int resurgenceWaneNum;
    public int skillRefreshTimes;
    public string controlBuff;
    public int idleProduceDelta;
    public int idleMaxTime;
    public string NewPeopleGiftPack;
    public int GoldChestMax;
    public int BattlePassGoldNum;
    public string BattlePassChapterRange;
    public int BattlePassTaskExp;
    public int BattlePassChallengeExp;
    public string chooseSkill;
    public int idleGainDelta;
    public int idleRandomProduceDelta;
}

/// <summary>The rows of table "global" in file order.</summary>
[Serializable]
public class GlobalCS : ConfigData
{
    public List<GlobalC> data = new();
}
