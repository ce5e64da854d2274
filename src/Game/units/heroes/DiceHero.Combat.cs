using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

public partial class DiceHero
{
    /// <summary>Monsters count as on the line, and close-range heroes reach them, from this z down.</summary>
    public const float MonsterLineZ = 4f;

    /// <summary>Heroes whose attack distance is at most this (thousandths) reach only monsters on the line.</summary>
    public const float NearAttackDistance = 7000f;

    /// <summary>Seconds between the normal attack and each of its extra shots.</summary>
    public const float ExtraShotSpacing = 0.125f;

    private const int ChangeNearMonster = 1;
    private const int ChangeAfterLifetime = 3;
    private const int WaveStartCondition = 14;
    private const int WaveEndNoDamageCondition = 16;
    private const int AtkDownHpType = 2061;

    private readonly PendingShots _pending = new();
    private readonly ReceiverCache _attackReceivers = new();
    private readonly ReceiverCache _allMonsters = new();

    // The normal attack's description, made once per shown row: every attack of the row reads the
    // same effects, sounds and damage type, and the arrow modifiers it carries are set anew per shot.
    private SkillInfo? _normalAttack;

    /// <summary>
    /// One frame of the hero: pending hits first (they wait in game time whatever the hero does),
    /// then, on a cell and outside a skill offer, its buffs, the base step, regeneration, the
    /// transformation and the attack timer.
    /// </summary>
    protected override void OnFrame()
    {
        // A hero that left the battle waits for its object to go; its buffs may already belong to another hero.
        if (_released)
            return;
        var dt = GameTime.DeltaTime;
        _pending.Advance(dt, this);
        if (_pos == Standby || OfferOpen)
            return;
        lifeTime += dt;
        BuffSystem.Instance.UpdateBuff(this, dt);
        if (isControl)
            return;
        if (animationMgr.IsAlive() && animationMgr.GetCurActionName() == AnimationMgr.SpawnClip)
            return;
        base.OnFrame();
        hpRecoverTime -= dt;
        if (hpRecoverTime < 0f)
        {
            hpRecoverTime = HpRecoverTime;
            DoHeal(HpRecover);
        }
        if (ChangeType != 0)
        {
            var c = checkIsChange();
            if (c != isChange)
            {
                isChange = c;
                TransformationBody(c);
            }
        }
        if (IsGuidance)
            return;
        _attackIntervalTimer -= dt;
        if (_attackIntervalTimer >= 0f)
            return;
        HoldAttack(GetDamageCollection());
        var attack = _tempCollection!;
        if (checkMonsterLine() || target is not IMonsterUnit { Life: true } || !target.SelfThis.IsAlive())
            target = SkillCaster.Instance.SelectNearest(attack.Caster, attack.Recievers, attack.AtkDistance, false) as Dice;
        if (target is not null)
        {
            var at = target.Transform.Position - Transform.Position;
            PlayAction(AngleOfLine(at.X, at.Z), _baseAtkSpeed);
            _pending.Add(HitDelay(), PendingShots.NormalHit, null);
        }
        else if (animationMgr.IsAlive())
        {
            var idle = BaseCfg?.changeType == ChangeNearMonster ? UnitModels.ChangedIdleClip : UnitModels.IdleClip;
            animationMgr.setActionState(idle, true, 1f, false, -1f);
        }
        _attackIntervalTimer = AtkSpeed;
    }

    /// <summary>True while the wave controller exists and a skill offer of its wave end is open: heroes and pets then skip their whole frame.</summary>
    internal static bool OfferOpen => DiceBattleMgr.Instance is { hasChooseSkill: false };

    /// <summary>Seconds from the attack clip's start to the hit: the row's delay, shorter as the hero attacks faster than its reference.</summary>
    public float HitDelay()
    {
        var delay = (BaseCfg?.bulletDelay ?? 0) * 0.001f;
        return delay / Math.Max(_baseAtkSpeed / AtkSpeed, 1f);
    }

    /// <summary>
    /// The context of one normal attack: the row's missile, hit effect and sounds, the living
    /// monsters in reach (up to z 8, or only those on the line for a close-range hero), the attack
    /// distance in world units and the arrow speed. Every call takes a fresh collection and skill
    /// entity from the per-wave pools.
    /// </summary>
    public DamageCollection GetDamageCollection()
    {
        var skill = ScriptsMgr.Instance.GetSkillEntity();
        skill.ConfigInfo = _normalAttack ??= NormalAttackInfo(BaseCfg?.atkEffect, BaseCfg?.atkedEffect, BaseCfg?.atkSound, BaseCfg?.atkedSound);
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = this;
        collection.Recievers = _attackReceivers.Monsters(livingOnly: true, maxZ: AttackDistance <= NearAttackDistance ? MonsterLineZ : PlayerSkillMaxZ);
        collection.CurrentSkill = skill;
        collection.AtkDistance = AttackDistance / 1000f;
        collection.owner = "player";
        collection.FlySpeed = FlySpeedOf(BaseCfg?.bulletSpeed ?? 0, collection.FlySpeed);
        return collection;
    }

    /// <summary>A normal attack's description: missile "noEffectAttack", hit "Hit 14", physical, each replaced by a row cell that is not "0".</summary>
    internal static SkillInfo NormalAttackInfo(string? atkEffect, string? atkedEffect, string? atkSound, string? atkedSound)
    {
        var info = new SkillInfo { MissleEffect = "noEffectAttack", HitEffect = "Hit 14", damageType = 1 };
        if (Named(atkEffect))
            info.MissleEffect = atkEffect;
        if (Named(atkedEffect))
            info.HitEffect = atkedEffect;
        if (Named(atkSound))
            info.SoundEffect = atkSound;
        if (Named(atkedSound))
            info.AtkedSoundEffect = atkedSound;
        return info;
    }

    /// <summary>Arrow speed 19000 / <c>bulletSpeed</c>; a row without a speed above 0 keeps the default.</summary>
    internal static float FlySpeedOf(int bulletSpeed, float fallback) => bulletSpeed > 0 ? 19000f / bulletSpeed : fallback;

    private static bool Named(string? cell) => !string.IsNullOrEmpty(cell) && cell != "0";

    /// <summary>True when a monster of the battle, alive or not, stands at z 4 or nearer.</summary>
    public bool checkMonsterLine()
    {
        var monsters = DiceData.Instance.TotalMonsters;
        for (var i = 0; i < monsters.Count; i++)
        {
            if (monsters[i].SelfThis.OrNull() is { } body && body.Transform.Position.Z <= MonsterLineZ)
                return true;
        }
        return false;
    }

    /// <summary>Whether the transformed form is due: a monster within reach (kind 1) or the lifetime spent (kind 3).</summary>
    public bool checkIsChange()
    {
        switch (ChangeType)
        {
            case ChangeNearMonster:
                var reach = ChangValue / 1000;
                var monsters = DiceData.Instance.TotalMonsters;
                var at = Transform.Position;
                for (var i = 0; i < monsters.Count; i++)
                {
                    if (monsters[i].SelfThis.OrNull() is { } body && Vector3.DistanceSquared(body.Transform.Position, at) <= reach)
                        return true;
                }
                return false;
            case ChangeAfterLifetime:
                return lifeTime >= ChangValue / 1000;
            default:
                return false;
        }
    }

    /// <summary>
    /// Shows the transformed row (<paramref name="isChange"/>) or the hero's own: the model of that
    /// row is loaded and the hero set up again from it, keeping its id, family, level, hit points,
    /// buffs and lifetime. A row id the table lacks is logged and nothing changes.
    /// </summary>
    public void TransformationBody(bool isChange)
    {
        var id = isChange ? BaseCfg?.changId ?? 0 : cfgId;
        if (ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, id) is not { } row)
        {
            Log.Error($"Hero {cfgId}: its {(isChange ? "transformed" : "own")} form {id} has no hero row; it keeps the form it shows.");
            return;
        }
        SetHeroImage(row.modelId, false);
        BaseCfg = row;
        Init();
    }

    /// <summary>
    /// Lands the normal attack on <paramref name="ta"/> when it is still there: the shot, the extra
    /// shots the attack's modifiers asked for, the extra arrow, then the hit-point cost of the
    /// attack buffs.
    /// </summary>
    public void CastRangedAttack(Dice? ta)
    {
        if (ta is null || !ta.IsAlive() || !ta.SelfThis.IsAlive() || _tempCollection is not { } attack)
            return;
        SkillCaster.Instance.CastRangedAttack(attack, ta);
        for (var i = 1; i <= attack.ContinuousShoot; i++)
            _pending.Add(i * ExtraShotSpacing, PendingShots.ExtraShot, ta);
        if (attack.MultipleShot)
            SkillCaster.Instance.MultipleShotAttack(attack);
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            if (buff.ConfigInfo.DebuffType != AtkDownHpType)
                continue;
            if (!isInvincible)
                RestHp -= (int)((buff.ConfigInfo.BaseCfg?.heroAdd ?? 0) * 0.001f * MaxHp);
            if (RestHp >= 1)
                UpdateHp();
        }
    }

    /// <summary>An extra shot of the attack the hero holds now, at the unit of its normal attack.</summary>
    internal void ExtraShot(Dice? ta)
    {
        if (_tempCollection is { } attack && ta.IsAlive())
            SkillCaster.Instance.CastRangedAttack(attack, true, ta);
    }

    /// <summary>The pooled attack records the hero holds between its attack and the last shot of it.</summary>
    private void HoldAttack(DamageCollection? collection)
    {
        if (_tempCollection is { } previous)
        {
            previous.CurrentSkill?.Release();
            previous.Release();
        }
        _tempCollection = collection;
        if (collection is null)
            return;
        collection.Hold();
        collection.CurrentSkill?.Hold();
    }

    // ---- waves ---------------------------------------------------------------------------------

    /// <summary>Handler of "wave_start": the wave-start skills fire at every monster, then the HP bar takes its width.</summary>
    public void onWaveStart(object[] args)
    {
        FireAll(WaveStartCondition);
        upHpWidth();
    }

    /// <summary>Handler of "wave_end": idle, and the skills of an undamaged wave fire when the hero lost no hit points in it.</summary>
    public void onWaveEnd(object[] args)
    {
        if (animationMgr.IsAlive())
            animationMgr.setActionState(UnitModels.IdleClip, true, 1f, false, -1f);
        if (waveHurt == 0f)
            FireAll(WaveEndNoDamageCondition);
        waveHurt = 0f;
    }

    /// <summary>Handler of "boss_comes": nothing.</summary>
    public void OnBosscomeCallBack(object[] args)
    {
    }

    /// <summary>The HP bar's width by the hero's maximum against the widest hero of the battle, 72 to 120.</summary>
    public void upHpWidth()
    {
        var registry = DiceData.Instance;
        var widest = registry.HeroMaxHp;
        var heroes = registry.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i] is Dice hero && hero.MaxHp > widest)
                widest = hero.MaxHp;
        }
        registry.HeroMaxHp = widest;
        if (!hpSlider.IsAlive() || !shield.IsAlive() || widest <= 0)
            return;
        var width = Math.Clamp(maxHpWidth * MaxHp / widest, minHpWidth, maxHpWidth);
        if (hpSlider.SceneObject.Transform is Plinketh.Engine.UI.RectTransform rect)
            rect.SizeDelta = new Vector2(width, 20f);
    }

    /// <summary>Fires every skill of a trigger condition, in list order, at every monster.</summary>
    private void FireAll(int condition)
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            if (_skillEntities[i].ConfigInfo.triggerCondition == condition)
                FireAtAllMonsters(_skillEntities[i]);
        }
    }

    /// <summary>Fires a skill from the hero at every monster of the battle.</summary>
    internal void FireAtAllMonsters(SkillEntity skill)
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = this;
        collection.Recievers = _allMonsters.Monsters(livingOnly: false, maxZ: float.PositiveInfinity);
        collection.CurrentSkill = skill;
        Trick(collection);
    }
}
