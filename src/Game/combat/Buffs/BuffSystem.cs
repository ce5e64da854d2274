using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace Skill;

/// <summary>
/// Puts buffs on units, stacks them, ticks them every frame, deals their periodic damage and takes
/// them off again. State lives in the buff records and the units; the system keeps none.
/// </summary>
public sealed class BuffSystem : Singleton<BuffSystem>
{
    public const string BUFF_TYPE_Damage = "Damage";
    public const string BUFF_TYPE_Dot = "Dot";
    public const string BUFF_TYPE_Heal = "HpNow";
    public const string BUFF_TYPE_NoEffect = "NoEffect";

    public static int fx_count;

    private const int StunKind = 2009;
    private const int FrozenKind = 2008;
    private const int SlowKind = 2006;
    private const int IgnitedKind = 2007;
    private const int PerMaxHpKind = 2028;

    // The periodic handlers are made once, so putting a buff on allocates no delegate.
    private readonly Action<BuffEntity, IBuffable> _tryDamageDot;
    private readonly Action<BuffEntity, IBuffable> _tryFrozen;

    // Scratch maps of the periodic damage: filled, read by the formula and done with before any unit code runs.
    private readonly Dictionary<string, int> _attacker = new(8);
    private readonly Dictionary<string, int> _target = new(4);

    // The buff descriptions made so far, by skill-effect row id.
    private readonly Dictionary<int, BuffInfo> _infos = new();

    public BuffSystem()
    {
        _tryDamageDot = TryDamageDot;
        _tryFrozen = TryFrozen;
    }

    /// <summary>A new buff record from the skill-effect row <paramref name="buff_id"/>, not yet on any unit.</summary>
    /// <exception cref="InvalidOperationException">No row has the id, or its buff time list is empty.</exception>
    public BuffEntity getBuff(int buff_id) => NewBuff(InfoOf(buff_id));

    /// <summary>A new buff record of a description <see cref="InfoOf"/> gave.</summary>
    internal static BuffEntity NewBuff(BuffInfo info) => new() { ConfigInfo = info, Lv = 1, DamageRate = info.BaseCfg!.heroAdd };

    /// <summary>
    /// The description of the buff of skill-effect row <paramref name="buff_id"/>. Nothing changes
    /// a description once it is made, so the buffs of a row share one, made again when the row is
    /// another (a table loaded anew), and a hit that tries a buff does not parse its row.
    /// </summary>
    /// <exception cref="InvalidOperationException">No row has the id, or its buff time list is empty.</exception>
    internal BuffInfo InfoOf(int buff_id)
    {
        if (_infos.TryGetValue(buff_id, out var known) &&
            ReferenceEquals(known.BaseCfg, ConfigMgr.Instance.getData(ConfigConst.skillEffect, buff_id)))
            return known;
        var made = MakeInfo(buff_id);
        _infos[buff_id] = made;
        return made;
    }

    private static BuffInfo MakeInfo(int buff_id)
    {
        var info = new BuffInfo { Id = buff_id };
        var row = info.BaseCfg ?? throw new InvalidOperationException($"No skillEffect row {buff_id}: the buff cannot be built.");
        info.DebuffType = row.type;
        var times = StringExt.Convert2IntArray(row.buffTime ?? string.Empty);
        if (times.Length == 0)
            throw new InvalidOperationException($"skillEffect row {buff_id} has no buffTime: the buff cannot be built.");
        info.Duration = times[0] == 0 ? 9999000 : times[0];
        info.Rate = 1000;
        info.MaxLv = row.lvMax;
        info.dieEffs = row.dieEffs ?? string.Empty;
        info.atkEffs = row.attEffs ?? string.Empty;
        info.awayEffect = row.awayEffect ?? string.Empty;
        info.EffectRate = StringExt.Convert2Int(row.buffEffect ?? throw new InvalidOperationException($"skillEffect row {buff_id} has no buffEffect: the buff cannot be built."));
        info.damageType = row.damageType;
        info.triggerRate = row.triggerRate;
        info.otherEffectId = 0;
        var chain = row.otherEffect;
        if (!string.IsNullOrEmpty(chain) && chain != "0")
        {
            var entries = StringExt.Convert2IntArray(chain);
            if (entries.Length >= 2)
            {
                info.otherEffectId = entries[0];
                info.otherEffectTiggerNum = entries[1];
            }
        }
        if (row.effectRes != "0")
            info.BuffSpell = row.effectRes?.Trim() ?? string.Empty;
        else
            info.EffectType = BUFF_TYPE_NoEffect;
        return info;
    }

    /// <summary>The full duration starts again, and a live effect lasts exactly as long.</summary>
    public void ResetDuration(BuffEntity buffEntity)
    {
        if (buffEntity?.ConfigInfo is null)
            return;
        buffEntity.RestTime = buffEntity.ConfigInfo.Duration * 0.001f;
        buffEntity.TriggerRate = buffEntity.ConfigInfo.Rate * 0.001f;
        if (buffEntity.fxHolder is { } fx && fx.Self.IsAlive())
            fx.Duration = buffEntity.RestTime;
    }

    /// <summary>Puts the buff on the unit, or stacks it onto the buff of the same id, without a chance roll.</summary>
    public void AddTo(IDice affector, BuffEntity buffEntity)
    {
        var list = affector.BuffEntities;
        BuffEntity? existing = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ConfigInfo.id == buffEntity.ConfigInfo.id)
            {
                existing = list[i];
                break;
            }
        }

        BuffEntity applied;
        bool raised;
        if (existing is not null)
        {
            applied = existing;
            existing.Lv++;
            raised = true;
            // A row without a stack limit still stacks to level 1: level 0 would mark a live buff finished.
            var cap = Math.Max(existing.ConfigInfo.MaxLv, 1);
            if (existing.Lv > cap)
            {
                existing.Lv = cap;
                raised = false;
            }
            ResetDuration(existing);
            var chained = existing.ConfigInfo.otherEffectId;
            if (chained != 0 && existing.Lv >= existing.ConfigInfo.otherEffectTiggerNum)
            {
                existing.Lv = 0;
                existing.RestTime = 0f;
                SkillCaster.Instance.AddBuff(affector, chained, buffEntity.Caster);
            }
        }
        else
        {
            applied = buffEntity;
            TryAddFx(buffEntity, affector);
            // A buff that acts once is not kept, so it sets no shield, attribute or flag that nothing would take back.
            if (TryDamageOnce(buffEntity, affector))
                return;
            list.Add(buffEntity);
            buffEntity.Hold();
            buffEntity.OnAdd(affector);
            ResetDuration(buffEntity);
            SpecializeBuffFunction(buffEntity, affector);
            raised = true;
        }

        switch (applied.ConfigInfo.DebuffType)
        {
            case 2049:
                affector.AddPhyShield(applied.ConfigInfo.EffectRate * 0.001f);
                EventMgr.Instance.ExecuteEvent(GMEventType.update_hp, Array.Empty<object>());
                break;
            case 2050:
                affector.AddMagicShield(applied.ConfigInfo.EffectRate * 0.001f);
                EventMgr.Instance.ExecuteEvent(GMEventType.update_hp, Array.Empty<object>());
                break;
            case 2060:
                affector.numShield = applied.ConfigInfo.EffectRate;
                break;
        }
        if (raised && IsActiveBuff(applied.ConfigInfo.DebuffType))
        {
            affector.RefreshBuff(applied, 1);
            applied.AppliedChanges++;
        }
        CheckDebuff(true, affector, applied);
    }

    /// <summary>Places the buff's looping effect on the unit; effects of equal name show once per unit.</summary>
    public void TryAddFx(BuffEntity buff, IDice affector)
    {
        var info = buff.ConfigInfo;
        if (info.EffectType == BUFF_TYPE_NoEffect)
            return;
        if (buff.fxHolder is { } live && live.Self.IsAlive())
        {
            live.ActiveFx();
            live._hasFireLockOn = false;
            return;
        }
        if (string.IsNullOrEmpty(info.BuffSpell))
            return;
        var list = affector.BuffEntities;
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], buff) && list[i].ConfigInfo.BuffSpell == info.BuffSpell)
                return;
        }

        string layer;
        var offset = 0f;
        var icon = affector.GetIcon(out var height);
        if (icon == UnitIcon.NoSprite)
        {
            layer = "effect";
        }
        else if (affector.IsBoardCell)
        {
            layer = "effectDown";
        }
        else if (icon == UnitIcon.Sprite)
        {
            (layer, offset) = info.DebuffType switch
            {
                StunKind => ("effect", height / 2f),
                FrozenKind => ("effectDown", -height / 2f),
                SlowKind => ("effectDown", 0f),
                _ => ("effect", 0f),
            };
        }
        else
        {
            // Nothing to place the effect by: the buff goes on without one.
            return;
        }

        var fx = BattleHooks.Fx?.Spawn_Fx(info.BuffSpell, info.Duration * 0.001f, layer);
        if (fx is null || !fx.Self.IsAlive())
            return;
        fx.offectZ = offset;
        buff.fxHolder = fx;
        if (affector.SelfThis.IsAlive())
        {
            fx.FollowTarget = affector.SelfThis.Transform;
            fx.NeedFollower = true;
        }
    }

    /// <summary>A buff of kind "Damage" deals its damage once, one of kind "HpNow" heals once; true for either, which is then not kept.</summary>
    public bool TryDamageOnce(BuffEntity buff, IBuffable affector)
    {
        switch (buff.ConfigInfo.EffectType)
        {
            case BUFF_TYPE_Damage:
                DoDamage(buff, affector);
                return true;
            case BUFF_TYPE_Heal:
                DoHeal(buff, affector);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives the periodic handler to the damage-over-time kinds and to frozen.</summary>
    public void SpecializeBuffFunction(BuffEntity buffEntity, IBuffable affector)
    {
        switch (buffEntity.ConfigInfo.DebuffType)
        {
            case 2005:
            case IgnitedKind:
            case PerMaxHpKind:
                buffEntity.OnTriggerHandler = _tryDamageDot;
                break;
            case FrozenKind:
                buffEntity.OnTriggerHandler = _tryFrozen;
                break;
        }
    }

    /// <summary>True for the attribute kinds whose every raise changes the unit's attributes once more.</summary>
    public bool IsActiveBuff(int type) => type switch
    {
        2001 or 2002 or 2003 or 2017 or 2018 or 2030 or 2032 or 2033 or 2034 or 2036 or 2037 or 2039 or 2043 or 2053 => true,
        _ => false,
    };

    /// <summary>
    /// Sets (on adding) or clears (on removal) the status flag of the buff's kind. A flag is cleared
    /// only when no other live buff on the unit sets it, so one control buff ending leaves the unit
    /// controlled while another is still on.
    /// </summary>
    public void CheckDebuff(bool isAdd, IDice dice, BuffEntity buff)
    {
        var flag = FlagOf(buff.ConfigInfo.DebuffType);
        if (flag == StatusFlag.None)
            return;
        if (!isAdd && AnotherLiveBuffSets(flag, dice, buff))
            return;
        switch (flag)
        {
            case StatusFlag.Control:
                dice.isControl = isAdd;
                break;
            case StatusFlag.Bind:
                dice.isBind = isAdd;
                break;
            case StatusFlag.Reticent:
                dice.isReticent = isAdd;
                break;
            case StatusFlag.Slow:
                dice.isSlow = isAdd;
                break;
            case StatusFlag.Invincible:
                dice.isInvincible = isAdd;
                break;
        }
    }

    /// <summary>The per-frame pass over one unit's buffs: first the removal of finished ones, then the tick of the rest.</summary>
    public void UpdateBuff(IBuffable buffable, float deltaTime)
    {
        var list = buffable.BuffEntities;
        var dice = buffable as IDice;
        var i = 0;
        while (i < list.Count)
        {
            var buff = list[i];
            if (buff.RestTime < 0f)
            {
                buff.OnFinish(buffable);
                if (dice is not null)
                {
                    if (IsActiveBuff(buff.ConfigInfo.DebuffType))
                    {
                        // Every change the buff's raises made is taken back, not just one.
                        for (; buff.AppliedChanges > 0; buff.AppliedChanges--)
                            dice.RefreshBuff(buff, 2);
                    }
                    CheckDebuff(false, dice, buff);
                }
                // The unit's end hooks may have changed the list; take out this buff wherever it now is.
                if (i < list.Count && ReferenceEquals(list[i], buff))
                    list.RemoveAt(i);
                else
                    list.Remove(buff);
                buff.Release();
                continue;
            }
            if (buff.Caster is IDice { IsMonster: true, Life: false })
                buff.DelBuff();
            i++;
        }

        // The list is read anew at every step: a tick that kills the unit may end or remove buffs.
        for (var k = 0; k < list.Count; k++)
            list[k].UpdateBuff(buffable, deltaTime);
    }

    /// <summary>One periodic damage tick of the buff on the unit.</summary>
    public void DoDamage(BuffEntity buff, IBuffable affector)
    {
        // Without a caster there are no attacker values to build the hit from, so the tick deals nothing.
        if (buff.Caster is not { } caster)
            return;
        var info = buff.ConfigInfo;
        var level = Math.Clamp(buff.Lv, 1, 100);
        int damage;
        if (info.DebuffType == PerMaxHpKind)
        {
            var perTick = (int)MathF.Floor((float)(affector.BaseHitPoint * info.EffectRate) * 0.001f);
            damage = level * perTick;
        }
        else
        {
            var skillCaster = SkillCaster.Instance;
            _attacker.Clear();
            _attacker[AttributeConst.atk] = caster.CurrentAttack;
            _attacker[AttributeConst.WBchance] = caster.CriticalRate;
            _attacker[AttributeConst.WBSup] = caster.CriticalUp;
            _attacker[AttributeConst.WSup] = skillCaster.checkPhyDamageUp(caster, affector);
            _attacker[AttributeConst.lastAtk] = buff.LastDamage;
            _target.Clear();
            _target[AttributeConst.defense] = affector.CurrentDefence;
            _target[AttributeConst.WSdown] = skillCaster.checkPhyDamageDown(caster, affector);
            var hurt = BattleCoreMgr.Instance.Hurt(_attacker, _target, new BattleSkillInfo(info.damageType, buff.DamageRate));
            damage = hurt.dam * level;
        }
        buff.LastDamage = damage;
        // Reductions beyond the whole damage give a negative number; a damage tick never heals.
        if (damage < 0)
            return;
        var taken = affector.ApplyDamage(damage, caster, info.damageType, true);
        if (taken >= 1 && affector is IDice target)
            BattleHooks.Fx?.Spawn_DamageText(target, damage, caster as IDice, false, info.DebuffType == IgnitedKind ? 3 : 4);
    }

    /// <summary>The once-only heal of a "HpNow" buff; returns the applied change (the heal as a negative number).</summary>
    public int DoHeal(BuffEntity buff, IBuffable affector)
    {
        var source = GetSourceAttr(buff.ConfigInfo, buff.Caster, affector);
        var heal = (int)MathF.Round(buff.ConfigInfo.EffectValPer * 0.0001f * source);
        // The caster is the healer of record; a heal put on without one comes from the unit itself.
        affector.ApplyDamage(-heal, buff.Caster ?? affector, 3, true);
        Log.Info(string.Format(" {0} 治疗 {1} 伤害", buff.ConfigInfo.Name, -heal));
        return -heal;
    }

    public void TryDamageDot(BuffEntity buff, IBuffable affector) => DoDamage(buff, affector);

    public void TryFrozen(BuffEntity buff, IBuffable affector)
    {
    }

    /// <summary>The source value of an instant heal: 2 reads the unit, 1 the caster.</summary>
    public int GetSourceAttr(BuffInfo config, IBuffable? atker, IBuffable? atkee)
    {
        switch (config.AttSource)
        {
            case 2:
                return GetAttr(config, atkee);
            case 1:
                return GetAttr(config, atker);
            default:
                Log.Error("未取得任何属性");
                return -1;
        }
    }

    public int GetAttr(BuffInfo config, IBuffable? getter)
    {
        if (getter is null)
            return -1;
        return config.AttSourceID switch
        {
            "Atk" => getter.CurrentAttack,
            "HPMaxBattle" => getter.BaseHitPoint,
            _ => -1,
        };
    }

    /// <summary>Empties the unit's buff list without ending the buffs.</summary>
    public void PositiveRecycelBuffs(IBuffable affector)
    {
        var list = affector.BuffEntities;
        for (var i = 0; i < list.Count; i++)
            list[i].Release();
        list.Clear();
    }

    private enum StatusFlag
    {
        None,
        Control,
        Bind,
        Reticent,
        Slow,
        Invincible,
    }

    private static StatusFlag FlagOf(int kind) => kind switch
    {
        FrozenKind or StunKind or 2048 => StatusFlag.Control,
        2090 => StatusFlag.Bind,
        2087 => StatusFlag.Reticent,
        SlowKind => StatusFlag.Slow,
        2059 => StatusFlag.Invincible,
        _ => StatusFlag.None,
    };

    private static bool AnotherLiveBuffSets(StatusFlag flag, IDice dice, BuffEntity ending)
    {
        var list = dice.BuffEntities;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (!ReferenceEquals(other, ending) && other.RestTime >= 0f && FlagOf(other.ConfigInfo.DebuffType) == flag)
                return true;
        }
        return false;
    }
}
