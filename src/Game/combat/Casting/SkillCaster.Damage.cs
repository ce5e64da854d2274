using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int PerMaxHpType = 2028;
    private const int PerCurHpType = 2029;
    private const int DieImmediatelyType = 2045;
    private const int RandomDamageType = 2084;
    private const int AddSpDamageType = 2085;
    private const int LastDamageUpType = 2069;
    private const int LastDamageDownType = 2070;

    // Scratch maps of one hit: filled, read by the formula and done with before any unit code runs.
    private readonly Dictionary<string, int> _attackerMap = new(8);
    private readonly Dictionary<string, int> _targetMap = new(4);

    // The debuff-answering skills firing now, innermost last.
    private readonly List<SkillEntity> _answeringHits = new(4);

    // Skills already reported for answering their own hits.
    private readonly HashSet<int> _selfAnsweringReported = new();

    /// <summary>
    /// One hit of a normal attack (<paramref name="skill"/> id 0) or a skill effect on
    /// <paramref name="hoder"/>: works out the damage, hands it to the target's damage intake,
    /// records a hero's best hit, shows the number, lets a monster react to a hero's blow and fires
    /// the attacker's skills that answer a hit on a debuffed target. Without an attacker the
    /// battle-wide player unit attacks.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no attacker and no battle-wide player unit, or a side is not a battle unit.</exception>
    public void SetDamage(IBuffable hoder, IBuffable? attacker, SkillEntity skill, float addDamage)
    {
        attacker ??= GlobalUnit ?? throw new InvalidOperationException(
            $"A hit of skill effect {skill.ConfigInfo.Id} has no attacker, and there is no battle-wide player unit to stand in.");
        var a = attacker as IDice ?? throw new InvalidOperationException($"The attacker of skill effect {skill.ConfigInfo.Id} is not a battle unit.");
        var t = hoder as IDice ?? throw new InvalidOperationException($"The target of skill effect {skill.ConfigInfo.Id} is not a battle unit.");
        var info = skill.ConfigInfo;
        var normalAttack = info.Id == 0;
        int damage;
        var critical = false;
        if (!normalAttack)
        {
            switch (info.type)
            {
                case PerMaxHpType:
                    damage = (int)MathF.Floor(unchecked(t.BaseHitPoint * info.DamageRate) * 0.001f);
                    break;
                case PerCurHpType:
                    damage = (int)MathF.Floor(unchecked(t.CurrentHitPoint * info.DamageRate) * 0.001f);
                    break;
                case DieImmediatelyType:
                    damage = t.BaseHitPoint;
                    break;
                default:
                    FillSkillMaps(attacker, hoder, skill);
                    var hit = BattleCoreMgr.Instance.Hurt(_attackerMap, _targetMap, new BattleSkillInfo(info.damageType, info.DamageRate));
                    damage = hit.dam * LevelFactor(skill.Lv);
                    critical = hit.isCrit;
                    break;
            }
        }
        else
        {
            if (!ReferenceEquals(a.lastAtk, t))
                a.atkTotalNum = 0;
            a.lastAtk = t;
            FillNormalMaps(attacker, hoder, skill);
            var hit = BattleCoreMgr.Instance.Hurt(_attackerMap, _targetMap, new BattleSkillInfo(info.damageType, info.DamageRate));
            damage = hit.dam * LevelFactor(skill.Lv);
            critical = hit.isCrit;
            damage = WithAttackModifiers(a, damage, critical);
            if (a.DiceType == HeroKind)
                damage += EquipmentBonus(a.Type2, LastDamageUpType);
            if (t.DiceType == HeroKind)
            {
                damage -= EquipmentBonus(t.Type2, LastDamageDownType);
                var floor = (int)MathF.Floor(a.CurrentAttack * 0.1f * (info.DamageRate / 1000f));
                if (damage < floor)
                    damage = floor;
            }
            a.atkTotalNum++;
        }
        if (damage < 1)
            return;
        var final = (int)(damage * addDamage);
        if (attacker is IHeroUnit hero && BattleHooks.Roster is { } roster && final > roster.maxOutput)
        {
            roster.maxOutput = final;
            roster.maxOutputHero = hero.cfgId;
        }
        var taken = hoder.ApplyDamage(final, attacker, info.damageType, true);
        if (normalAttack && attacker is IHeroUnit striker && hoder is IMonsterUnit monster)
            monster.CheckHardStraight(striker, critical);
        if (taken > 0 && t.SelfThis.IsAlive())
            BattleHooks.Fx?.Spawn_DamageText(t, taken, a, critical, 1);
        if (CarriesDebuff(hoder))
            FireDebuffSkills(a, hoder, skill);
    }

    private static int LevelFactor(int level) => Math.Clamp(level, 1, 100);

    /// <summary>The random-damage and gold-damage effects of every skill of the attacker, whatever their trigger or chance.</summary>
    private static int WithAttackModifiers(IDice attacker, int damage, bool critical)
    {
        var skills = attacker.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var entries = skills[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var entry = entries[k].ConfigInfo;
                if (entry.type == RandomDamageType)
                {
                    damage *= (int)MathF.Round(entry.DamageRate * 0.001f, MidpointRounding.ToEven);
                }
                else if (entry.type == AddSpDamageType)
                {
                    var gold = BattleHooks.Gold?.Gold ?? 0;
                    var extra = entry.DamageRate * 0.001f * gold;
                    if (critical)
                        extra = extra * attacker.CriticalUp * 0.001f;
                    damage += (int)MathF.Round(extra, MidpointRounding.ToEven);
                }
            }
        }
        return damage;
    }

    private void FillSkillMaps(IBuffable attacker, IBuffable target, SkillEntity skill)
    {
        FillNormalMaps(attacker, target, skill);
        _attackerMap[AttributeConst.accurate] = attacker.AccurateRate;
        _targetMap[AttributeConst.WLtenacity] = target.WLtenacityRate;
        _targetMap[AttributeConst.dodge] = target.DodgeRate;
    }

    private void FillNormalMaps(IBuffable attacker, IBuffable target, SkillEntity skill)
    {
        _attackerMap.Clear();
        _targetMap.Clear();
        _attackerMap[AttributeConst.atk] = attacker.CurrentAttack;
        _attackerMap[AttributeConst.WBchance] = attacker.CriticalRate;
        _attackerMap[AttributeConst.WBSup] = attacker.CriticalUp;
        _attackerMap[AttributeConst.WSup] = checkPhyDamageUp(attacker, target);
        _attackerMap[AttributeConst.perDefDown] = attacker.PerDefDown;
        _attackerMap[AttributeConst.lastAtk] = skill.LastDamage;
        _targetMap[AttributeConst.defense] = target.CurrentDefence;
        _targetMap[AttributeConst.WSdown] = checkPhyDamageDown(attacker, target);
    }

    // A skill that answers a hit on a debuffed target and deals damage itself (a chain of
    // lightning, a strike) would answer its own hits without end: at once, or on every later
    // frame when its hits come later (an area strike, a missile). It answers no hit of its own
    // effects and none while it is firing (two such skills would answer each other); the unit's
    // other skills still answer them, and the first time a skill is held back one error names it.
    private void FireDebuffSkills(IDice attacker, IBuffable target, SkillEntity hit)
    {
        var skills = attacker.SkillEntities;
        ISkillReceiver[]? side = null;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (skill.ConfigInfo.triggerCondition != DebuffCondition)
                continue;
            if (_answeringHits.Contains(skill) || skill.EffectSkillEntity.Contains(hit))
            {
                if (_selfAnsweringReported.Add(skill.ConfigInfo.Id))
                    Log.Error($"skill {skill.ConfigInfo.Id} answers hits on debuffed targets and its own hits would fire it again without end; it does not answer the hits of its own firing.");
                continue;
            }
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = attacker;
            side ??= attacker.Camp != 0 ? HeroesArray() : MonstersArray();
            collection.Recievers = side;
            collection.CurrentSkill = skill;
            collection.Atked = target;
            _answeringHits.Add(skill);
            try
            {
                TrickPassiveSkill(collection);
            }
            finally
            {
                _answeringHits.RemoveAt(_answeringHits.Count - 1);
            }
        }
    }
}
