using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Skill;

namespace GameApp;

public sealed partial class AutoChessGround
{
    /// <summary>Prefix of the name a consumed hero takes when another hero already shares its cell, so its removal reaches it alone.</summary>
    public const string ConsumedPos = "consumed:";

    // ---- random cards ------------------------------------------------------------------------

    /// <summary>
    /// A random team card of the star of <paramref name="id"/> (one more when
    /// <paramref name="isUp"/>, the highest star staying itself) in the same row group; 0, logged,
    /// when the team has no such card.
    /// </summary>
    public int RandomHeroById(int id, bool isUp)
    {
        var star = HeroCards.Star(id);
        var target = isUp ? HeroCards.NextStar(star) : star;
        return Draw(id, FillCandidates(target, HeroCards.Row(id), anyGroup: false));
    }

    /// <summary>A random team card one star above <paramref name="id"/>, of any row group; 0, logged, when there is none.</summary>
    public int RandomAllHeroById(int id) =>
        Draw(id, FillCandidates(HeroCards.NextStar(HeroCards.Star(id)), null, anyGroup: true));

    /// <summary>Whether a merge of <paramref name="id"/> can find a card of the next star in its group.</summary>
    public bool HasNextStarCard(int id) => FillCandidates(HeroCards.NextStar(HeroCards.Star(id)), HeroCards.Row(id), anyGroup: false) > 0;

    private int FillCandidates(int star, HeroC? groupOf, bool anyGroup)
    {
        _candidates.Clear();
        foreach (var card in cardList)
        {
            if (HeroCards.Star(card) != star)
                continue;
            if (!anyGroup && !HeroCards.SameGroup(HeroCards.Row(card), groupOf))
                continue;
            _candidates.Add(card);
        }
        return _candidates.Count;
    }

    private int Draw(int id, int count)
    {
        if (count == 0)
        {
            Log.Error($"The hero team has no card to follow hero {id}; no hero is drawn.");
            return 0;
        }
        return _candidates[SharedRandom.Shared.Range(0, count)];
    }

    // ---- upgrade -----------------------------------------------------------------------------

    /// <summary>
    /// Replaces the heroes of <paramref name="sameChess"/> by one new hero in the cell of the first
    /// of them and answers its id at once: the row's fixed upgrade target when
    /// <paramref name="isSame"/>, else a card of the next star of any group when
    /// <paramref name="random"/>, else a card of the star (plus one when <paramref name="isUp"/>) in
    /// the same group. The new hero arrives later; the consumed heroes leave then and hand their
    /// buffs on to it. 0, with nothing changed, when there is no hero to turn into.
    /// </summary>
    public int CreateUpgradeHero(int id, List<SceneObject> sameChess, List<SceneObject> removeList, bool isUp, bool isSame, bool random)
    {
        var newId = isSame ? HeroCards.Row(id)?.upTarget ?? 0 : random ? RandomAllHeroById(id) : RandomHeroById(id, isUp);
        var newRow = newId == 0 ? null : HeroCards.Row(newId);
        if (newRow is null)
        {
            if (newId != 0)
                Log.Error($"Hero {id} would turn into hero {newId}, which has no hero row; the heroes stay.");
            return 0;
        }
        var cell = sameChess.Count > 0 && sameChess[0].IsAlive() ? sameChess[0].Transform.Parent : null;
        if (cell is null)
        {
            Log.Error($"The heroes to replace by hero {newId} stand in no cell; nothing changes.");
            return 0;
        }
        var consumed = sameChess.ToArray();
        var removed = removeList.ToArray();
        foreach (var hero in consumed)
            _consumed.Add(hero);
        Runtime.Current.Assets.InstantiateAsync(BoardTemplates.BaseHeroKey).Completed += request =>
            ArriveUpgrade(request.Result, newId, newRow, cell, consumed, removed);
        return newId;
    }

    private void ArriveUpgrade(SceneObject? body, int newId, HeroC newRow, Transform cell, SceneObject[] consumed, SceneObject[] removed)
    {
        foreach (var hero in consumed)
            _consumed.Remove(hero);
        if (body is null || !this.IsAlive() || !cell.SceneObject.IsAlive())
        {
            if (body is null)
                Log.Error($"The hero body \"{BoardTemplates.BaseHeroKey}\" could not be made; the heroes to merge into hero {newId} stay.");
            else
                Runtime.Current.Assets.ReleaseInstance(body);
            return;
        }
        var buffs = new List<BuffEntity>();
        foreach (var hero in consumed)
        {
            if (!hero.IsAlive() || hero.IsDestroyPending)
                continue;
            changeDiceAlpha(hero, true);
            changeDiceCompoundTips();
            if (UnitOf(hero) is { } unit)
            {
                // The buffs move to the new hero before the old one leaves: its departure ends
                // every buff still on it, and an ended buff would hand on nothing.
                buffs.AddRange(unit.BuffEntities);
                unit.BuffEntities.Clear();
                RemoveConsumed(hero, unit);
            }
        }
        foreach (var hero in removed)
            testChess.Remove(hero);
        var newUnit = SetUpHero(body, newId, newRow);
        if (newUnit is null)
        {
            Runtime.Current.Assets.ReleaseInstance(body);
            return;
        }
        Place(body, newUnit, cell);
        newUnit.InheritBuff(buffs);
        ShowFx(BoardTemplates.ComposeFx, 1f, body.Transform.Position)?.ActiveFx();
    }

    /// <summary>
    /// Takes a consumed hero off the board through <c>hero_die</c> [cell name, "1"]. A hero that
    /// was already placed in the same cell (a merge's summon or second hero) must stay, so then
    /// the consumed hero first takes a name of its own.
    /// </summary>
    private void RemoveConsumed(SceneObject hero, IBoardHeroUnit unit)
    {
        var pos = unit.Pos;
        foreach (var other in testChess)
        {
            if (other != hero && !other.IsDestroyPending && UnitOf(other) is { } otherUnit && otherUnit.Pos == pos)
            {
                pos = ConsumedPos + Text(++_consumedNames);
                unit.Pos = pos;
                break;
            }
        }
        Raise(GMEventType.hero_die, new object[] { pos, "1" });
        if (hero.IsAlive() && !hero.IsDestroyPending)
        {
            Log.Error($"Hero {hero.Name} did not leave the board when merged away; it is removed.");
            Runtime.Current.Assets.ReleaseInstance(hero);
        }
    }

    // ---- requests of the skill rules ---------------------------------------------------------

    /// <summary><c>level_up</c> [cell name, hero id]: the hero there becomes a card of the next star of its group.</summary>
    public void HeroLevelUp(object[] args) => UpgradeInCell(args, random: false);

    /// <summary><c>changeable</c> [cell name, hero id]: the hero there becomes a card of the next star of any group.</summary>
    public void HeroChangeable(object[] args) => UpgradeInCell(args, random: true);

    private void UpgradeInCell(object[] args, bool random)
    {
        if (args.Length < 2 || args[0] is not string cellName || !TryInt(args[1], out var heroId))
        {
            Log.Error("A hero upgrade came without a cell name and hero id; nothing changes.");
            return;
        }
        Transform? cell = null;
        foreach (var candidate in cellPoss)
        {
            if (FirstHero(candidate) is not null && candidate.SceneObject.Name.Contains(cellName, StringComparison.Ordinal))
            {
                cell = candidate;
                break;
            }
        }
        if (cell is null)
            return;
        var name = Text(heroId);
        for (var i = 0; i < cell.ChildCount; i++)
        {
            var hero = cell.GetChild(i).SceneObject;
            if (hero.Name == name && !hero.IsDestroyPending && !_consumed.Contains(hero))
            {
                var list = new List<SceneObject> { hero };
                CreateUpgradeHero(heroId, list, list, true, false, random);
                return;
            }
        }
    }

    /// <summary><c>destruction_hero</c> [cell name]: the hero standing there takes its base hit points as damage (<c>apply_damage</c>).</summary>
    public void DestroyHero(object[] args)
    {
        if (args.Length < 1 || args[0] is not string cellName)
            return;
        foreach (var cell in cellPoss)
        {
            if (FirstHero(cell) is not null && cell.SceneObject.Name.Contains(cellName, StringComparison.Ordinal))
            {
                Raise(GMEventType.apply_damage, new object[] { cellName });
                return;
            }
        }
    }

    private static bool TryInt(object? value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case string s:
                result = HeroCards.IdOf(s);
                return result != 0;
            default:
                result = 0;
                return false;
        }
    }
}
