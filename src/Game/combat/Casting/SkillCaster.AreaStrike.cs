/*
 * Carries out area damage for a fired effect entry, and runs single effect rows on behalf of
 * buffs. AreaDamage finds an anchor unit and a place, then the shape of the buffTime cell picks
 * StrikeOnce or StrikeLasting. Neither hits at once: they hand an AreaStrike to a tween sequence
 * or a LastingStrike to StartLasting, and the targets are chosen only when those run. Both then go
 * through HitStruck to HitEach, which deals damage and adds follow-up buffs. TirggerEffSkill skips
 * the anchor and the delay and calls HitEach directly.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;

namespace Skill;

public sealed partial class SkillCaster
{
    /// <summary>
    /// Used both for the movement in Fly and for the strike time in StrikeOnce, so that the damage
    /// falls when the effect arrives.
    /// </summary>
    private const float FlightSeconds = 1f;

    /// <summary>
    /// Area damage of an effect entry: finds the anchor, then strikes once (after the effect's
    /// flight when it flies) or lasts, striking at the effect's interval.
    /// </summary>
    private void AreaDamage(DamageCollection collection, SkillEntity skill, SkillC skillRow, SkillEntity entry, SkillEffectC effect)
    {
        var times = SkillRows.IntList(effect.buffTime, $"skill {skill.ConfigInfo.Id} effect {effect.id} buffTime");
        var target = effect.target;
        // Targets such as 1, 2 and 16 pass EffectGroups.IsDamageTarget at acquisition but have no
        // area rule here, so they end without a strike.
        if (target is not (4 or 5 or 6 or 7 or 8 or 9 or 10 or 12 or 13))
            return;
        var info = entry.ConfigInfo;
        var anchor = AnchorOf(collection, target, info.TriggerRaduis);
        // Without a living anchor nothing happens, even for target 6, which later strikes the
        // monsters wherever they stand.
        if (!anchor.IsAlive())
            return;
        // Target 6 shows its effect at the roster's common position when there is one; the anchor
        // then only decides whether the strike happens.
        var place = target == 6 && BattleHooks.Roster?.allPosition is { } centre ? centre : anchor.Transform;
        var caster = collection.Caster;
        // Flying implies a caster, which is what lets the strike methods use collection.Caster!
        // when they start a flight.
        var flying = caster is not null && skillRow.skillBallistic == 1;
        // The name "0" stands for no visible effect, and a missing name is treated the same way.
        var effectName = info.AreaEffect ?? "0";
        // A single 0 means one strike and two values mean a lasting one; any other shape does
        // nothing. FillEffect has already turned the two values into count and interval: 3000 and
        // 500 give TriggerCount 3 and TriggerInterval 0.5, and the count is cut down to a whole
        // number.
        if (times.Length == 1 && times[0] == 0)
        {
            StrikeOnce(collection, skill, skillRow, entry, effect, anchor, place, flying, effectName);
            return;
        }
        if (times.Length == 2)
            StrikeLasting(collection, skill, entry, effect, place, flying, effectName);
    }

    private static SceneObject? AnchorOf(DamageCollection collection, int target, float searchRadius)
    {
        // Tested before the null check on Caster, because target 13 depends on originCaster alone.
        if (target == 13)
            return collection.originCaster?.SelfThis;
        // A firing without a caster is anchored on the global unit whatever its target, and the
        // switch below can then rely on Caster.
        if (collection.Caster is null)
            return GlobalUnit?.SelfThis;
        return target switch
        {
            4 or 7 => collection.Caster.SelfThis,
            8 => collection.Atked?.SelfThis,
            9 => GlobalUnit?.SelfThis,
            _ => Instance.SelectNearest(collection.Caster, collection.Recievers, searchRadius, false)?.SelfThis,
        };
    }

    private void StrikeOnce(DamageCollection collection, SkillEntity skill, SkillC skillRow, SkillEntity entry, SkillEffectC effect,
        SceneObject anchor, Transform place, bool flying, string effectName)
    {
        // Linked buffs are used up when the skill fires, before a flying effect lands.
        if (skill.ConfigInfo.triggerCondition == AssignBuffCondition)
            ConsumeLinkedBuffs(collection, skill, skillRow, anchor);
        var sequence = Tweens.Sequence();
        var centre = anchor.Transform;
        var strikeTime = 0f;
        if (effectName != "0")
        {
            var shown = BattleHooks.Fx?.Spawn_Fx(effectName, flying ? 2f : 1f, "effect");
            // Set even if no effect could be spawned, so the moment of damage does not depend on
            // the visuals. An effect named "0" never gets here and strikes at time 0, flying or
            // not.
            if (flying)
                strikeTime = FlightSeconds;
            if (shown is not null && shown.Self.IsAlive())
            {
                var fxTransform = shown.Self.Transform;
                if (flying)
                    Fly(sequence, fxTransform, collection.Caster!.SelfThis, place.Position);
                else
                    fxTransform.Position = place.Position;
                // From here the strike is centred on the effect itself. The transform is passed
                // on, not its position, so a flying effect is measured where it is when the strike
                // runs; without an effect the anchor's transform plays that part.
                centre = fxTransform;
                shown.ActiveFx();
                shown._hasFireLockOn = false;
            }
        }
        var strike = new AreaStrike(this, collection, entry, effect, centre);
        sequence.InsertCallback(strikeTime, strike.Run);
    }

    private void StrikeLasting(DamageCollection collection, SkillEntity skill, SkillEntity entry, SkillEffectC effect,
        Transform place, bool flying, string effectName)
    {
        var info = entry.ConfigInfo;
        var interval = info.TriggerInterval;
        if (!(interval > 0f))
        {
            // A zero interval would strike on every frame for ever; the data must give a positive one.
            Log.Error($"skill {skill.ConfigInfo.Id} effect {effect.id}: a lasting strike needs a positive interval, buffTime \"{effect.buffTime}\" gives {interval}; it does not strike.");
            return;
        }
        // The spawned effect carries the ticks, so unlike a single strike, a lasting one does not
        // happen without it.
        if (BattleHooks.Fx?.Spawn_SkillEnchantment(effectName, info.TriggerCount) is not { } lasting || !lasting.Self.IsAlive())
            return;
        var lastingTransform = lasting.Self.Transform;
        if (effectName != "0" && flying)
        {
            // Only the movement is put in this sequence. A tick that comes during the flight
            // searches around the effect's position at that moment, not around its destination.
            var sequence = Tweens.Sequence();
            Fly(sequence, lastingTransform, collection.Caster!.SelfThis, place.Position);
        }
        else
        {
            // An invisible one is put at the place too: its ticks search around its position.
            lastingTransform.Position = place.Position;
        }
        StartLasting(lasting, info.TriggerCount, interval, new LastingStrike(this, collection, entry, effect, lasting));
    }

    /// <summary>Starts an effect small at the caster, moves it to the place in 1 s and grows it to full size over its last 0.2 s.</summary>
    private static void Fly(Sequence sequence, Transform effect, SceneObject? from, Vector3 to)
    {
        // If the caster is gone, the flight starts from wherever the effect was spawned.
        if (from.IsAlive())
            effect.Position = from.Transform.Position;
        effect.LocalScale = new Vector3(0.3f);
        sequence.Append(effect.MoveTo(to, FlightSeconds));
        // 0.8 + 0.2 ends the growth together with the 1 s move; a change to FlightSeconds needs
        // these two numbers changed as well.
        sequence.Insert(0.8f, effect.ScaleTo(1f, 0.2f));
    }

    private static void ConsumeLinkedBuffs(DamageCollection collection, SkillEntity skill, SkillC skillRow, SceneObject anchor)
    {
        // linkageId gives a buff id and a minimum level. An empty list means no link, while a
        // single value is a data error and throws.
        var links = SkillRows.IntList(skill.ConfigInfo.linkageId, $"skill {skill.ConfigInfo.Id} linkageId");
        if (links.Length == 0)
            return;
        if (links.Length < 2)
            throw new SkillDataException($"skill {skill.ConfigInfo.Id}: linkageId \"{skill.ConfigInfo.linkageId}\" needs a buff id and a level.");
        if (anchor.GetComponent<IBuffable>() is not { } holder)
            return;
        var buffs = holder.BuffEntities;
        for (var i = 0; i < buffs.Count; i++)
        {
            var buff = buffs[i];
            // With links 3001 and 2, a buff 3001 at level 2 or 3 is used up and one at level 1
            // stays.
            if (buff.ConfigInfo.id != links[0] || buff.Lv < links[1])
                continue;
            // The buff is marked as spent with level 0 and a negative rest time, not taken out of
            // the list, so the index loop stays valid.
            buff.Lv = 0;
            buff.RestTime = -1f;
            StartAt(skillRow.playEffect, collection.Caster?.SelfThis);
        }
    }

    /// <summary>The units a once-strike reaches, filtered by the effect's tag.</summary>
    internal ISkillReceiver[] StruckOnce(DamageCollection collection, SkillEntity entry, SkillEffectC effect, Transform centre)
    {
        var info = entry.ConfigInfo;
        // Targets 6 and 9 ignore centre and radius and take the monsters or heroes present when
        // the strike runs. Targets 10 and 12 draw from a pool, with the number taken from
        // DamageRate for 10 and from buffEffect for 12. Targets 4, 5 and 13 use the circle around
        // the centre.
        ISkillReceiver[]? struck = effect.target switch
        {
            7 => SelectFrontRange(collection.Caster, collection.Recievers, info.DamageRaduis, centre),
            8 => collection.Atked is ISkillReceiver atked ? new[] { atked } : null,
            6 => MonstersArray(),
            9 => HeroesArray(),
            10 => DrawDistinct(BackRowHeroes(), info.DamageRate).ToArray(),
            12 => DrawDistinct(collection.Recievers ?? Array.Empty<ISkillReceiver>(),
                SkillRows.Int(effect.buffEffect, $"skill effect {effect.id} buffEffect")).ToArray(),
            _ => SelectRange(centre.Position, collection.Recievers, info.DamageRaduis),
        };
        if (struck is null || effect.tagType == 0)
            return struck ?? Array.Empty<ISkillReceiver>();
        var kept = new List<ISkillReceiver>(struck.Length);
        foreach (var unit in struck)
        {
            // With a tag set, only monsters can remain: the Boss tag keeps bosses, and every other
            // non-zero tag keeps the rest.
            if (unit is IMonsterUnit monster && (effect.tagType == (int)SkillInfo.TagType.Boss ? monster.isBoss : !monster.isBoss))
                kept.Add(unit);
        }
        return kept.ToArray();
    }

    /// <summary>The units one tick of a lasting strike reaches; no tag filter.</summary>
    internal ISkillReceiver[] StruckByTick(DamageCollection collection, SkillEntity entry, SkillEffectC effect, Transform at) =>
        effect.target switch
        {
            7 => SelectFrontRange(collection.Caster, collection.Recievers, entry.ConfigInfo.DamageRaduis, at),
            8 => collection.Atked is ISkillReceiver atked ? new[] { atked } : Array.Empty<ISkillReceiver>(),
            6 => collection.Recievers ?? Array.Empty<ISkillReceiver>(),
            _ => SelectRange(at.Position, collection.Recievers, entry.ConfigInfo.DamageRaduis) ?? Array.Empty<ISkillReceiver>(),
        };

    /// <summary>Damage and follow-up buffs on each struck unit, except the caster and units without buffs.</summary>
    internal void HitStruck(DamageCollection collection, SkillEntity entry, SkillEffectC effect, ISkillReceiver[] struck)
    {
        // Returning here also means that otherEffect is read only when something was struck.
        if (struck.Length == 0)
            return;
        HitEach(struck, collection.Caster, entry, SkillRows.IntList(effect.otherEffect, $"skill effect {effect.id} otherEffect"));
    }

    /// <summary>Damage of <paramref name="entry"/>, then the follow-up buffs, on each struck unit except the caster and units without buffs.</summary>
    private void HitEach(ISkillReceiver[] struck, ISkillCaster? caster, SkillEntity entry, ReadOnlySpan<int> followUps)
    {
        for (var i = 0; i < struck.Length; i++)
        {
            var unit = struck[i];
            if (ReferenceEquals(unit, caster) || unit is not IBuffable holder)
                continue;
            // Damage comes before the follow-up buffs, so those buffs are not yet on the unit when
            // this hit is dealt. A caster that is not IBuffable is passed as null.
            SetDamage(holder, caster as IBuffable, entry, 1f);
            PutBuffs(unit, followUps, caster);
        }
    }

    private static List<IHeroUnit> BackRowHeroes()
    {
        var heroes = Heroes;
        var back = new List<IHeroUnit>();
        for (var i = 0; i < heroes.Count; i++)
        {
            var cell = heroes[i]._pos;
            // The row is read from the cell name: "2-0" and "2-1" count as back row, "2-3" does
            // not. A hero without a cell is left out.
            if (cell is not null && (cell.Contains("-0", StringComparison.Ordinal) || cell.Contains("-1", StringComparison.Ordinal)))
                back.Add(heroes[i]);
        }
        return back;
    }

    /// <summary>
    /// Runs one skill-effect row without a skill, for effects a buff carries: a direct hit on the
    /// buff's holder (target 14) or around it (13), then the row's follow-up buffs.
    /// </summary>
    /// <exception cref="SkillDataException">The row is missing or one of its cells cannot be read.</exception>
    public void TirggerEffSkill(DamageCollection collection, ISkillCaster? tagCas, int effId)
    {
        var effect = ConfigMgr.Instance.getData(ConfigConst.skillEffect, effId) as SkillEffectC
            ?? throw new SkillDataException($"skill effect {effId}: no row in the skillEffect table; the effect a buff carries cannot run.");
        var times = SkillRows.IntList(effect.buffTime, $"skill effect {effId} buffTime");
        if (effect.target is not (13 or 14))
            return;
        var temporary = ScriptsMgr.Instance.GetSkillEntity();
        // The fields below are written to a new description, since those built at acquisition are
        // shared between entities and must not be changed.
        temporary.ConfigInfo = new SkillInfo();
        if (effect.type != 1)
            return;
        var info = temporary.ConfigInfo;
        info.Id = effId;
        info.AngleDegree = SkillRows.Float(effect.range, $"skill effect {effId} range");
        info.DamageRate = effect.heroAdd;
        info.SelectorType = 2;
        info.damageType = effect.damageType;
        info.triggerRate = effect.triggerRate;
        temporary.LastDamage = collection.lastDamage;
        // Only rows whose buffTime is a single 0 run here; lasting rows are ignored.
        if (tagCas is null || times.Length != 1 || times[0] != 0)
            return;
        // Plays on the holder before targets are looked for, so it shows even when nobody is
        // struck.
        StartAt(effect.res, tagCas.SelfThis);
        ISkillReceiver[]? struck = effect.target == 14
            ? tagCas is ISkillReceiver self ? new[] { self } : null
            : SelectRange(tagCas, collection.Recievers, SkillRows.Float(effect.range, $"skill effect {effId} range"));
        if (struck is null)
            return;
        // The search is centred on the holder, but the damage is credited to collection.Caster.
        // HitEach skips that caster, so a holder who is also the caster takes no hit.
        HitEach(struck, collection.Caster, temporary, SkillRows.IntList(effect.otherEffect, $"skill effect {effId} otherEffect"));
    }

    /// <summary>A once-strike waiting for its sequence to reach the strike time.</summary>
    private sealed class AreaStrike
    {
        private readonly SkillCaster _rules;
        private readonly DamageCollection _collection;
        private readonly SkillEntity _entry;
        private readonly SkillEffectC _effect;
        private readonly Transform _centre;

        public AreaStrike(SkillCaster rules, DamageCollection collection, SkillEntity entry, SkillEffectC effect, Transform centre)
        {
            _rules = rules;
            _collection = collection;
            _entry = entry;
            _effect = effect;
            _centre = centre;
            // The strike runs after the firing that made it has returned, so it holds both objects
            // until Run releases them; each Hold here needs its Release there.
            collection.Hold();
            entry.Hold();
        }

        public void Run()
        {
            try
            {
                // Targets are chosen now, not at firing. Reading the effect's cells can throw,
                // which is why the releases stand in a finally block.
                _rules.HitStruck(_collection, _entry, _effect, _rules.StruckOnce(_collection, _entry, _effect, _centre));
            }
            finally
            {
                _collection.Release();
                _entry.Release();
            }
        }
    }

    /// <summary>The tick of a lasting strike: the units around the effect's place now take the hit.</summary>
    private sealed class LastingStrike : LastingTrigger
    {
        private readonly SkillCaster _rules;
        private readonly DamageCollection _collection;
        private readonly SkillEntity _entry;
        private readonly SkillEffectC _effect;

        public LastingStrike(SkillCaster rules, DamageCollection collection, SkillEntity entry, SkillEffectC effect, ILastingEffect lasting)
            : base(lasting, collection, entry)
        {
            _rules = rules;
            _collection = collection;
            _entry = entry;
            _effect = effect;
        }

        protected override void Strike()
        {
            // The tick needs the effect's transform, so it does nothing once the effect is gone.
            // Targets are chosen afresh at each tick, and by StruckByTick's own rules: target 6
            // takes the collection's receivers, and targets 9, 10 and 12 use the circle instead of
            // the heroes or a draw.
            if (Lasting.Self.IsAlive())
                _rules.HitStruck(_collection, _entry, _effect, _rules.StruckByTick(_collection, _entry, _effect, Lasting.Self.Transform));
        }
    }
}
