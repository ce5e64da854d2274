using GameApp;
using Plinketh.Game.Tests.Data;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// The chapters grow harder, a new player's team clears the first one, and the late chapters
/// outgrow that team until its heroes are levelled and equipped. A coarse model of a battle: the
/// gold of the chapter buys heroes at the rising price, equal heroes merge while the board is
/// crowded, and each wave takes its monsters' hit points (through their defence) over the
/// board's attack per second. Skills, misses and critical hits are left out on both sides.
/// </summary>
public sealed class BalanceTests : IDisposable
{
    private static readonly int[] StartingFamilies = { 1001, 1002, 1003 };

    // A strong late team: the rarest families at the level cap, equipment and level bonuses doubling attack.
    private static readonly int[] LevelledFamilies = { 1015, 1014, 1007, 1011 };

    private readonly TableHost _tables = TableHost.Shipped().Load();

    public void Dispose() => _tables.Dispose();

    public static TheoryData<int> LaterChapters()
    {
        var data = new TheoryData<int>();
        foreach (var chapter in ShippedContent.Rows(ConfigConst.chapter).Skip(1))
            data.Add(ShippedContent.Int(chapter, "id"));
        return data;
    }

    [Theory]
    [MemberData(nameof(LaterChapters))]
    public void A_chapter_is_harder_than_the_one_before(int chapterId)
    {
        var before = Chapter(chapterId - 1);
        var chapter = Chapter(chapterId);

        Assert.True(chapter.hpAdd > before.hpAdd && chapter.atkAdd > before.atkAdd && chapter.defAdd >= before.defAdd, "chapter factors do not grow");
        Assert.True(Waves(chapter).Count >= Waves(before).Count, "fewer waves than the chapter before");
        Assert.True(TotalToughness(chapter) > 1.2 * TotalToughness(before), "the monsters of the chapter are not tougher in all");
    }

    [Fact]
    public void The_starting_team_clears_the_first_chapter()
    {
        var chapter = Chapter(DesignIds.FirstChapter);

        var worst = WorstWaveSeconds(chapter, StartingFamilies, level: 1, bonus: 0f);

        Assert.True(worst <= 25f, $"the slowest wave of the first chapter takes {worst:0.#} s for the starting team");
    }

    [Theory]
    [InlineData(4006)]
    [InlineData(4009)]
    [InlineData(4012)]
    public void Late_chapters_need_levelled_and_equipped_heroes(int chapterId)
    {
        var chapter = Chapter(chapterId);

        var fresh = WorstWaveSeconds(chapter, StartingFamilies, level: 1, bonus: 0f);
        var levelled = WorstWaveSeconds(chapter, LevelledFamilies, level: 20, bonus: 1f);

        Assert.True(fresh > 4 * levelled, $"the starting team needs only {fresh:0.#} s for the slowest wave of chapter {chapterId}, a levelled team {levelled:0.#} s");
        Assert.True(levelled <= 60f, $"a levelled team needs {levelled:0.#} s for the slowest wave of chapter {chapterId}");
    }

    [Theory]
    [MemberData(nameof(AllChapters))]
    public void Leaving_a_battle_at_its_first_wave_pays_no_more_than_a_wave_of_it(int chapterId)
    {
        var chapter = Chapter(chapterId);
        var waves = Waves(chapter);
        var lossExp = ChapterExperience.Of(chapter.exp, won: false, ConfigMgr.Instance.getGlobalCfg());
        var firstWaveGold = ProgressUi.AwardEntries(waves[0].item).Where(e => e.Id == GameConst.GoldId).Sum(e => e.Count);
        var winGold = ProgressUi.AwardEntries(chapter.item).Where(e => e.Id == GameConst.GoldId).Sum(e => e.Count)
            + waves.Sum(w => ProgressUi.AwardEntries(w.item).Where(e => e.Id == GameConst.GoldId).Sum(e => e.Count));

        Assert.True(lossExp * waves.Count <= chapter.exp, $"a loss pays {lossExp} experience, more than a wave's worth of the {chapter.exp} of a win over {waves.Count} waves");
        Assert.True(firstWaveGold * waves.Count <= winGold, $"the first wave drops {firstWaveGold} gold, more than a wave's worth of the {winGold} of a win");
    }

    public static TheoryData<int> AllChapters()
    {
        var data = new TheoryData<int>();
        foreach (var chapter in ShippedContent.Rows(ConfigConst.chapter))
            data.Add(ShippedContent.Int(chapter, "id"));
        return data;
    }

    private static Chapter Chapter(int id) => ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, id)!;

    private static List<StageGroupC> Waves(Chapter chapter) =>
        chapter.list.Split(';').Select(g => ConfigMgr.Instance.GetRow<StageGroupC>(ConfigConst.stageGroup, int.Parse(g))!).ToList();

    private static double TotalToughness(Chapter chapter) => Waves(chapter).Sum(w => Toughness(chapter, w));

    /// <summary>The hit points a wave's monsters take to kill through their defence, for the wave's first stage.</summary>
    private static double Toughness(Chapter chapter, StageGroupC wave)
    {
        var first = StageList.Parse(wave)[0];
        var stage = ConfigMgr.Instance.GetRow<Stage>(ConfigConst.stage, first.StageId)!;
        var monsters = stage.bossId != 0 ? new[] { stage.bossId } : stage.group.Split(';').Select(p => StringExt.Convert2IntArray(p)[0]);
        return monsters.Sum(id =>
        {
            var monster = ConfigMgr.Instance.GetRow<MonsterC>(ConfigConst.monster, id)!;
            var hp = DiceMonster.GetTotalConfigValue(monster.hp, wave.hpGrow, chapter.hpAdd, 1000);
            var defence = DiceMonster.GetTotalConfigValue(monster.defense, wave.defGrow, chapter.defAdd, 1000);
            return hp / BattleCoreMgr.DefenceReduction(defence);
        });
    }

    private static float WorstWaveSeconds(Chapter chapter, int[] families, int level, float bonus)
    {
        var gold = chapter.gold;
        var worst = 0f;
        foreach (var wave in Waves(chapter))
        {
            var seconds = (float)(Toughness(chapter, wave) / BoardDamagePerSecond(gold, families, level, bonus));
            worst = Math.Max(worst, seconds);
            gold += wave.goldRate;
        }
        return worst;
    }

    /// <summary>The board that the gold so far buys: heroes at the game's rising price, merged pairwise down to twelve.</summary>
    private static double BoardDamagePerSecond(int gold, int[] families, int level, float bonus)
    {
        var stars = new List<int>();
        for (var bought = 1; ; bought++)
        {
            var price = PlayerData.SummonPrice(bought);
            if (gold < price)
                break;
            gold -= price;
            stars.Add(1);
        }
        while (stars.Count > 12)
        {
            stars.Sort();
            if (stars[0] != stars[1] || stars[0] == 7)
                break;
            stars.RemoveAt(0);
            stars[0]++;
        }
        var total = 0.0;
        for (var i = 0; i < stars.Count; i++)
        {
            var hero = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, families[i % families.Length] * 10 + stars[i])!;
            total += HeroGrowth.Attack(hero, level) * (1 + bonus) * 1000.0 / hero.atkSpeed;
        }
        return total;
    }
}
