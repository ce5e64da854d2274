using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using SDK;

namespace GameApp;

public sealed partial class AutoChessGround
{
    [NonSerialized]
    private SceneObject? _markedFor;

    [NonSerialized]
    private int _markedCount = -1;

    /// <summary>Moving mode (the developer switch on): a drop moves, merges, copies or swaps; off, it only merges with a twin.</summary>
    public static bool MovingMode => DebugMgr.Instance.Setting.IsHeroMovePos;

    // ---- a board hero is dragged -------------------------------------------------------------

    /// <summary>
    /// Each frame of a drag that has left the press point (<c>start_check</c> [cell of the dragged
    /// hero]): the hint goes, the hero is recorded, the heroes it could merge with are marked, it
    /// turns half transparent and the heroes of other ids are dimmed.
    /// </summary>
    public void startCheck(object[] args)
    {
        hideMergeTips();
        var dragged = FirstHero(CellOf(args.Length > 0 ? args[0] : null));
        if (dragged is null || _consumed.Contains(dragged))
            return;
        tempDice = dragged;
        // Marking again changes nothing while the board is the same, so a long drag marks once.
        if (ReferenceEquals(_markedFor, dragged) && _markedCount == testChess.Count)
            return;
        _markedFor = dragged;
        _markedCount = testChess.Count;
        if (MovingMode)
            changeDiceCompoundTips(dragged);
        changeDiceAlpha(dragged, false);
        changeDiceColor(dragged);
    }

    /// <summary>The drop of a board hero (<c>end_check</c> [cells near the ghost]).</summary>
    public void endCheck(object[] args)
    {
        var dragged = tempDice;
        _markedFor = null;
        if (dragged is null)
            return;
        var cells = Cells(args);
        if (!dragged.IsAlive() || dragged.IsDestroyPending || UnitOf(dragged) is not { } draggedUnit || _consumed.Contains(dragged))
        {
            changeDiceCompoundTips();
        }
        else if (MovingMode)
        {
            if (DropMoving(dragged, draggedUnit, cells))
                return;
            changeDiceCompoundTips();
        }
        else
        {
            DropMergeOnly(dragged, draggedUnit, cells);
        }
        tempDice = null;
        changeDiceColor();
    }

    /// <summary>The moving mode's drop; true when it ended in a copy, which cleans up itself.</summary>
    private bool DropMoving(SceneObject dragged, IBoardHeroUnit draggedUnit, List<Transform> cells)
    {
        if (cells.Count == 0)
        {
            changeDiceAlpha(dragged, true);
            return false;
        }
        var cell = cells[0];
        var target = FirstHero(cell);
        if (target is null)
        {
            changeDiceAlpha(dragged, true);
            MoveHero(dragged, cell);
            Raise(GMEventType.reset_monster_tag);
            return false;
        }
        var targetUnit = UnitOf(target);
        var draggedId = draggedUnit.cfgId;
        if (targetUnit is null || _consumed.Contains(target))
        {
            changeDiceAlpha(dragged, true);
            return false;
        }
        var match = targetUnit.IsMerge(draggedId) || targetUnit.IsCopy(draggedId);
        if (match && CellName(target) == CellName(dragged))
        {
            changeDiceAlpha(dragged, true);
            return false;
        }
        if (match)
            return MergeOrCopy(dragged, draggedUnit, target, targetUnit);
        changeDiceAlpha(dragged, true);
        if (targetUnit.isBind)
        {
            Toast("str_hero_lock");
            return false;
        }
        ExchangeHero(dragged, target);
        Raise(GMEventType.reset_monster_tag);
        return false;
    }

    private bool MergeOrCopy(SceneObject dragged, IBoardHeroUnit draggedUnit, SceneObject target, IBoardHeroUnit targetUnit)
    {
        var draggedId = draggedUnit.cfgId;
        var targetId = targetUnit.cfgId;
        var baseId = draggedId;
        if (dragged.Name != target.Name)
        {
            if (BoardHeroKinds.Adapts(draggedId))
                baseId = targetId;
            else if (BoardHeroKinds.Copies(draggedId))
            {
                draggedUnit.CopyHero(targetId);
                changeDiceAlpha(dragged, true);
                changeDiceCompoundTips();
                tempDice = null;
                changeDiceColor();
                return true;
            }
            else if (BoardHeroKinds.Adapts(targetId))
                baseId = targetId;
        }
        // A team without a card of the next star could not take the merged hero: nothing is consumed.
        if (!HasNextStarCard(baseId))
        {
            changeDiceAlpha(dragged, true);
            return false;
        }
        var draggedCell = CellName(dragged)!;
        targetUnit.onMergeEvent(draggedCell);
        var consumed = new List<SceneObject> { target, dragged };
        var merged = CreateUpgradeHero(baseId, consumed, consumed, true, false, false);
        if (merged == 0)
        {
            changeDiceAlpha(dragged, true);
            return false;
        }
        CountCompound(merged);
        PlaySound("heroMerge");
        if (targetUnit.GetStar == HeroCards.MaxStar)
        {
            // Two heroes of the highest star give two: the second stands where the dragged one stood.
            var second = RandomHeroById(baseId, false);
            if (second != 0 && CreateHeroOnGround(second, false, draggedCell))
                CountCompound(second);
        }
        return false;
    }

    private void DropMergeOnly(SceneObject dragged, IBoardHeroUnit draggedUnit, List<Transform> cells)
    {
        var draggedCell = CellName(dragged);
        foreach (var cell in cells)
        {
            var target = FirstHero(cell);
            if (target is null || cell.SceneObject.Name == draggedCell || _consumed.Contains(target))
                continue;
            if (UnitOf(target) is not { } targetUnit || !targetUnit.IsMerge(draggedUnit.cfgId))
                continue;
            targetUnit.onMergeEvent(null);
            var consumed = new List<SceneObject> { target, dragged };
            if (CreateUpgradeHero(draggedUnit.cfgId, consumed, consumed, true, false, false) == 0)
                changeDiceAlpha(dragged, true);
            return;
        }
        changeDiceAlpha(dragged, true);
    }

    // ---- a revival entry is dragged ----------------------------------------------------------

    /// <summary>A revival drag starts (<c>start_check_other</c> [revival entry]): the heroes it could merge with are marked, the others dimmed.</summary>
    public void startCheckOther(object[] args)
    {
        hideMergeTips();
        if (args.Length == 0 || args[0] is not HeroResurgenceData record || record.Cfg is null)
            return;
        changeDiceCompoundTips(record.Cfg);
        changeDiceColor(Text(record.Cfg.id));
        tempHeroRData = record;
    }

    /// <summary>The drop of a revival entry (<c>end_check_other</c> [cells near the ghost]): revives it onto an empty cell or merges it with the hero there.</summary>
    public void endCheckOther(object[] args)
    {
        var cells = Cells(args);
        var record = tempHeroRData;
        var done = false;
        if (cells.Count > 0 && record?.Cfg is { } row)
        {
            var cell = cells[0];
            var target = FirstHero(cell);
            if (target is null)
                done = ResurgenceHeroOnGround(row.id, cell);
            else if (UnitOf(target) is { } targetUnit && !_consumed.Contains(target) && targetUnit.IsMerge(row.id))
                done = ReviveByMerge(row.id, target, targetUnit);
        }
        changeDiceCompoundTips();
        changeDiceColor();
        // The entry leaves the queue only when a hero was made of it.
        if (done && record is not null)
            DataMgr.Instance.DelHeroResurgenceData(record);
        tempHeroRData = null;
    }

    private bool ReviveByMerge(int revivedId, SceneObject target, IBoardHeroUnit targetUnit)
    {
        var targetId = targetUnit.cfgId;
        int baseId;
        var fixedTarget = false;
        var sound = "heroMerge";
        if (target.Name == Text(revivedId))
            baseId = revivedId;
        else if (BoardHeroKinds.AdaptsFreely(revivedId))
            baseId = targetId;
        else if (BoardHeroKinds.AdaptsToTarget(revivedId))
        {
            baseId = targetId;
            fixedTarget = true;
        }
        else if (BoardHeroKinds.AdaptsFreely(targetId))
            baseId = targetId;
        else if (BoardHeroKinds.AdaptsToTarget(targetId))
        {
            baseId = targetId;
            fixedTarget = true;
        }
        else
        {
            baseId = revivedId;
            sound = "zhaohuanHero";
        }
        // Nothing is consumed when there is no hero to turn into.
        if (fixedTarget ? (HeroCards.Row(baseId)?.upTarget ?? 0) == 0 : !HasNextStarCard(baseId))
            return false;
        targetUnit.onMergeEvent(null);
        var consumed = new List<SceneObject> { target };
        var merged = CreateUpgradeHero(baseId, consumed, consumed, true, fixedTarget, false);
        PlaySound(sound);
        if (merged == 0)
            return false;
        CountCompound(merged);
        return true;
    }

    // ---- shared ------------------------------------------------------------------------------

    /// <summary>A merge counts for the daily tasks and, in the beginner chapters, for the analytics.</summary>
    private static void CountCompound(int heroId)
    {
        var data = DataMgr.Instance;
        data.AddBattleTaskStatistic(EVERYDAY_TASK_TYPE.COMPOUND_HERO, 1, heroId);
        if (!Analysis.Instance.IsNoviciateChapter())
            return;
        Analysis.Instance.SendEventWithData(AnalysisEventType.compound_hero, new Dictionary<string, string>
        {
            ["chapter"] = Text(data.SelectedChapter),
            ["wave"] = Text(data.CurWave),
            ["hero_id"] = Text(heroId),
            ["compound_num"] = Text(data.PlayerCompoundNum),
        });
        data.PlayerCompoundNum++;
    }

    /// <summary>The cells of a drop payload: a list of cell objects (or their transforms).</summary>
    private static List<Transform> Cells(object[] args)
    {
        var cells = new List<Transform>();
        if (args.Length > 0 && args[0] is IEnumerable items)
        {
            foreach (var item in items)
            {
                if (CellOf(item) is { } cell)
                    cells.Add(cell);
            }
        }
        return cells;
    }
}
