using System.Collections;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

// The wave start: the next wave of the chapter's list, its stage, its gold and its monsters.
public sealed partial class DiceBattleMgr
{
    /// <summary>The spawn groups of the current wave, in group order.</summary>
    public List<MonsterPackageGroup> MonsterGroups { get; private set; } = new();

    /// <summary>A routine of one step that starts the next wave; the wave tree starts it once per wave.</summary>
    public IEnumerator CreateMonstersCoro()
    {
        StartWave();
        yield break;
    }

    /// <summary>
    /// Starts the next wave of the chapter's list. Nothing happens while a resume is pending or once
    /// every wave has started. A wave whose rows or cells cannot be read ends with an error before
    /// anything of it is created: no monster, no drops, the wave counter and <c>wave_start</c> stay
    /// as they were (the tasks, the battle save and the banner of this start are already done).
    /// Such a battle cannot go on: it is left for the chapter screen and no later start is tried.
    /// </summary>
    public void StartWave()
    {
        var data = DataMgr.Instance;
        if (data.IsHaveBattleSave || _abandoned)
            return;
        var chapterId = data.SelectedChapter;
        current_chapter = SelectedChapterRow();
        if (current_chapter is null)
        {
            Abandon($"Wave start: chapter {chapterId} has no chapter row; no wave starts.");
            return;
        }
        var waves = StringExt.Convert2IntArrayOne(current_chapter.list ?? string.Empty);
        MaxCounter = waves.Length;
        // Once every wave has started, a further start must leave the last wave's count alone:
        // the win test reads a count of 0 as "no monster of the last wave is left".
        if (WaveCounter >= MaxCounter)
            return;
        RestMonsterCount = 0;

        data.EnterWave(chapterId, WaveCounter);
        data.AddMainTaskInfo(chapterId, WaveCounter);
        data.CurWave = WaveCounter;
        if (data.PlayerData is { } player && chapterId == player.GetMaxChapter())
            data.AddBattleTaskStatistic(EVERYDAY_TASK_TYPE.DARE_MAX_LEVEL, 1, 0);
        if (WaveCounter > 0)
            SaveBattleInfo();
        ShowWaveInfo(WaveCounter);
        isWaveEnd = false;

        WavePlan plan;
        try
        {
            plan = PlanWave(waves[WaveCounter], current_chapter);
        }
        catch (Exception e) when (e is WaveDataException or FormatException or OverflowException)
        {
            Abandon($"Wave start: wave {WaveCounter + 1} of chapter {chapterId} cannot start: {e.Message}");
            return;
        }
        BeginWave(plan);
    }

    // The wave tree asks for a start every frame until one begins: without this the same error
    // would be written sixty times a second while the battle waited for a wave that never comes.
    private void Abandon(string why)
    {
        _abandoned = true;
        Log.Error(why + " The battle cannot go on and is left.");
        BattleFlowHooks.Controller?.AbandonBattle();
    }

    /// <summary>
    /// Draws a stage of the stage group by weight and takes its health and attack factors
    /// (1000 each when its entry names none); the stage row, or nothing when the table has no such row.
    /// </summary>
    /// <exception cref="FormatException">A stage entry is not made of numbers, or names no id or weight.</exception>
    public Stage? GetStageRandom(StageGroupC stageGroup)
    {
        ArgumentNullException.ThrowIfNull(stageGroup);
        var id = DrawStage(stageGroup, out RandomStageAddHp, out RandomStageAddAtk);
        return ConfigMgr.Instance.GetRow<Stage>(ConfigConst.stage, id);
    }

    /// <summary>
    /// A monster's health scaled by the wave's and the chapter's health factors, as the widest
    /// health bar of the wave measures it: hp × group factor, then × 0.001 × chapter factor × 0.001
    /// in single precision, cut to an integer.
    /// </summary>
    public static int ScaledWaveHp(int hp, int groupHpGrow, int chapterHpAdd)
    {
        // The product is taken wide: tall monsters of late waves pass the 32-bit range before the per-mille scaling.
        var product = (float)((long)hp * groupHpGrow);
        return SingleNumbers.ToInt(MathF.Truncate(product * 0.001f * chapterHpAdd * 0.001f));
    }

    /// <summary>Reads everything the wave needs before any of it is created, so a bad row or cell changes nothing.</summary>
    private WavePlan PlanWave(string entry, Chapter chapter)
    {
        var groupId = StringExt.Convert2Int(entry);
        var group = ConfigMgr.Instance.GetRow<StageGroupC>(ConfigConst.stageGroup, groupId)
            ?? throw new WaveDataException($"stage group {groupId} has no row.");
        var drops = new List<string>();
        var dropsGold = false;
        if (group.id != 0)
            dropsGold = DrawWaveDrops(group, drops);
        var stageId = DrawStage(group, out var hpFactor, out var atkFactor);
        var stage = ConfigMgr.Instance.GetRow<Stage>(ConfigConst.stage, stageId)
            ?? throw new WaveDataException($"stage {stageId} of stage group {group.id} has no row.");
        var gaps = WaveGaps() ?? throw new WaveDataException("the gaps between waves cannot be read.");
        var plan = new WavePlan(group, stage, drops, dropsGold, hpFactor, atkFactor, gaps.Min, gaps.Max);
        if (StageSpawns.IsBossWave(stage))
            return plan;

        var delayY = StringExt.Convert2Int(stage.groupTime ?? string.Empty) / 1000f;
        foreach (var spawn in StageSpawns.Groups(stage))
        {
            var monster = ConfigMgr.Instance.GetRow<MonsterC>(ConfigConst.monster, spawn.MonsterId)
                ?? throw new WaveDataException($"monster {spawn.MonsterId} of stage {stage.id} has no row.");
            var lane = spawn.Point;
            if (lane < 1 || lane > SpawnLocations.Count)
                throw new WaveDataException($"the spawn entry of monster {spawn.MonsterId} in stage {stage.id} names lane {lane}, but the battle has {SpawnLocations.Count} lanes.");
            plan.Groups.Add(new MonsterPackageGroup
            {
                MonsterId = spawn.MonsterId,
                y = spawn.Step,
                x = lane,
                MonsterCount = 1,
                Counter = 1,
                DelayY = delayY,
            });
            plan.Weights.Add(monster.spWeight);
            plan.MaxHp = Math.Max(plan.MaxHp, ScaledWaveHp(monster.hp, group.hpGrow, chapter.hpAdd));
        }
        return plan;
    }

    /// <summary>Makes the planned wave: its drops, stage and gaps, then the boss or the groups with their gold, then <c>wave_start</c>.</summary>
    private void BeginWave(WavePlan plan)
    {
        CurrentStageGroup = plan.Group;
        AppendDrops(plan.Drops, plan.DropsGold);
        CurrentStage = plan.Stage;
        RandomStageAddHp = plan.HpFactor;
        RandomStageAddAtk = plan.AtkFactor;
        waveSp = plan.Group.goldRate;
        WaveIntervalMinTimer = plan.MinGap;
        WaveIntervalMaxTimer = plan.MaxGap;
        isBossWave = StageSpawns.IsBossWave(plan.Stage);

        if (isBossWave)
        {
            // The boss carries the whole wave gold; nothing is shared.
            CreateBoss(plan.Stage.bossId);
            WaveCounter += 1;
            DataMgr.Instance.AddHeroResurgenceWave();
        }
        else
        {
            HasBossDie = 0;
            MonsterGroups = plan.Groups;
            RestMonsterCount += plan.Groups.Count;
            DiceData.Instance.WaveMonsterMaxHp = plan.MaxHp;
            var shares = WaveGold.Share(waveSp, plan.Weights);
            diceSp = new List<int>(shares);
            waveSp = 0;
            WaveCounter += 1;
            HasBossDie = 2;
            DataMgr.Instance.AddHeroResurgenceWave();
            for (var i = 0; i < plan.Groups.Count; i++)
                CreateMonsterCorutine(plan.Groups[i], i);
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_start, new object[] { WaveCounter });
    }

    /// <summary>Spawns one group of the wave with its gold share, unless the one-hero layout's hero is down.</summary>
    private void CreateMonsterCorutine(MonsterPackageGroup group, int index)
    {
        if (!MainHeroAllowsSpawn())
            return;
        CreateMonsterByPackage(group, diceSp![index]);
        group.Counter -= 1;
    }

    /// <summary>The drawn stage id and its factors: the one stage of the list, or one drawn by weight among several.</summary>
    private static int DrawStage(StageGroupC stageGroup, out int hpFactor, out int atkFactor)
    {
        var choices = StageList.Parse(stageGroup);
        var chosen = choices[0];
        if (choices.Length > 1)
        {
            var ids = new List<int>(choices.Length);
            var weights = new List<int>(choices.Length);
            foreach (var choice in choices)
            {
                ids.Add(choice.StageId);
                weights.Add(choice.Weight);
            }
            var drawn = new RandomController(ids, weights, 1).ControllerRandomExtract(false)[0];
            chosen = choices[ids.IndexOf(drawn)];
        }
        hpFactor = chosen.HpFactor;
        atkFactor = chosen.AtkFactor;
        return chosen.StageId;
    }

    /// <summary>A wave that the tables cannot describe.</summary>
    private sealed class WaveDataException : Exception
    {
        public WaveDataException(string message)
            : base(message)
        {
        }
    }

    /// <summary>Everything a wave start read from the tables, before any of it takes effect.</summary>
    private sealed class WavePlan
    {
        public WavePlan(StageGroupC group, Stage stage, List<string> drops, bool dropsGold, int hpFactor, int atkFactor, float minGap, float maxGap)
        {
            Group = group;
            Stage = stage;
            Drops = drops;
            DropsGold = dropsGold;
            HpFactor = hpFactor;
            AtkFactor = atkFactor;
            MinGap = minGap;
            MaxGap = maxGap;
        }

        public StageGroupC Group { get; }

        public Stage Stage { get; }

        public List<string> Drops { get; }

        public bool DropsGold { get; }

        public int HpFactor { get; }

        public int AtkFactor { get; }

        public float MinGap { get; }

        public float MaxGap { get; }

        public List<MonsterPackageGroup> Groups { get; } = new();

        public List<int> Weights { get; } = new();

        public int MaxHp { get; set; }
    }
}
