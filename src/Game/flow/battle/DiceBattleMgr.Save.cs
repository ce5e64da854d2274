using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

// The battle save written at a wave start, and the resume from it.
public sealed partial class DiceBattleMgr
{
    /// <summary>Skills of a resumed battle, by id with the times taken, waiting for the restored board; none once applied.</summary>
    public Dictionary<int, int>? loadBattleSaveSkill;

    /// <summary>
    /// Writes the battle as it stands at the start of this wave: chapter, wave, gold, purchase
    /// counter, the board (cell name to hero id, the first hero of a cell wins), the revival queue's
    /// heroes, the skills taken with their counts, and the output items. The new save replaces the
    /// stored one in one write, so an interrupted write never leaves the player without a save.
    /// </summary>
    public void SaveBattleInfo()
    {
        var data = DataMgr.Instance;
        var save = BattleSaveData.Create();
        var player = data.PlayerData;
        save.ChapterId = data.SelectedChapter;
        save.sp = player?.Gold ?? 0;
        save.JZ = save.wave = WaveCounter;
        save.buyNum = player?.BuyNum ?? 0;

        var board = save.heroList!;
        foreach (var hero in DiceData.Instance.diceHeroes)
        {
            var cell = hero.SelfThis.IsAlive() ? hero.SelfThis.Transform.Parent : null;
            if (cell is null)
            {
                Log.Error("hero parent not find,hero id:" + hero.cfgId);
                continue;
            }
            board.TryAdd(cell.Name, hero.cfgId);
        }

        foreach (var entry in data.HeroResurgenceData)
        {
            if (entry.Cfg is { } row)
                save.diceHeroList!.Add(row.id);
        }

        if (player is not null)
        {
            var skills = save.skilList!;
            foreach (var id in player.PlayerSkills)
                skills[id] = skills.TryGetValue(id, out var count) ? count + 1 : 1;
            player.GuankaOutputItem ??= new List<ItemData>();
            save.itemList = player.GuankaOutputItem;
        }
        // What this wave granted in an earlier run, when it is the wave of a resumed save.
        save.granted = new Dictionary<string, int>(data.WaveGrants.Paid, StringComparer.Ordinal);
        data.StoreBattleSave(save);
    }

    /// <summary>
    /// Restores the saved battle into the battle that is starting: the wave counter, the gold, the
    /// purchase counters, the revival queue (each hero waits a fresh death's time again) and the
    /// output items, keeps the skills for the restored board and asks the board for the saved heroes
    /// (<c>create_hero</c>). The resume ends when the board reports back (<c>create_hero_ok</c>).
    /// </summary>
    public void InitBattleSaveDataToBattle()
    {
        var data = DataMgr.Instance;
        if (data.BattleSaveData is not { } save)
        {
            Log.Error("InitBattleSaveDataToBattle: there is no battle save to resume.");
            return;
        }
        WaveCounter = save.wave;
        // Until the first wave start the wave count still reads its default of 1, and a resumed
        // counter at or above it would read as "every wave has started" to the tree and the win test.
        if (SelectedChapterRow() is { list: { } waves })
            MaxCounter = StringExt.Convert2IntArrayOne(waves).Length;
        if (data.PlayerData is { } player)
        {
            player.Gold = save.sp;
            player.BuyNum = save.buyNum;
            // The purchases of the run count in both: the next purchase draws from the offer row of
            // its number, as in the battle that was left, not from that of a battle's first.
            player.HeroSelectCount = Math.Max(1, save.buyNum);
            player.GuankaOutputItem = save.itemList ?? new List<ItemData>();
        }
        if (save.diceHeroList is { } queued)
        {
            foreach (var id in queued)
                data.AddHeroResurgenceData(id, -1);
        }
        // The saved wave is played again: what its earlier runs granted is not granted again.
        data.WaveGrants.Resume(save.ChapterId, save.wave, save.granted);
        // Kept before the board is asked, so the skills are there whenever the board answers.
        loadBattleSaveSkill = save.skilList ?? new Dictionary<int, int>();
        EventMgr.Instance.ExecuteEvent(GMEventType.create_hero, new object[] { save.heroList ?? new Dictionary<string, int>() });
    }

    /// <summary>
    /// Handler of <c>create_hero_ok</c>: the restored board stands, so every saved skill is learned
    /// again as often as it was taken (<c>choose_skill</c> each time), the skill count stands after
    /// those picks, the HUD refreshes its gold and purchase button and the waves go on. A second report of the same resume applies nothing again.
    /// </summary>
    public void loadBattleSaveSkillAdd(object[] args)
    {
        var skills = loadBattleSaveSkill;
        if (skills is null)
            return;
        loadBattleSaveSkill = null;
        var data = DataMgr.Instance;
        var player = data.PlayerData;
        var taken = 0;
        foreach (var (id, count) in skills)
        {
            for (var i = 0; i < count; i++)
            {
                EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { id });
                player?.PlayerSkills.Add(id);
                taken++;
            }
        }
        // The count is the number of the next offer, the picks plus one, as in the battle that was
        // left: the purchase button waits for the count to pass 1, so a resumed battle with its
        // picks can buy at once.
        if (player is not null)
            player.SkillSelectCount = taken + 1;
        EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_gold, Array.Empty<object>());
        data.IsHaveBattleSave = false;
    }
}
