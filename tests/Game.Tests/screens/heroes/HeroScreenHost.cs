using System.Numerics;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>
/// A headless game for the hero and equipment screens: the shipped assets and tables (some
/// replaced), a fresh player loaded from an empty store, the screens' templates, and recorders
/// for button sounds, bus events, analytics events and the guide's calls. 1080 × 1920 pixels
/// unless a test asks for another size, so one canvas unit is one pixel; 60 frames a second.
/// </summary>
internal sealed class HeroScreenHost : IDisposable
{
    public const string LibraryRoot = "UiLibraryView(Clone)/UiLibraryView";
    public const string Content = LibraryRoot + "/Root/Viewport/Content";
    public const string Heroes = Content + "/HeroEquipment";
    public const string Page = Content + "/EquipmentPanel";
    public const string List = Page + "/EquipRoot";

    private static readonly GMEventType[] Watched =
    {
        GMEventType.lib_hero_change, GMEventType.lib_hero_select, GMEventType.lib_hero_cancel_select,
        GMEventType.lib_hero_ready_change, GMEventType.lib_hero_cancel_change, GMEventType.lib_hero_level_up,
        GMEventType.supply_gold, GMEventType.show_hero_info, GMEventType.show_item_info, GMEventType.open_ui_hero,
        GMEventType.oepn_ui_hero_info, GMEventType.open_ui_equip, GMEventType.open_ui_equip_info,
    };

    /// <summary>Given as a table's text, stands for a table whose file is not there.</summary>
    public static readonly string Removed = new('\0', 1);

    private readonly GameBed _bed;

    public HeroScreenHost(int seed = 7, params (string Key, string Text)[] tables)
        : this(1080, 1920, null, seed, tables)
    {
    }

    /// <summary>A host of another window size, or with a stored language code ("ch", "en") read at login.</summary>
    public HeroScreenHost(int width, int height, string? language, int seed = 7, params (string Key, string Text)[] tables)
    {
        _bed = new GameBed("heroes", new RuntimeOptions
        {
            AssetRoot = GameBed.AssetRoot, RandomSeed = seed, ScreenWidth = width, ScreenHeight = height,
            Clock = new ManualClock(new DateTime(2026, 3, 10, 4, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc),
        });
        if (language is not null)
            _bed.Store.SetString(SettingData.LanguageKey, language);
        SharedRandom.Shared = new SharedRandom(seed);
        foreach (var (key, text) in tables)
        {
            if (ReferenceEquals(text, Removed))
                Runtime.Assets.Unregister(key);
            else
                Runtime.Assets.RegisterText(key, text);
        }
        CoreTemplates.Register(Runtime.Assets);
        HeroScreenTemplates.Register(Runtime.Assets);
        HeroScreenHooks.Sounds = Sounds;
        HeroScreenHooks.Guide = Guide;
        RecordServices.Badges = RedDotManager.Instance;
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        DataMgr.Instance.Init();
        foreach (var type in Watched)
            EventMgr.Instance.AddEvent(type, args => Events.Add((type, args)));
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _bed.Logs;

    public SoundLog Sounds { get; } = new();

    public GuideLog Guide { get; } = new();

    public List<(GMEventType Type, object[] Args)> Events { get; } = new();

    public DataMgr Data => DataMgr.Instance;

    public EquipmentData Equipment => DataMgr.Instance.EquipmentsData!;

    public UiLibraryView Library => SceneObject.Find(LibraryRoot)?.GetComponent<UiLibraryView>()
        ?? throw new InvalidOperationException("The library is not open.");

    public UiEquipmentView EquipmentPage => Library.EquipmentPanel!.SceneObject.GetComponent<UiEquipmentView>()!;

    // ---- driving -------------------------------------------------------------------------------

    public void Frames(int count = 1) => Host.RunFrames(count);

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Opens the library as the lobby's tab bar does and waits for its cards.</summary>
    public UiLibraryView OpenLibrary()
    {
        Runtime.Assets.InstantiateNow(UiLibraryView.TemplateKey);
        Frames(3);
        return Library;
    }

    /// <summary>Clicks an element by path through the pointer, after a frame for layout; then one more frame.</summary>
    public void Click(string path)
    {
        Frames(1);
        UiTest.Click(Runtime, path);
        Frames(1);
    }

    /// <summary>Presses at the centre of one element and drags to the centre of another, then releases.</summary>
    public void Drag(string fromPath, string toPath)
    {
        Frames(1);
        var from = UiTest.CenterOf(Runtime, fromPath);
        var to = UiTest.CenterOf(Runtime, toPath);
        UiTest.Drag(Runtime, from, to, steps: 12);
        Frames(2);
    }

    public void Drag(string fromPath, Vector2 to)
    {
        Frames(1);
        UiTest.Drag(Runtime, UiTest.CenterOf(Runtime, fromPath), to, steps: 12);
        Frames(2);
    }

    public bool Shown(string path) => SceneObject.Find(path) is { } found && found.ActiveInHierarchy;

    public string TextAt(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.Content
        ?? throw new InvalidOperationException($"No text at '{path}'.");

    // ---- the player's holdings -----------------------------------------------------------------

    /// <summary>Sets the count held of an item to exactly <paramref name="count"/>.</summary>
    public void Hold(int itemId, int count)
    {
        var held = Data.GetItemNum(itemId);
        if (held > count)
            Data.DelItemNum(itemId, held - count, true);
        else if (held < count)
            Data.AddItemNum(itemId, count - held, true, Vector3.Zero);
    }

    public void Own(params int[] heroIds)
    {
        foreach (var id in heroIds)
            Data.HeroData!.AddOneHero(id, false);
    }

    public void Team(params int[] heroIds)
    {
        var team = Data.HeroTeamData!.TeamDict0;
        team.Clear();
        team.AddRange(heroIds);
        Data.SaveTeamHeroData();
    }

    /// <summary>A new piece of an equipment row (type, position, quality), with its rolled extras.</summary>
    public Equipment Piece(int type, int position, int quality) =>
        Equipment.AddEquipmentRandom(type, position, quality) ?? throw new InvalidOperationException("No such equipment row.");

    // ---- what happened -----------------------------------------------------------------------------

    public IEnumerable<object[]> Raised(GMEventType type) => Events.Where(e => e.Type == type).Select(e => e.Args);

    /// <summary>The analytics events sent, as (name, parameter text).</summary>
    public List<(string Name, string Data)> Analytics() =>
        Logs.Lines.Select(l => l.Message)
            .Where(m => m.StartsWith("key:", StringComparison.Ordinal) && m.Contains(",dictString:", StringComparison.Ordinal))
            .Select(m => (m[4..m.IndexOf(",dictString:", StringComparison.Ordinal)], m[(m.IndexOf(",dictString:", StringComparison.Ordinal) + 12)..]))
            .ToList();

    /// <summary>The toast on screen, a few frames after it was asked for; null when none was.</summary>
    public string? Toast()
    {
        Frames(3);
        var tips = UiMgr.Instance.uiTips;
        return tips is not null && tips.SceneObject.ActiveInHierarchy ? tips.title?.Content : null;
    }

    public static string Tr(string key) => ConfigMgr.Instance.GetI18nStr(key);

    /// <summary>The stored text of a record key.</summary>
    public string Stored(string key) => _bed.Store.GetString(key);

    /// <summary>The lineup card at a team place (0 to 5).</summary>
    public UiHeroIcon Lineup(int place) => Library.TeamHeroIcons[place];

    /// <summary>The owned-grid card of a hero (active or not); fails when there is none.</summary>
    public UiHeroIcon GridCard(int heroId)
    {
        foreach (var child in Library.LibraryParent!.Children)
        {
            if (child.SceneObject.GetComponent<UiHeroIcon>() is { } icon && icon.HeroData?.Id == heroId && !child.SceneObject.IsDestroyPending)
                return icon;
        }
        throw new InvalidOperationException($"No grid card of hero {heroId}.");
    }

    /// <summary>The cards under a grid that are shown, in display order.</summary>
    public static List<UiHeroIcon> ShownCards(Transform grid) =>
        grid.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && !o.IsDestroyPending)
            .Select(o => o.GetComponent<UiHeroIcon>()!).ToList();

    public void Dispose() => _bed.Dispose();

    /// <summary>The shipped table with rows replaced by id (or added).</summary>
    public static (string Key, string Text) Table(string key, params string[] rows) => ShippedTables.WithRowsInPlace(key, rows);

    /// <summary>The shipped table with cells changed: (row id, column, value) each.</summary>
    public static (string Key, string Text) TableCells(string key, params (int Id, string Column, JsonNode? Value)[] cells) => ShippedTables.WithCells(key, cells);

    /// <summary>Clicks a scene object through the pointer at its centre; fails when something else covers it.</summary>
    public void ClickObject(SceneObject target)
    {
        Frames(1);
        var point = UiTest.CenterOf(target);
        var hit = Runtime.Service<UiSystem>().HitTest(point);
        if (hit is null || !hit.Transform.IsChildOf(target.Transform))
            throw new InvalidOperationException($"'{target.Name}' cannot be clicked: at {point} the pointer hits {(hit is null ? "nothing" : $"'{hit.Name}'")}.");
        UiTest.ClickAt(Runtime, point);
        Frames(1);
    }
}

/// <summary>The button sounds played, by key, in order ("close" for the close sound).</summary>
internal sealed class SoundLog : IButtonSounds
{
    public List<string> Keys { get; } = new();

    public void PlayButtonClick(string key) => Keys.Add(key);

    public void PlayCloseButtonClick() => Keys.Add("1034");
}

/// <summary>The tutorial director's calls from the library.</summary>
internal sealed class GuideLog : IHeroScreenGuide
{
    public int Closed { get; private set; }

    public List<object[]> PanelChanges { get; } = new();

    public void CloseGuide() => Closed++;

    public void OnMainPanelChange(object[] args) => PanelChanges.Add(args);
}
