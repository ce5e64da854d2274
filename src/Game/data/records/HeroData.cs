using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>
/// The heroes the player owns, by hero id. Stored under "HeroData" as a key list and a value list
/// (the dictionary wrapper of the utility form), each hero with a copy of its design row.
/// </summary>
public class HeroData
{
    public const string SaveName = "HeroData";

    /// <summary>
    /// Frame colour of a hero's quality, element quality − 1: the item frame colours, so a hero
    /// of a quality wears the colour that quality has on every card and label (heroes are of
    /// quality 2 to 5; four colours starting at green would give each the next quality's colour).
    /// </summary>
    public static readonly Color[] QualityColor = GameConst.ItemBgQulity.ToArray();

    /// <summary>Text keys of the hero jobs; entry <c>type2</c> − 1 of a hero row.</summary>
    public static readonly string[] jobName = { "str_heroJob_shezhou", "str_heroJob_zhanshi", "str_heroJob_fashi" };

    public Dictionary<int, Hero> HeroList = new();

    // The level bonuses last worked out, and what they were worked out from.
    [NonSerialized]
    private Dictionary<int, int>? _levelBonuses;

    [NonSerialized]
    private readonly List<(Hero Hero, int Id, int Level)> _bonusHeroes = new();

    [NonSerialized]
    private object? _bonusAttributes;

    [NonSerialized]
    private object? _bonusLevelRows;

    /// <summary>Makes the collection and reads it from the store.</summary>
    public HeroData() => ReadData();

    private HeroData(Dictionary<int, Hero> heroes) => SetHeroes(heroes);

    /// <summary>
    /// True when the last read found no hero table to look the rows up in. The heroes are then
    /// kept with the rows of their stored copies, and the start-up adds no starting heroes, so the
    /// stored collection is neither emptied nor overwritten.
    /// </summary>
    public bool RowsUnavailable { get; private set; }

    /// <summary>
    /// The heroes of a stored text, with the rows of their stored copies; stores nothing. What is
    /// there is read: a hero id without its hero (an older or damaged text) is owned at level 1, a
    /// hero without its id is owned under its own id.
    /// </summary>
    public static Dictionary<int, Hero> Parse(string text)
    {
        var wrapper = RecordStore.FromUtility<Serialization<int, Hero>>(text);
        var keys = wrapper.keys ?? new List<int>();
        var values = wrapper.values ?? new List<Hero>();
        var heroes = new Dictionary<int, Hero>(Math.Max(keys.Count, values.Count));
        for (var i = 0; i < Math.Max(keys.Count, values.Count); i++)
        {
            var hero = i < values.Count ? values[i] : null;
            if (i < values.Count && hero is null)
                throw new InvalidDataException($"Saved hero {(i < keys.Count ? keys[i] : i)} is empty.");
            var id = i < keys.Count ? keys[i] : hero!.Id;
            if (!heroes.TryAdd(id, hero ?? Hero.OfId(id)))
                throw new InvalidDataException($"Saved heroes hold the hero {id} twice.");
        }
        return heroes;
    }

    /// <summary>A collection of parsed heroes whose rows are looked up again; reads nothing from the store.</summary>
    public static HeroData FromHeroes(Dictionary<int, Hero> heroes) => new(heroes);

    /// <summary>
    /// Reads the collection: from "HeroData" when no text is given. An empty text leaves it as it
    /// is; an unreadable one leaves it as it is too, and when it came from the store it is kept
    /// under a backup key.
    /// </summary>
    public void ReadData(string? saveData = null)
    {
        var fromStore = saveData is null;
        var text = saveData ?? RecordStore.Read(SaveName);
        if (text.Length == 0)
            return;
        Dictionary<int, Hero> heroes;
        try
        {
            heroes = Parse(text);
        }
        catch (Exception e) when (RecordStore.IsUnreadable(e))
        {
            if (fromStore)
                RecordStore.SetAside(SaveName, text, e);
            else
                Log.Error($"A hero collection text could not be read ({e.Message}); the held collection stays.");
            return;
        }
        if (fromStore)
            RecordStore.KeepIfNotWhole(SaveName, text, StoredTextOf(heroes));
        SetHeroes(heroes);
    }

    /// <summary>Writes the collection to "HeroData" and re-evaluates the hero level-up badge.</summary>
    public void SaveData()
    {
        RecordStore.Write(SaveName, StoredText());
        RecordServices.Notify(RedDotType.hero_level_Up);
    }

    /// <summary>The stored form of the collection.</summary>
    public string StoredText() => StoredTextOf(HeroList);

    /// <summary>The stored form of a collection of heroes.</summary>
    public static string StoredTextOf(Dictionary<int, Hero> heroes) => RecordStore.ToUtility(new Serialization<int, Hero>(heroes));

    /// <summary>Adds a hero at level 1 and stores the collection; nothing when the hero is owned.</summary>
    public Hero? AddOneHero(int id, bool isShow)
    {
        if (HeroList.ContainsKey(id))
            return null;
        var hero = new Hero(id, isShow);
        HeroList.Add(id, hero);
        SaveData();
        return hero;
    }

    /// <summary>Turns held hero cards of heroes not yet owned into heroes, one card each.</summary>
    public void AddHeroByItem()
    {
        var items = DataMgr.Instance.ItemData;
        if (items is null)
            return;
        var stacks = items.ItemList.ToArray();
        foreach (var stack in stacks)
        {
            if (stack.num <= 0 || stack.Cfg is not { type: 8 } row)
                continue;
            if (AddOneHero(StringExt.Convert2Int(row.content), true) is not null)
                DataMgr.Instance.DelItemNum(stack.id, 1, true);
        }
    }

    public Hero? GetHero(int id) => HeroList.GetValueOrDefault(id);

    /// <summary>Raises an owned hero one level and stores; the caller has paid the cost.</summary>
    public Hero? HeroLevelUp(int id)
    {
        if (!HeroList.TryGetValue(id, out var hero))
            return null;
        hero.Level++;
        SaveData();
        return hero;
    }

    public void RemoveHeroNew(int heroId)
    {
        if (!HeroList.TryGetValue(heroId, out var hero))
            return;
        hero.IsNew = false;
        SaveData();
    }

    /// <summary>
    /// The cost and gain of the level after <paramref name="lv"/>: cards held and needed, gold
    /// needed, and the attribute gain. A hero not yet owned needs one card and one gold; a level
    /// without a row or cost gives four zeros.
    /// </summary>
    public void GetHeroLvUpInfo(int heroId, int lv, out int haveNum, out int needNum, out int needGold, out int attrAdd)
    {
        haveNum = 0;
        needNum = 0;
        needGold = 0;
        attrAdd = 0;
        var owned = HeroList.ContainsKey(heroId);
        var config = ConfigMgr.Instance;
        var cur = config.GetHeroLvUpItem(heroId, lv);
        if (cur is null || string.IsNullOrEmpty(cur.itemCost))
            return;
        var next = config.GetHeroLvUpItem(heroId, lv + 1);
        foreach (var entry in StringExt.Convert2IntArrayOne(cur.itemCost))
        {
            var parts = CellNumbers.SplitInts(entry, ':');
            if (parts.Length < 2)
                continue;
            var row = config.GetRow<ItemC>(ConfigConst.item, parts[0]);
            if (row is null)
            {
                Log.Error($"The level-up cost of hero {heroId} at level {lv} names item {parts[0]}, which has no item row.");
                continue;
            }
            if (row.type == 1)
            {
                needGold = owned ? parts[1] : 1;
            }
            else
            {
                haveNum = DataMgr.Instance.GetItemNum(parts[0]);
                needNum = owned ? parts[1] : 1;
            }
        }
        if (next is not null)
            attrAdd = next.attrValue - cur.attrValue;
    }

    /// <summary>
    /// <see cref="GetHeroLvAttrAdd"/> for readers only, worked out again only when the heroes, their
    /// levels or the tables are others than last time: a battle's heroes ask for it at every set-up
    /// and refresh of every attribute.
    /// </summary>
    internal IReadOnlyDictionary<int, int> LevelBonuses()
    {
        var config = ConfigMgr.Instance;
        var attributes = config.GetRows<AttributeC>(ConfigConst.attribute);
        var levelRows = config.GetRows<HeroLvUpC>(ConfigConst.heroLvUp);
        if (_levelBonuses is not null && ReferenceEquals(attributes, _bonusAttributes) && ReferenceEquals(levelRows, _bonusLevelRows) && SameHeroesAsBonuses())
            return _levelBonuses;
        _levelBonuses = GetHeroLvAttrAdd();
        _bonusAttributes = attributes;
        _bonusLevelRows = levelRows;
        _bonusHeroes.Clear();
        foreach (var hero in HeroList.Values)
            _bonusHeroes.Add((hero, hero.Id, hero.Level));
        return _levelBonuses;
    }

    private bool SameHeroesAsBonuses()
    {
        if (HeroList.Count != _bonusHeroes.Count)
            return false;
        var i = 0;
        foreach (var hero in HeroList.Values)
        {
            var (seen, id, level) = _bonusHeroes[i++];
            if (!ReferenceEquals(hero, seen) || hero.Id != id || hero.Level != level)
                return false;
        }
        return true;
    }

    /// <summary>The summed level bonuses of all owned heroes by attribute id, every attribute of the table present.</summary>
    public Dictionary<int, int> GetHeroLvAttrAdd()
    {
        var config = ConfigMgr.Instance;
        var result = new Dictionary<int, int>();
        foreach (var attribute in config.GetRows<AttributeC>(ConfigConst.attribute))
            result[attribute.id] = 0;
        result[0] = 0;
        foreach (var hero in HeroList.Values)
        {
            var row = config.GetHeroLvUpItem(hero.Id, hero.Level);
            if (row is null)
                continue;
            result[row.attrId] = result.GetValueOrDefault(row.attrId) + row.attrValue;
        }
        return result;
    }

    public void ClearData()
    {
        HeroList.Clear();
        SaveData();
    }

    /// <summary>Makes parsed heroes the collection and looks their rows up again; stores nothing.</summary>
    public void SetHeroes(Dictionary<int, Hero> heroes)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        HeroList = heroes;
        RowsUnavailable = ConfigMgr.Instance._heroCfg is null;
        if (RowsUnavailable)
        {
            if (heroes.Count > 0)
                Log.Error($"The hero table is not loaded; {heroes.Count} stored heroes keep the rows of their stored copies.");
            return;
        }
        foreach (var hero in heroes.Values)
            hero.UpdateCfg();
    }
}
