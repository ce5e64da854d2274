using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The hero collection, the hero team and the hurt statistics of the current battle.</summary>
public partial class DataMgr
{
    /// <summary>
    /// Makes the hero collection (which reads "HeroData") and adds the starting heroes not yet
    /// owned, storing after each. While the hero table is not loaded no hero is added, so the
    /// stored collection is not overwritten by one whose rows could not be looked up.
    /// </summary>
    public void initHeroData()
    {
        _heroData = new HeroData();
        if (ConfigMgr.Instance._heroCfg is null)
        {
            Log.Error("The hero table is not loaded; the starting heroes are not added and the stored hero collection is left as it is.");
            return;
        }
        foreach (var id in StartingHeroes())
            _heroData.AddOneHero(id, false);
    }

    public void ClearHeroData() => _heroData?.ClearData();

    public List<int> GetTeamHeros() => _heroTeamData?.GetTeamHeros() ?? new List<int>();

    public bool IsHeroInTeam(int heroId) => _heroTeamData?.IsInTeam(heroId) ?? false;

    public void ChangeTeamHero(int lastId, int selfId)
    {
        _heroTeamData?.ChangeTeamHero(lastId, selfId);
        SaveTeamHeroData();
    }

    /// <summary>Writes the hero team to "HeroTeamData"; nothing when none is held.</summary>
    public void SaveTeamHeroData()
    {
        if (_heroTeamData is not null)
            RecordStore.Write(HeroTeamData.SaveName, RecordStore.ToUtility(_heroTeamData));
    }

    /// <summary>Load step of the hero team; a first run gets the starting heroes, not stored until the team first changes.</summary>
    public void ReadTeamData(string? saveData = null) => LoadRecord(HeroTeamData.SaveName, saveData);

    /// <summary>A new team of the starting heroes, stored at once.</summary>
    public void ClearTeamHeroData()
    {
        _heroTeamData = StartingTeam();
        SaveTeamHeroData();
    }

    public void InitHeroHurtData() => _heroHurtsData = new Dictionary<int, HeroHurtData>();

    /// <summary>Raises one counter of a hero job's hurt statistics; job 0 and unknown counters change nothing.</summary>
    public void AddHeroHurtByType(int jobId, HERO_HURT_STAT_TYPE type, int num)
    {
        if (jobId == 0)
            return;
        if (!_heroHurtsData.TryGetValue(jobId, out var hurt))
        {
            hurt = new HeroHurtData(jobId);
            _heroHurtsData.Add(jobId, hurt);
        }
        switch (type)
        {
            case HERO_HURT_STAT_TYPE.AtkHurt:
                hurt.AtkHurt = Counts.Add(hurt.AtkHurt, num);
                break;
            case HERO_HURT_STAT_TYPE.DefHurt:
                hurt.DefHurt = Counts.Add(hurt.DefHurt, num);
                break;
            case HERO_HURT_STAT_TYPE.CureNum:
                hurt.CureNum = Counts.Add(hurt.CureNum, num);
                break;
        }
    }

    private void InstallTeam(HeroTeamData? record) => _heroTeamData = record ?? StartingTeam();

    private void InstallHeroes(Dictionary<int, Hero>? heroes)
    {
        // An empty text leaves the held collection as it is.
        if (heroes is null)
            return;
        if (_heroData is null)
            _heroData = HeroData.FromHeroes(heroes);
        else
            _heroData.SetHeroes(heroes);
    }

    private static HeroTeamData StartingTeam()
    {
        var team = new HeroTeamData();
        team.TeamDict0.AddRange(StartingHeroes());
        return team;
    }

    /// <summary>The ids of the global row's starting heroes; none, with an error, while the global table is not loaded.</summary>
    private static int[] StartingHeroes()
    {
        var global = ConfigMgr.Instance.getGlobalCfg();
        if (global is null)
        {
            Log.Error("The global table is not loaded; there are no starting heroes.");
            return Array.Empty<int>();
        }
        return GlobalRules.InitialHeroes(global);
    }
}
