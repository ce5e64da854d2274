using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Input;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The hero board of the battle scene: the grid of named cells the player's heroes stand in. It
/// turns every <c>buy_hero</c> into a random team hero on a free cell, rebuilds the board of a
/// resumed battle, places revived heroes, answers the skill rules' requests for a cell, and
/// replaces one or two heroes by a random hero of the next star. The drag of a hero (its
/// <see cref="DiceHeroMoveMerge"/>) or of a revival entry ends in the drop handlers here.
/// </summary>
/// <remarks>
/// Hero bodies arrive a frame or more after they are asked for. The cell a new hero will stand in
/// is chosen when it is asked for and held until it arrives, so two requests never count on the
/// same free cell; heroes a merge will consume are held too, so nothing else merges with them.
/// </remarks>
public sealed partial class AutoChessGround : Component, IBoardCells
{
    /// <summary>Skill granted by the developer key O.</summary>
    public const int DeveloperSkill = 421673;

    /// <summary>The first purchase of a battle skips this many team heroes.</summary>
    public const int FirstBuySkips = 2;

    public SceneObject? tempDice;
    public HeroResurgenceData? tempHeroRData;
    public List<int> cardList = new();
    public List<Transform> tipsObjects = new();
    public IFxHolder? encha1;
    public IFxHolder? encha2;
    public bool isLoadHero;
    public int loadHeroNum;
    public int loadHeroMaxNum;
    public List<SceneObject> testChess = new();
    public SceneObject? heroCopy;

    /// <summary>The cells in hierarchy order; class-wide, rebuilt by every board on its first frame.</summary>
    public static List<Transform> cellPoss = new();

    /// <summary>The spare object "cache"; class-wide like <see cref="cellPoss"/>.</summary>
    public static Transform? cache;

    private static readonly object[] NoArgs = Array.Empty<object>();

    [NonSerialized]
    private readonly HashSet<Transform> _reserved = new();

    [NonSerialized]
    private readonly HashSet<SceneObject> _consumed = new();

    [NonSerialized]
    private readonly List<int> _candidates = new();

    [NonSerialized]
    private int _restoreRound;

    [NonSerialized]
    private int _consumedNames;

    [NonSerialized]
    private Sprite? _cellArt;

    [NonSerialized]
    private Sprite? _activeCellArt;

    [NonSerialized]
    private Transform? _litCell;

    IReadOnlyList<Transform> IBoardCells.cellPoss => cellPoss;

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void OnEnable()
    {
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.buy_hero, OnBuyHero);
        events.AddEvent(GMEventType.create_hero, SummonHero);
        events.AddEvent(GMEventType.show_merge_tips, showMergeTips);
        events.AddEvent(GMEventType.start_check, startCheck);
        events.AddEvent(GMEventType.end_check, endCheck);
        events.AddEvent(GMEventType.start_check_other, startCheckOther);
        events.AddEvent(GMEventType.end_check_other, endCheckOther);
        events.AddEvent(GMEventType.level_up, HeroLevelUp);
        events.AddEvent(GMEventType.destruction_hero, DestroyHero);
        events.AddEvent(GMEventType.summon_hero, summonHero);
        events.AddEvent(GMEventType.changeable, HeroChangeable);
        events.AddEvent(GMEventType.chess_die, chessDie);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.buy_hero, OnBuyHero);
        events.RemoveEvent(GMEventType.create_hero, SummonHero);
        events.RemoveEvent(GMEventType.show_merge_tips, showMergeTips);
        events.RemoveEvent(GMEventType.start_check, startCheck);
        events.RemoveEvent(GMEventType.end_check, endCheck);
        events.RemoveEvent(GMEventType.start_check_other, startCheckOther);
        events.RemoveEvent(GMEventType.end_check_other, endCheckOther);
        events.RemoveEvent(GMEventType.level_up, HeroLevelUp);
        events.RemoveEvent(GMEventType.destruction_hero, DestroyHero);
        events.RemoveEvent(GMEventType.summon_hero, summonHero);
        events.RemoveEvent(GMEventType.changeable, HeroChangeable);
        events.RemoveEvent(GMEventType.chess_die, chessDie);
    }

    protected override void OnFirstFrame()
    {
        _cellArt = BoardLayout.CellArt(BoardLayout.CellSprite);
        _activeCellArt = BoardLayout.CellArt(BoardLayout.ActiveCellSprite);
        GenerateGrid();
        InitHeroList();
        BattleHooks.Board = this;
    }

    protected override void OnFrame()
    {
        upMergeTips();
        if (Runtime.Current.Input.WentDown(Key.O))
        {
            Raise(GMEventType.choose_skill, new object[] { DeveloperSkill });
            DataMgr.Instance.PlayerData?.PlayerSkills.Add(DeveloperSkill);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(BattleHooks.Board, this))
            BattleHooks.Board = null;
    }

    // ---- building the board ------------------------------------------------------------------

    /// <summary>Collects the cells and the spare object, makes each a cell unit, and asks for the drag ghost.</summary>
    public void GenerateGrid()
    {
        cellPoss.Clear();
        cache = null;
        Collect(Transform);
        Runtime.Current.Assets.InstantiateAsync(BoardTemplates.MoveHeroKey).Completed += request =>
        {
            var ghost = request.Result;
            if (ghost is null)
            {
                Log.Error($"The drag ghost \"{BoardTemplates.MoveHeroKey}\" could not be made; heroes can still be tapped but not dragged.");
                return;
            }
            if (!this.IsAlive())
            {
                Runtime.Current.Assets.ReleaseInstance(ghost);
                return;
            }
            ghost.Transform.SetParent(Transform, worldPositionStays: false);
            ghost.SetActive(false);
            heroCopy = ghost;
        };
    }

    private static void Collect(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        var name = node.SceneObject.Name;
        if (name == BoardLayout.CacheName)
        {
            BoardHooks.CellUnit?.Invoke(node.SceneObject);
            cache = node;
        }
        else if (name != BoardLayout.BoardName)
        {
            BoardHooks.CellUnit?.Invoke(node.SceneObject);
            cellPoss.Add(node);
        }
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i));
    }

    /// <summary>Every star of every hero family of the team becomes a card, in table order.</summary>
    public void InitHeroList()
    {
        var rows = ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero);
        cardList = HeroCards.TeamCards(rows, DataMgr.Instance.GetTeamHeros());
    }

    // ---- cells -------------------------------------------------------------------------------

    /// <summary>The hero of a cell: its first child that is not on its way out; null for a free cell.</summary>
    public static SceneObject? FirstHero(Transform? cell)
    {
        if (cell is null || !cell.SceneObject.IsAlive())
            return null;
        for (var i = 0; i < cell.ChildCount; i++)
        {
            var child = cell.GetChild(i).SceneObject;
            if (!child.IsDestroyed && !child.IsDestroyPending)
                return child;
        }
        return null;
    }

    /// <summary>No hero stands in the cell and none is on its way to it.</summary>
    public bool IsFree(Transform cell) => FirstHero(cell) is null && !_reserved.Contains(cell);

    /// <summary>The first free cell in board order, or null.</summary>
    public Transform? FirstFreeCell()
    {
        foreach (var cell in cellPoss)
        {
            if (cell.SceneObject.IsAlive() && IsFree(cell))
                return cell;
        }
        return null;
    }

    /// <summary>The first free cell of the hero's stand positions, in the order of its stand list.</summary>
    public Transform? FindStandCell(HeroC row)
    {
        foreach (var position in HeroCards.StandPositions(row))
        {
            var text = HeroCards.RowText(position);
            foreach (var cell in cellPoss)
            {
                if (cell.SceneObject.IsAlive() && IsFree(cell) && cell.SceneObject.Name.Contains(text, StringComparison.Ordinal))
                    return cell;
            }
        }
        return null;
    }

    /// <summary>The first cell whose name contains <paramref name="name"/>, free or not.</summary>
    public static Transform? FindNamedCell(string name)
    {
        foreach (var cell in cellPoss)
        {
            if (cell.SceneObject.IsAlive() && cell.SceneObject.Name.Contains(name, StringComparison.Ordinal))
                return cell;
        }
        return null;
    }

    /// <summary>The cell a dragged ghost would drop onto, shown with the active cell image; null when it lies over none.</summary>
    public Transform? LitCell => _litCell;

    /// <summary>Shows <paramref name="cell"/> (or none) as the cell under the dragged ghost.</summary>
    public void HighlightCell(Transform? cell)
    {
        if (cell == _litCell)
            return;
        if (_litCell is not null && _litCell.SceneObject.IsAlive() && _litCell.SceneObject.GetComponent<SpriteRenderer>() is { } old)
            old.Sprite = _cellArt ?? old.Sprite;
        _litCell = cell;
        if (cell is not null && cell.SceneObject.GetComponent<SpriteRenderer>() is { } lit && _activeCellArt is not null)
            lit.Sprite = _activeCellArt;
    }

    /// <summary>The star of a hero row: the last decimal digit of its id.</summary>
    public int GetStars(HeroC row) => HeroCards.Star(row.id);

    // ---- operations without effect ------------------------------------------------------------

    /// <summary>Star marks of a figure; the board shows none.</summary>
    public void SetHeroStar(SceneObject hero, int star, float x)
    {
    }

    /// <summary>Takes a figure's star marks back; the board shows none.</summary>
    public void ResetHeroStar(SceneObject hero, int star, float x)
    {
    }

    public void CheckLevelUp(SceneObject hero)
    {
    }

    /// <summary>A new empty list: no stand position is skipped by <see cref="GetLL"/>.</summary>
    public List<int> GetSkipList() => new();

    /// <summary>Gives a figure's "Icon" the image of the model id, once it has loaded.</summary>
    public void SetHeroImage(SceneObject hero, string modelId)
    {
        if (!hero.IsAlive() || string.IsNullOrEmpty(modelId) || modelId == "0")
            return;
        var icon = hero.Transform.Find(BoardTemplates.IconChild)?.SceneObject;
        if (icon is null)
            return;
        Runtime.Current.Assets.LoadAsync<Sprite>(modelId).Completed += request =>
        {
            var sprite = request.Result;
            if (sprite is null || !icon.IsAlive())
                return;
            if (icon.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
            if (icon.GetComponent<Animator>() is { } animator)
                animator.Controller = new AnimatorController(modelId, ImageClips.Still("Idle_0", sprite));
        };
    }

    /// <summary>
    /// One weighted hero of the hero-change row of the current purchase count, as a one-element
    /// array; null when the row is missing or names no hero. An entry that does not read logs "1"
    /// and the failure goes on to the caller.
    /// </summary>
    public int[]? GetLL()
    {
        var player = DataMgr.Instance.PlayerData;
        var row = player is null ? null : ConfigMgr.Instance.GetHeroChangeByNum(player.HeroSelectCount);
        if (row is null)
            return null;
        var skip = GetSkipList();
        var ids = new List<int>();
        var weights = new List<int>();
        try
        {
            foreach (var entry in (row.list ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal).Split(';'))
            {
                var parts = entry.Split(':');
                var id = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var weight = int.Parse(parts[1], CultureInfo.InvariantCulture);
                var heroRow = HeroCards.Row(id);
                var positions = heroRow is null ? ReadOnlySpan<int>.Empty : HeroCards.StandPositions(heroRow);
                if (positions.Length > 0 && skip.Contains(positions[0]))
                    continue;
                ids.Add(id);
                weights.Add(weight);
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
        {
            Log.Error("1");
            throw;
        }
        return ids.Count == 0 ? null : new RandomController(ids, weights, 1).ControllerRandomExtract(false);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private static void Raise(GMEventType type) => EventMgr.Instance.ExecuteEvent(type, NoArgs);

    private static void Raise(GMEventType type, object[] args) => EventMgr.Instance.ExecuteEvent(type, args);

    private static void Toast(string key) => UiMgr.Instance.ShowTost(key);

    private static void PlaySound(string? name)
    {
        if (!string.IsNullOrEmpty(name) && name != "0")
            BattleHooks.Fx?.PlaySound(name, true, false);
    }

    private static IFxHolder? ShowFx(string name, float duration, Vector3 position)
    {
        var holder = BattleHooks.Fx?.Spawn_Fx(name, duration, "effect");
        if (holder is not null && holder.Self.IsAlive())
            holder.Self.Transform.Position = position;
        return holder;
    }

    private static IBoardHeroUnit? UnitOf(SceneObject? hero) => hero.IsAlive() ? hero.GetComponent<IBoardHeroUnit>() : null;

    /// <summary>A cell object from an event payload element (the object or its transform).</summary>
    private static Transform? CellOf(object? element) => element switch
    {
        Transform t => t,
        SceneObject o => o.Transform,
        Component c => c.Transform,
        _ => null,
    };

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
