using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Services;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

// Damage intake, hit-stun and knock-back, the four deaths and the HP bar.
public sealed partial class DiceMonster
{
    /// <summary>Seconds after a normal death when the handlers run and the body goes.</summary>
    public const float NormalDeathDelay = 0.1f;

    /// <summary>Seconds after a boss's death when the handlers run and the body goes.</summary>
    public const float BossDeathDelay = 2.5f;

    public const string TrueHitEffect = "Fx_JingJi";
    public const string DeathEffect = "Fx_DieEffect";
    public const string DieClip = "die";

    private const int MagicDamage = 2;
    private const int TrueDamage = 3;
    private const int ReflectNumber = 6;
    private const int KillCondition = 3;
    private const int DebuffCondition = 9;
    private const int DeadMsgCondition = 10;
    private const int AddDeadMsgType = 2072;
    private const int AttackBossUpType = 2080;
    private const float TintSeconds = 0.2f;
    private const float FlinchScale = 1.2f;
    private const float FlinchUpSeconds = 0.05f;
    private const float FlinchDownSeconds = 0.1f;

    // Reused for every boss health report; listeners read it while the event is raised.
    private readonly object[] _bossHp = new object[4];

    [NonSerialized]
    private Transform? _icon;

    private float _flinchTime = -1f;
    private float _flinchFrom = 1f;

    /// <summary>
    /// The monster's damage intake: the attacker's boss bonus, invincibility and the three
    /// shields, the hit tint, the attacker's life steal, the HP bar with reflection, the boss's
    /// health report, and on a killing hit the death skills and the death. Returns the damage that
    /// reached the hit points.
    /// </summary>
    public override int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        if (RestHp < 1)
        {
            if (!isBoss)
                BeatBackDie();
            return 0;
        }
        var caster = attacker as ISkillCaster;
        if (isBoss && caster is not null)
            finalDamageValue = WithBossBonus(finalDamageValue, caster.SkillEntities);
        var damage = finalDamageValue;
        if (IsInvincible())
        {
            damage = 0;
        }
        else if (IsHaveNumShield())
        {
            numShield -= 1;
            if (numShield <= 0)
                RemoveShieldBuff(NumShieldType);
            damage = 0;
        }
        var result = ThroughShields(damage, damageType);
        RestHp -= result;
        TintIcon();
        StealFor(attacker, caster, damageType, result);
        if (hpSlider.IsAlive())
        {
            var max = BaseHitPoint;
            if (RestHp >= 1 && RestHp < max)
            {
                ShowBar(max);
                Reflect(attacker, canReflect, result);
            }
            else
            {
                HideBar();
            }
        }
        if (isBoss)
            RaiseDamageBoss();
        if (RestHp >= 1 || !_life)
            return result;
        FireDeathSkills(heroesAsReceivers: true, attacker as IDice);
        if (attacker is IHeroUnit killer)
            FireKillSkills(killer);
        if (isBoss)
            BossDie();
        else
            BeatBackDie();
        FireBuffDeathEffects();
        return result;
    }

    /// <summary>
    /// A hero's normal hit may stun the monster: a normal monster flinches on every call; past the
    /// hit-stun cool-down, a hit stronger than the monster's resistance stuns it for a second about
    /// one time in ten, and a hit more than twice as strong also knocks it a unit away from the hero.
    /// </summary>
    public void CheckHardStraight(IHeroUnit hero, bool isCrit)
    {
        if (!isBoss)
            StartFlinch();
        if (hardStraightResetTime > 0f)
            return;
        var strength = hero._baseCfg?.bulletStrength ?? 0;
        var resist = _baseCfg?.hardStraight ?? 0;
        if (strength <= resist)
            return;
        if (SharedRandom.Shared.Value > GameConst.HardStraightRate)
            return;
        hardStraightTime = GameConst.HardStraightTime;
        if (strength > 2 * resist && hero.SelfThis is { } heroBody)
        {
            var away = Transform.Position - heroBody.Transform.Position;
            if (away.LengthSquared() > 0f)
                Transform.MoveTo(Transform.Position + Vector3.Normalize(away), GameConst.HardStraightTime);
        }
        hardStraightResetTime = GameConst.HardStraightResetTime;
    }

    /// <summary>Kills the monster at once: its death-message skills fire at every living monster, then the normal death; a boss also reports its death.</summary>
    public void OnGoDie()
    {
        FireDeathSkills(heroesAsReceivers: false, atked: null);
        BeatBackDie();
        if (isBoss)
            EventMgr.Instance.ExecuteEvent(GMEventType.boss_die, Array.Empty<object>());
    }

    /// <summary>The normal death: the death effect and sound now, the handlers and the release 0.1 s later.</summary>
    public void BeatBackDie()
    {
        EndRollOnDeath();
        _life = false;
        HoldStill();
        SpawnAtSelf(DeathEffect);
        PlayRowSound(_baseCfg?.dieSound);
        Invoke(nameof(die), NormalDeathDelay);
    }

    /// <summary>The second step of the normal death: the drop and death handlers (once), then the body is released.</summary>
    public void die()
    {
        RunHandlers();
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }

    /// <summary>A boss's death: the death report now, the "die" clip, the handlers 2.5 s later; its laser goes back.</summary>
    public void BossDie()
    {
        EndRollOnDeath();
        rollState = 0;
        _life = false;
        HoldStill();
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_die, Array.Empty<object>());
        Driver()?.setActionState(DieClip, true, 1f, false, -1f);
        PlayRowSound(_baseCfg?.dieSound);
        Invoke(nameof(BeatBoss), BossDeathDelay);
        if (lineEffect is not null)
        {
            if (lineEffect.Self.IsAlive())
                BattleHooks.Fx?.DespawnFx(lineEffect.Self.SceneObject);
            lineEffect = null;
        }
    }

    /// <summary>The second step of a boss's death: the drop and death handlers (once), then the body goes.</summary>
    public void BeatBoss()
    {
        RunHandlers();
        EngineObject.Destroy(SceneObject);
    }

    /// <summary>Refreshes the HP bar (hidden at full or no health); a boss reports its health.</summary>
    public void UpdateHp()
    {
        if (hpSlider.IsAlive() && shield.IsAlive())
        {
            var max = BaseHitPoint;
            if (RestHp <= 0 || RestHp >= max)
                HideBar();
            else
                ShowBar(max);
        }
        if (isBoss)
            RaiseDamageBoss();
    }

    /// <summary>Handler of <c>update_hp</c>; the payload is not read.</summary>
    public void UpdateHp(object[] args) => UpdateHp();

    /// <summary>The base heal, then the HP bar.</summary>
    public override void DoHeal(float healPer)
    {
        base.DoHeal(healPer);
        UpdateHp();
    }

    // ---- intake steps --------------------------------------------------------------------------

    private static int WithBossBonus(int damage, List<SkillEntity> skills)
    {
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            var entries = skill.EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var entry = entries[k].ConfigInfo;
                if (entry.type == AttackBossUpType)
                    damage = (int)(entry.DamageRate * 0.001f * skill.Lv * damage);
            }
        }
        return damage;
    }

    private int ThroughShields(int damage, int damageType)
    {
        switch (damageType)
        {
            case PhysicalDamage:
                return Absorb(ref phyShield, damage, PhyShieldType);
            case MagicDamage:
                return Absorb(ref magicShield, damage, MagicShieldType);
            case TrueDamage:
                SpawnAtSelf(TrueHitEffect);
                return damage;
            default:
                return damage;
        }
    }

    private int Absorb(ref int points, int damage, int shieldType)
    {
        if (points < 1)
            return damage;
        if (points <= damage)
        {
            var through = damage - points;
            points = 0;
            RemoveShieldBuff(shieldType);
            return through;
        }
        points -= damage;
        return 0;
    }

    private void TintIcon()
    {
        if (!image.IsAlive())
            return;
        image.Color = HitTint;
        if (_tintResetAt < 0)
            _tintResetAt = Now() + TintSeconds;
    }

    // Physical life steal of the attacker, raised by its debuff-steal skills while the monster carries a debuff.
    private void StealFor(IBuffable attacker, ISkillCaster? caster, int damageType, int result)
    {
        var steal = attacker.PhySuckBlood;
        if (caster is not null && CarriesDebuff())
        {
            var skills = caster.SkillEntities;
            for (var i = 0; i < skills.Count; i++)
            {
                var skill = skills[i];
                if (skill.ConfigInfo.triggerCondition != DebuffCondition)
                    continue;
                var entries = skill.EffectSkillEntity;
                for (var k = 0; k < entries.Count; k++)
                {
                    var entry = entries[k].ConfigInfo;
                    if (entry.type == PhySuckBloodType)
                        steal += entry.DamageRate * skill.Lv;
                }
            }
        }
        if (damageType != PhysicalDamage)
            return;
        var heal = (int)MathF.Floor(steal * 0.001f * result);
        if (heal >= 1 && attacker is Dice unit)
            unit.DoHealByNum(heal);
    }

    private bool CarriesDebuff()
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (_buffEntities[i].ConfigInfo.IsDebuff())
                return true;
        }
        return false;
    }

    private void Reflect(IBuffable attacker, bool canReflect, int result)
    {
        if (!canReflect)
            return;
        var rate = ReflectDamage;
        if (rate < 1)
            return;
        var reflected = (int)MathF.Floor(rate * result * 0.001f);
        if (reflected < 1)
            return;
        if (attacker is IDice target)
            BattleHooks.Fx?.Spawn_DamageText(target, reflected, this, false, ReflectNumber);
        attacker.ApplyDamage(reflected, this, TrueDamage, false);
    }

    // A hurt monster shows its bar again, whatever hid it at full health (a heal, a shield's
    // health report); a boss's own bar stays hidden, the HUD's boss bar shows its health.
    private void ShowBar(int max)
    {
        var bar = hpSlider!.SceneObject;
        if (!isBoss && !bar.ActiveSelf)
            bar.SetActive(true);
        if (bar.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
        hpSlider.SetValueWithoutNotify(RestHp / (float)max);
        if (hpText.IsAlive())
            hpText.Content = RestHp.ToString(CultureInfo.InvariantCulture);
        if (shield.IsAlive())
            shield.SetValueWithoutNotify((phyShield + magicShield) / (float)max);
    }

    private void HideBar()
    {
        var bar = hpSlider!.SceneObject;
        if (bar.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 0f;
        bar.SetActive(false);
    }

    private void RaiseDamageBoss()
    {
        _bossHp[0] = RestHp;
        _bossHp[1] = BaseHitPoint;
        _bossHp[2] = phyShield;
        _bossHp[3] = magicShield;
        EventMgr.Instance.ExecuteEvent(GMEventType.damage_boss, _bossHp);
    }

    // ---- deaths --------------------------------------------------------------------------------

    // Each death-message skill fires once plus once per death-message level the skills add: at the
    // heroes on a killing hit (with the attacker as the unit hit), at the living monsters on an
    // instant kill.
    private void FireDeathSkills(bool heroesAsReceivers, IDice? atked)
    {
        var count = 1;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            var entries = skill.EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var entry = entries[k].ConfigInfo;
                if (entry.type == AddDeadMsgType)
                    count += entry.DamageRate * skill.Lv;
            }
        }
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            if (skill.ConfigInfo.triggerCondition != DeadMsgCondition)
                continue;
            for (var n = 0; n < count; n++)
            {
                var collection = ScriptsMgr.Instance.GetDamageCollection();
                collection.Caster = this;
                collection.Recievers = heroesAsReceivers
                    ? _heroReceivers.Heroes()
                    : _monsterReceivers.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
                collection.CurrentSkill = skill;
                collection.Atked = atked;
                Trick(collection);
            }
        }
    }

    private void FireKillSkills(IHeroUnit killer)
    {
        var skills = killer.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            if (skill.ConfigInfo.triggerCondition != KillCondition)
                continue;
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = killer;
            collection.Recievers = _heroReceivers.Heroes();
            collection.CurrentSkill = skill;
            collection.Atked = this;
            collection.originCaster = this;
            Trick(collection);
        }
    }

    private void FireBuffDeathEffects()
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            if (!Names(buff.ConfigInfo.dieEffs))
                continue;
            foreach (var id in ReadIds(buff.ConfigInfo.dieEffs, "death effects of buff " + buff.ConfigInfo.id))
            {
                var collection = ScriptsMgr.Instance.GetDamageCollection();
                collection.Caster = buff.Caster as ISkillCaster;
                collection.Recievers = _monsterReceivers.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
                collection.lastDamage = buff.LastDamage;
                SkillCaster.Instance.TirggerEffSkill(collection, this, id);
            }
        }
    }

    // The handlers run once whichever death reaches them: a boss killed by a hit and then by an
    // instant kill would otherwise pay its rewards and end its wave twice.
    private void RunHandlers()
    {
        if (isDrop)
            return;
        isDrop = true;
        var at = Transform.Position;
        OnFallHandler?.Invoke(at, _baseCfg, this);
        OnDieHandler?.Invoke(at, this);
    }

    private void SpawnAtSelf(string effect)
    {
        if (BattleHooks.Fx?.Spawn_Fx(effect, 1f, SkillTemplates.EffectLayer) is not { } fx || !fx.Self.IsAlive())
            return;
        fx.Self.Transform.Position = Transform.Position;
        fx.ActiveFx();
    }

    // ---- the flinch ----------------------------------------------------------------------------

    private void StartFlinch()
    {
        if (Icon() is not { } icon)
            return;
        _flinchFrom = icon.LocalScale.X;
        _flinchTime = 0f;
    }

    // The icon swells to 1.2 in 0.05 s and settles back to 1 in 0.1 s, eased out.
    private void StepFlinch(float dt)
    {
        if (_flinchTime < 0f || Icon() is not { } icon)
            return;
        _flinchTime += dt;
        float scale;
        if (_flinchTime < FlinchUpSeconds)
        {
            scale = _flinchFrom + (FlinchScale - _flinchFrom) * EaseOut(_flinchTime / FlinchUpSeconds);
        }
        else if (_flinchTime < FlinchUpSeconds + FlinchDownSeconds)
        {
            scale = FlinchScale + (1f - FlinchScale) * EaseOut((_flinchTime - FlinchUpSeconds) / FlinchDownSeconds);
        }
        else
        {
            scale = 1f;
            _flinchTime = -1f;
        }
        icon.LocalScale = new Vector3(scale, scale, scale);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private Transform? Icon()
    {
        if (_icon is null || !_icon.SceneObject.IsAlive())
            _icon = Transform.Find(IconChild);
        return _icon;
    }
}
