using Plinketh.Engine.Diagnostics;
using SDK;

namespace GameApp;

/// <summary>
/// The player's tutorial progress: the steps done, in the order they were done, each once. Stored
/// as {"GuideRecord":[...]} under "GuideData" and carried in the whole-save bundle under that key.
/// The data manager owns it (<see cref="DataMgr.GuideData"/>); readers go through
/// <see cref="Current"/> on every use, so a restored save is seen at once.
/// </summary>
public sealed class GuideData : ITutorialRecord
{
    /// <summary>Preference key of the record and its key in the whole-save bundle.</summary>
    public const string SaveName = DataMgr.GuideSaveName;

    /// <summary>Master switch of the tutorial for this process; the developer panel turns it off.</summary>
    public static bool isShowGuide = true;

    /// <summary>The completed step values, in completion order, each at most once. The only stored member.</summary>
    public List<int> GuideRecord = new();

    /// <summary>The record the data manager holds now; nothing before login or while no tutorial source is installed.</summary>
    public static GuideData? Current => DataMgr.Instance.GuideData as GuideData;

    /// <summary>Stores the record under "GuideData".</summary>
    public void SaveData()
    {
        var text = ToStoredText();
        Log.Info("str ==>  " + text);
        RecordStore.Write(SaveName, text);
    }

    public bool CheckGuide(GuideType type) => CheckGuide((int)type);

    /// <summary>Whether the step may be shown now.</summary>
    public bool CheckGuide(int type)
    {
        if (!isShowGuide)
            return false;
        switch ((GuideType)type)
        {
            case GuideType.none:
            case GuideType.enter_ui_library:
                return true;
            case GuideType.enter_battle_again:
            case GuideType.summon_hero_again:
                return false;
        }
        if (GuideRecord.Contains(type))
            return false;
        return (GuideType)type switch
        {
            GuideType.hero_lv_up => AnyHeroCanLevelUp(),
            GuideType.team_hero_change_1 => AnyHeroOutsideTeam(3),
            GuideType.team_hero_change_2 => AnyHeroOutsideTeam(4),
            GuideType.team_hero_change_3 => AnyHeroOutsideTeam(5),
            GuideType.wear_equip => DataMgr.Instance.EquipmentsData?.EquipmentDic.Count > 0,
            GuideType.equip_lv_up => DataMgr.Instance.EquipmentsData?.EquipPosCanLvUp() is not null,
            GuideType.open_medal_box => DataMgr.Instance.IsOpenJZbox(),
            _ => true,
        };
    }

    public void CompleteGuide(GuideType type) => CompleteGuide((int)type);

    /// <summary>Records a step once: stores the record and reports "complete_guide" the first time only.</summary>
    public void CompleteGuide(int type)
    {
        var name = ((GuideType)type).ToString();
        Log.Info("完成引导!  ===>  " + name);
        if (GuideRecord.Contains(type))
            return;
        GuideRecord.Add(type);
        SaveData();
        Analysis.Instance.SendEventWithData(AnalysisEventType.complete_guide, new Dictionary<string, string> { ["guide_id"] = name });
    }

    /// <summary>The record in its stored form.</summary>
    public string ToStoredText() => RecordStore.ToSerializer(this);

    /// <summary>
    /// Reads a stored text; throws when it is not a tutorial record. An absent list reads as no
    /// step done and a repeated step is kept once, so a hand-edited or older text cannot make a
    /// step count twice.
    /// </summary>
    public static GuideData Parse(string storedText)
    {
        var record = RecordStore.FromSerializer<GuideData>(storedText);
        var steps = record.GuideRecord ?? new List<int>();
        var kept = new List<int>(steps.Count);
        foreach (var step in steps)
        {
            if (!kept.Contains(step))
                kept.Add(step);
        }
        record.GuideRecord = kept;
        return record;
    }

    private static bool AnyHeroCanLevelUp()
    {
        var heroes = DataMgr.Instance.HeroData;
        if (heroes is null)
            return false;
        foreach (var hero in heroes.HeroList.Values)
        {
            if (hero.CanLvUp())
                return true;
        }
        return false;
    }

    private static bool AnyHeroOutsideTeam(int quality)
    {
        var heroes = DataMgr.Instance.HeroData;
        if (heroes is null)
            return false;
        var team = DataMgr.Instance.GetTeamHeros();
        foreach (var hero in heroes.HeroList.Values)
        {
            if (hero.CfgData?.quality == quality && !team.Contains(hero.Id))
                return true;
        }
        return false;
    }
}

/// <summary>How the data manager makes and reads tutorial records.</summary>
public sealed class GuideRecordSource : ITutorialRecordSource
{
    public ITutorialRecord CreateNew() => new GuideData();

    public ITutorialRecord Parse(string storedText) => GuideData.Parse(storedText);
}
