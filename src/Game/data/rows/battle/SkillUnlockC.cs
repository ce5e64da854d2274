// Cells arrive from the table text; a cell the text leaves out stays null, as the cell readers expect.
#nullable disable

namespace GameApp;

/// <summary>First chapter from which a skill of the offer pool is offered; the row id is the skill id. Table "skillUnlock".</summary>
[Serializable]
public class SkillUnlockC : Config
{
    public int unlockStage;
}

/// <summary>The rows of table "skillUnlock" in file order.</summary>
[Serializable]
public class SkillUnlockCS : ConfigData
{
    public List<SkillUnlockC> data = new();
}
