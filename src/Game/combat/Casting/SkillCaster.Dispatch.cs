/*
 * Carries out one effect entry of a skill firing. RunEffect turns the entry's type and target into
 * a route, does buffs, heals, level-ups, gold and area damage through this class, and passes the
 * special routes to BattleHooks.Special. Within a route the effect row's target number picks the
 * units, with DrawDistinct and LowestHealth narrowing a list to a few of them. Buff targets all
 * end in PutBuff, which leaves the chance roll and the landing to AddBuff.
 */
using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int FightBackType = 2062;
    private const int HealType = 2027;
    private const int SurpriseBoxType = 2041;
    private const int GainGoldType = 2042;
    private const string FightBackEffect = "Fx_FightBack";
    private const string GoldEffect = "Fx_Buff_JinBi";

    /// <summary>Runs one effect entry of a firing by its type.</summary>
    private void RunEffect(DamageCollection collection, SkillEntity skill, SkillC skillRow, SkillEntity entry, SkillEffectC effect)
    {
        // The route depends on type and target together, so a change to either column of an effect
        // row can send the entry to another branch.
        var route = EffectRoutes.Of(effect.type, effect.target);
        switch (route)
        {
            // Nothing is done for an arrow entry at this point, and the return also keeps it from
            // reaching the special hooks below.
            case EffectRoute.Arrow:
                return;
            case EffectRoute.Buff:
                BuffTargets(collection, entry, effect);
                return;
            case EffectRoute.Heal:
                Heal(collection, entry, effect);
                return;
            case EffectRoute.LevelUp:
                LevelUp(collection, entry, effect);
                return;
            case EffectRoute.Gold:
                BattleGold(collection, entry);
                return;
            case EffectRoute.Area:
                // Only the visual depends on the type and on there being a caster; the area damage
                // below runs either way.
                if (effect.type == FightBackType && collection.Caster is { } caster)
                    StartAt(FightBackEffect, caster.SelfThis);
                AreaDamage(collection, skill, skillRow, entry, effect);
                return;
        }
        // Read only after the routes above have returned. A route that neither switch lists ends
        // here without any effect.
        var special = BattleHooks.Special;
        switch (route)
        {
            case EffectRoute.Destruction:
                special.SkillDestruction(collection, entry);
                break;
            case EffectRoute.Collide:
                special.SkillCollide(collection, entry);
                break;
            case EffectRoute.ImpactWave:
                // The wave's extra number comes from the skill's own row, not from the effect
                // entry as the other values do.
                special.SkillImpactWave(collection, entry, SkillRows.Int(skillRow.value1, $"skill {skill.ConfigInfo.Id} value1"));
                break;
            case EffectRoute.AreaTrap:
                special.SkillAreaTrap(collection, entry);
                break;
            case EffectRoute.RowAndCol:
                special.SkillTagRowCol(collection, entry);
                break;
            case EffectRoute.BackInitPos:
                special.SkillBackInitPos(collection, entry);
                break;
            case EffectRoute.SummonPet:
                special.SkillSummonPet(collection, entry);
                break;
            case EffectRoute.CircleBall:
                special.SkillCircleBall(collection, entry);
                break;
            case EffectRoute.ResurgenceDown:
                special.SkillResurgenceDown(collection, entry);
                break;
            case EffectRoute.DropSkill:
                special.SkillDropSkill(collection, entry);
                break;
            case EffectRoute.SummonMonster:
                special.SkillSummonMonster(collection, entry);
                break;
            case EffectRoute.LightningChain:
                special.SkillLightningChain(collection, entry);
                break;
            case EffectRoute.Parasitic:
                special.SkillParasitic(collection, entry);
                break;
            case EffectRoute.Changeable:
                special.SkillChangeable(collection, entry);
                break;
            case EffectRoute.Roll:
                special.SkillRoll(collection, entry);
                break;
            case EffectRoute.ThrowWood:
                special.SkillThrowWood(collection, entry);
                break;
        }
    }

    /// <summary>The heroes on the board of the lowest star from 1 to 7, in board order; empty when none has such a star.</summary>
    public List<IHeroUnit> GetMinStar()
    {
        var heroes = Heroes;
        var result = new List<IHeroUnit>();
        // The star is the last decimal digit of cfgId, so an id ending in 3 is a three-star hero
        // and digits 0, 8 and 9 never match. Stars are tried upwards and the first one found ends
        // the search: ids ending in 3, 2 and 2 give the two two-star heroes.
        for (var star = 1; star <= 7; star++)
        {
            for (var i = 0; i < heroes.Count; i++)
            {
                if (heroes[i].cfgId % 10 == star)
                    result.Add(heroes[i]);
            }
            if (result.Count > 0)
                return result;
        }
        return result;
    }

    // ---- buffs ---------------------------------------------------------------------------------

    private void BuffTargets(DamageCollection collection, SkillEntity entry, SkillEffectC effect)
    {
        var caster = collection.Caster;
        // The row's columns change meaning with the target: buffEffect is a head count for 12,
        // heroAdd one for 17 and 18, and range a cell count for 20. A target not listed puts no
        // buff on anyone.
        switch (effect.target)
        {
            case 1:
                PutBuff(SelectNearest(caster, collection.Recievers, NearestSearchRadius, false), entry, caster);
                break;
            case 2:
                PutBuff(caster, entry, caster);
                break;
            case 6:
                PutBuffOnAll(Monsters, entry, caster);
                break;
            case 8:
                PutBuff(collection.Atked, entry, caster);
                break;
            case 9:
                PutBuffOnAll(Heroes, entry, caster);
                break;
            case 12:
                var count = SkillRows.Int(effect.buffEffect, $"skill effect {effect.id} buffEffect");
                // A firing without receivers draws from an empty list and so buffs nobody.
                var drawn = DrawDistinct(collection.Recievers ?? Array.Empty<ISkillReceiver>(), count);
                for (var i = 0; i < drawn.Count; i++)
                    PutBuff(drawn[i], entry, caster);
                break;
            case 15:
                PutBuffOnAll(Pets, entry, caster);
                break;
            case 17:
                PutBuffOnAll(LowestHealth(Heroes, effect.heroAdd), entry, caster);
                break;
            case 18:
                PutBuffOnAll(LowestHealth(Monsters, effect.heroAdd), entry, caster);
                break;
            case 20:
                // The shuffle gets a copy, so the board's own cell order cannot be disturbed by
                // it.
                var cells = Tool.RandomSortList(ListOf(Cells));
                var wanted = SkillRows.Int(effect.range, $"skill effect {effect.id} range");
                // Asking for more cells than the board has takes the cells there are.
                var take = Math.Min(wanted, cells.Count);
                // A wanted count of zero or less makes this loop run no pass.
                for (var i = 0; i < take; i++)
                    PutBuff(cells[i], entry, caster);
                break;
        }
    }

    private void PutBuffOnAll<T>(IReadOnlyList<T> units, SkillEntity entry, ISkillCaster? caster)
    {
        for (var i = 0; i < units.Count; i++)
            PutBuff(units[i], entry, caster);
    }

    /// <summary>
    /// Accepts any object so that callers need not check their pick: null or a unit that is not an
    /// IDice is skipped. Passing the row id rather than a built buff gives each unit its own roll
    /// and its own BuffEntity.
    /// </summary>
    private void PutBuff(object? unit, SkillEntity entry, ISkillCaster? caster)
    {
        if (unit is IDice holder)
            AddBuff(holder, entry.ConfigInfo.Id, caster);
    }

    // ---- heal, level up, gold ------------------------------------------------------------------

    private static void Heal(DamageCollection collection, SkillEntity entry, SkillEffectC effect)
    {
        // The rate is per mille, so 250 hands DoHeal a share of 0.25.
        var share = entry.ConfigInfo.DamageRate * 0.001f;
        // A caster that is neither hero nor monster is not healed by target 2, and an unlisted
        // target heals nobody.
        IReadOnlyList<IDice> healed = effect.target switch
        {
            9 => Heroes,
            2 => collection.Caster is IHeroUnit or IMonsterUnit ? new[] { (IDice)collection.Caster } : Array.Empty<IDice>(),
            6 => Monsters,
            17 => LowestHealth(Heroes, effect.heroAdd),
            18 => LowestHealth(Monsters, effect.heroAdd),
            _ => Array.Empty<IDice>(),
        };
        var labels = BattleHooks.Labels;
        for (var i = 0; i < healed.Count; i++)
        {
            var unit = healed[i];
            unit.DoHeal(share);
            // Checked after the heal and before Transform is read, so a unit that is not alive
            // gets no label.
            if (labels is not null && unit.SelfThis.IsAlive())
                labels.ShowAandRInfo("0%", unit.SelfThis.Transform, effect.effectIcon, effect.effectShow);
        }
    }

    private static void LevelUp(DamageCollection collection, SkillEntity entry, SkillEffectC effect)
    {
        IReadOnlyList<IHeroUnit> heroes;
        switch (effect.target)
        {
            case 9:
                heroes = Heroes;
                break;
            case 2:
                heroes = collection.Caster is IHeroUnit self ? new[] { self } : Array.Empty<IHeroUnit>();
                break;
            case 11:
                // Here DamageRate is a number of heroes, not a per-mille rate: with 2 and three
                // heroes sharing the lowest star, two of the three are drawn; with only one such
                // hero, that one is taken.
                heroes = DrawDistinct(Instance.GetMinStar(), entry.ConfigInfo.DamageRate);
                break;
            default:
                return;
        }
        for (var i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            // The level-up itself is left to the listeners of this event, which receive the
            // position first and the hero id second.
            EventMgr.Instance.ExecuteEvent(GMEventType.level_up, new object[] { hero._pos, hero.cfgId });
            if (effect.target == 11 && hero.SelfThis.IsAlive() && hero.SelfThis.Transform.Parent is { } cell)
                BattleHooks.Fx?.ShowLvUp(cell);
        }
    }

    private static void BattleGold(DamageCollection collection, SkillEntity entry)
    {
        // A plain amount, not per mille: a rate of 5 at level 3 grants 15.
        var amount = entry.ConfigInfo.DamageRate * entry.Lv;
        if (BattleHooks.Gold is { } gold)
            gold.GainGold(amount);
        else
            Log.Error($"skill effect {entry.ConfigInfo.Id}: {amount} battle gold cannot be granted, the battle gold is not installed.");
        // The amount is shown on the effect that StartAt returns, so without one there is no text,
        // while the gold has already been dealt with above.
        if (StartAt(GoldEffect, collection.Caster?.SelfThis) is { } shown)
            BattleHooks.Fx?.ShowGoldGain(shown, "+" + amount.ToString(CultureInfo.InvariantCulture));
    }

    // ---- helpers ---------------------------------------------------------------------------------

    /// <summary>
    /// <paramref name="count"/> different entries drawn at random (an index drawn uniformly and drawn
    /// again when already taken), in draw order; every entry in list order when the count reaches the list's length.
    /// </summary>
    private static List<T> DrawDistinct<T>(IReadOnlyList<T> from, int count)
    {
        var result = new List<T>();
        // Besides taking the whole list, this guarantees that the draw loop below ends: past this
        // point count is smaller than the list, so a free index is always left.
        if (count >= from.Count)
        {
            for (var i = 0; i < from.Count; i++)
                result.Add(from[i]);
            return result;
        }
        if (count <= 0)
            return result;
        // Marks positions, not values, so a unit listed twice could be drawn twice.
        var taken = new bool[from.Count];
        while (result.Count < count)
        {
            // With four entries and a count of 2, draws of 1, 1 and 3 yield entries 1 and 3; the
            // repeated 1 costs only another pass.
            var index = SharedRandom.Shared.Range(0, from.Count);
            if (taken[index])
                continue;
            taken[index] = true;
            result.Add(from[index]);
        }
        return result;
    }

    /// <summary>The first <paramref name="count"/> units by health share (per mille, integer), lowest first.</summary>
    private static List<T> LowestHealth<T>(IReadOnlyList<T> units, int count)
        where T : IDice
    {
        var sorted = ListOf(units);
        // A stable sort: equal shares keep board order.
        var keyed = new List<(int Share, int Index, T Unit)>(sorted.Count);
        // Each share is worked out once before sorting, so the comparisons all see the same
        // numbers.
        for (var i = 0; i < sorted.Count; i++)
            keyed.Add((HealthShare(sorted[i]), i, sorted[i]));
        // List.Sort does not keep equal items in order by itself; the index comparison does.
        // Shares 500, 300, 300 come out as positions 1, 2, 0.
        keyed.Sort(static (x, y) => x.Share != y.Share ? x.Share.CompareTo(y.Share) : x.Index.CompareTo(y.Index));
        // The capacity is clamped because List rejects a negative one; a negative count then
        // simply gives an empty result.
        var result = new List<T>(Math.Min(Math.Max(count, 0), keyed.Count));
        for (var i = 0; i < keyed.Count && i < count; i++)
            result.Add(keyed[i].Unit);
        return result;
    }

    // A unit without maximum health counts as empty rather than dividing by zero.
    private static int HealthShare(IDice unit) => unit.BaseHitPoint == 0 ? 0 : unit.CurrentHitPoint * 1000 / unit.BaseHitPoint;

    /// <summary>
    /// The list is new but holds the same units, so callers may reorder it without touching the
    /// source.
    /// </summary>
    private static List<T> ListOf<T>(IReadOnlyList<T> units)
    {
        var list = new List<T>(units.Count);
        for (var i = 0; i < units.Count; i++)
            list.Add(units[i]);
        return list;
    }
}
