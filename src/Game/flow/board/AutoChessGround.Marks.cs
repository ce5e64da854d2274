using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

public sealed partial class AutoChessGround
{
    /// <summary>Seconds of game time the merge hint's effects play.</summary>
    public const float HintSeconds = 5f;

    [NonSerialized]
    private float _hintShownAt;

    // ---- marks of a drag ---------------------------------------------------------------------

    /// <summary>Every placed hero in another cell than <paramref name="dragged"/> that could merge with it shows its merge mark.</summary>
    public void changeDiceCompoundTips(SceneObject dragged)
    {
        var draggedUnit = UnitOf(dragged);
        if (draggedUnit is null)
            return;
        var id = draggedUnit.cfgId;
        var cellName = CellName(dragged);
        foreach (var hero in testChess)
        {
            if (UnitOf(hero) is { } unit && CellName(hero) != cellName && unit.IsMerge(id))
                HeroMarks.Of(hero).SetCompoundTip(true);
        }
    }

    /// <summary>Every placed hero that could merge with a hero of the row shows its merge mark.</summary>
    public void changeDiceCompoundTips(HeroC row)
    {
        foreach (var hero in testChess)
        {
            if (UnitOf(hero) is { } unit && unit.IsMerge(row.id))
                HeroMarks.Of(hero).SetCompoundTip(true);
        }
    }

    /// <summary>Every placed hero's merge mark off.</summary>
    public void changeDiceCompoundTips()
    {
        foreach (var hero in testChess)
        {
            if (hero.IsAlive())
                HeroMarks.Of(hero).SetCompoundTip(false);
        }
    }

    /// <summary>Full opacity when visible, half when not; nothing for no hero.</summary>
    public void changeDiceAlpha(SceneObject? hero, bool visible)
    {
        if (hero.IsAlive())
            HeroMarks.Of(hero).SetVisible(visible);
    }

    /// <summary>Dims every placed hero in another cell than <paramref name="dragged"/> whose id differs from its id.</summary>
    public void changeDiceColor(SceneObject dragged)
    {
        var cellName = CellName(dragged);
        var name = dragged.Name;
        foreach (var hero in testChess)
        {
            if (hero.IsAlive() && CellName(hero) != cellName && hero.Name != name)
                HeroMarks.Of(hero).SetDimmed(true);
        }
    }

    /// <summary>Dims every placed hero whose object name differs from <paramref name="name"/>.</summary>
    public void changeDiceColor(string name)
    {
        foreach (var hero in testChess)
        {
            if (hero.IsAlive() && hero.Name != name)
                HeroMarks.Of(hero).SetDimmed(true);
        }
    }

    /// <summary>Every placed hero back to white.</summary>
    public void changeDiceColor()
    {
        foreach (var hero in testChess)
        {
            if (hero.IsAlive())
                HeroMarks.Of(hero).SetDimmed(false);
        }
    }

    private static string? CellName(SceneObject hero) => hero.Transform.Parent?.SceneObject.Name;

    // ---- merge hint --------------------------------------------------------------------------

    /// <summary>
    /// The board is full (<c>show_merge_tips</c>): the two cells of the lowest-star pair of heroes
    /// that could merge get the hint effect for five seconds. The battle registry's hero list is
    /// sorted in place by star for the search, so the heroes keep that order for whoever walks the
    /// list next; among equal stars the sort's own order decides the pair.
    /// </summary>
    public void showMergeTips(object[] args)
    {
        hideMergeTips();
        var heroes = DiceData.Instance.diceHeroes;
        ListSorter.SortList(heroes, nameof(IBoardHero.GetStar), SortDirection.Ascending);
        foreach (var a in heroes)
        {
            if (!OnBoard(a) || a is not IBoardHeroUnit unit)
                continue;
            foreach (var b in heroes)
            {
                if (ReferenceEquals(a, b) || !OnBoard(b) || !unit.IsMerge(b.cfgId))
                    continue;
                var aCell = a.SelfThis?.Transform.Parent;
                var bCell = b.SelfThis?.Transform.Parent;
                if (aCell is null || bCell is null)
                    continue;
                tipsObjects = new List<Transform> { aCell, bCell };
                encha1 = ShowFx(BoardTemplates.ComposeTipFx, HintSeconds, aCell.Position);
                encha1?.ActiveFx();
                encha2 = ShowFx(BoardTemplates.ComposeTipFx, HintSeconds, bCell.Position);
                encha2?.ActiveFx();
                _hintShownAt = GameTime.Time;
                return;
            }
        }
    }

    /// <summary>Removes the merge hint, when one is shown.</summary>
    public void hideMergeTips()
    {
        if (tipsObjects.Count == 0)
            return;
        // The effects go back to their pool by themselves after their time; one handed back then
        // may already serve another effect, which must not vanish with the hint.
        if (GameTime.Time - _hintShownAt < HintSeconds)
        {
            Despawn(encha1);
            Despawn(encha2);
        }
        encha1 = null;
        encha2 = null;
        tipsObjects = new List<Transform>();
    }

    /// <summary>Every frame: the hint goes when one of its cells has emptied.</summary>
    public void upMergeTips()
    {
        if (tipsObjects.Count < 2)
            return;
        if (FirstHero(tipsObjects[0]) is null || FirstHero(tipsObjects[1]) is null)
            hideMergeTips();
    }

    // A hero of the registry that stands on this board and is not on its way out of it.
    private bool OnBoard(IBoardHero hero) =>
        hero.SelfThis is { } body && body.IsAlive() && !body.IsDestroyPending && !_consumed.Contains(body) && testChess.Contains(body);

    private static void Despawn(Skill.IFxHolder? holder)
    {
        if (holder is not null && holder.Self.IsAlive() && Skill.BattleHooks.Fx is { } fx)
            fx.DespawnFx(holder.Self.SceneObject);
    }
}
