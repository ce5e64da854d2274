using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Skill;

namespace GameApp;

public partial class DiceHero
{
    /// <summary>The death explosion a hero leaves where it fell.</summary>
    public const string DeathFx = "DieExplodeNormal";

    /// <summary>Seconds the death explosion plays.</summary>
    public const float DeathFxSeconds = 0.5f;

    /// <summary>Text key of the toast when the hand skill is still cooling down.</summary>
    public const string SkillCdKey = "str_skill_CD";

    private const int DeadMsgCondition = 10;
    private const int HpExceedCondition = 15;
    private const int AddDeadMsgType = 2072;
    private const int ReflectNumber = 6;
    private const int TrueDamage = 3;

    private static readonly Color HitTint = new(1f, 0.6f, 0.6f, 1f);

    // Set once the hero has left the battle (death or removal): its object is on its way out and
    // nothing may kill or remove it a second time in the same frame.
    private bool _released;

    /// <summary>
    /// The hero's damage intake: nothing while at 0 or fewer hit points; invincibility, the number
    /// shield and the shield of the damage type first; then the hit points, the skills that answer
    /// being hit, the red flash, the HP bar and the reflection; death when it leaves the hero at 0.
    /// Returns the damage that reached the hit points.
    /// </summary>
    public override int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        if (RestHp < 1 || _released)
            return 0;
        var d = finalDamageValue;
        if (isInvincible)
        {
            d = 0;
        }
        else if (IsHaveNumShield())
        {
            numShield -= 1;
            d = 0;
            if (numShield <= 0)
                RemoveShieldBuff(NumShieldType);
        }
        d = ThroughShield(d, damageType);
        RestHp -= d;
        waveHurt += d;
        sufferDamageSkill(attacker as Dice);
        if (image.IsAlive())
        {
            image.Color = HitTint;
            Invoke(nameof(ResetColor), 0.2f);
        }
        if (RestHp >= 1)
        {
            UpdateHp();
            if (canReflect && ReflectDamage >= 1 && attacker?.SelfThis.IsAlive() == true)
                Reflect(attacker, d);
        }
        if (RestHp < 1)
            Die(fromDamage: true);
        return d;
    }

    /// <summary>The shield of the damage type takes what it can: magic (2) the magic shield, physical (1) the physical one.</summary>
    private int ThroughShield(int d, int damageType)
    {
        if (damageType == 2 && magicShield >= 1)
        {
            if (magicShield > d)
            {
                magicShield -= d;
                return 0;
            }
            d -= magicShield;
            magicShield = 0;
            RemoveShieldBuff(MagicShieldType);
            return d;
        }
        if (damageType == 1 && phyShield >= 1)
        {
            if (phyShield > d)
            {
                phyShield -= d;
                return 0;
            }
            d -= phyShield;
            phyShield = 0;
            RemoveShieldBuff(PhyShieldType);
        }
        return d;
    }

    private void Reflect(IBuffable attacker, int d)
    {
        var r = (int)MathF.Floor(ReflectDamage * d * 0.001f);
        if (r < 1)
            return;
        if (attacker is IDice unit)
            BattleHooks.Fx?.Spawn_DamageText(unit, r, this, false, ReflectNumber);
        attacker.ApplyDamage(r, this, TrueDamage, false);
    }

    /// <summary>Damage without shields and without death; nothing in the battle calls it.</summary>
    public int SelfApplyDamage(int finalDamageValue, int damageType)
    {
        var d = isInvincible ? 0 : finalDamageValue;
        RestHp -= d;
        if (RestHp >= 1)
            UpdateHp();
        return d;
    }

    public override void DoHeal(float healPer)
    {
        base.DoHeal(healPer);
        UpdateHp();
    }

    public override void DoHealByNum(int hp)
    {
        AddHp(hp);
        UpdateHp();
    }

    /// <summary>Handler of "update_hp": refreshes the HP bar; every hero answers every raise.</summary>
    public void UpdateHp(object[] args) => UpdateHp();

    /// <summary>Refreshes the HP bar and the hit-point share, then tests the threshold skills; nothing without the bars.</summary>
    public void UpdateHp()
    {
        if (!hpSlider.IsAlive() || !shield.IsAlive())
            return;
        var max = BaseHitPoint;
        var share = max > 0 ? (float)RestHp / max : 0f;
        hpSlider.SetValueWithoutNotify(share);
        if (hpText.IsAlive())
            NumberText.Show(hpText, RestHp);
        shield.SetValueWithoutNotify(max > 0 ? (float)(phyShield + magicShield) / max : 0f);
        hpPercentage = share;
        CheckManySkill();
    }

    /// <summary>
    /// Fires the hit-point threshold skills whose zone the hero has entered (below for hpUnder, above
    /// for hpExceed) unless their first buff still lasts, and ends their buffs outside the zone.
    /// </summary>
    public void CheckManySkill()
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            var condition = skill.ConfigInfo.triggerCondition;
            if (condition != HpUnderCondition && condition != HpExceedCondition)
                continue;
            if (ThresholdRow.Of(skill) is not { } threshold)
                continue;
            bool inZone;
            if (condition == HpUnderCondition)
            {
                buffId = threshold.FirstEffect;
                inZone = hpPercentage <= threshold.Share;
            }
            else
            {
                inZone = hpPercentage >= threshold.Share;
            }
            if (inZone)
            {
                if (!isHaveBuff(threshold.FirstEffect))
                    FireAtAllMonsters(skill);
            }
            else
            {
                DelBuffsOf(threshold.Effects);
            }
        }
    }

    // ---- leaving the battle --------------------------------------------------------------------

    /// <summary>Dies at once (a thrown log, the pause panel's give-up).</summary>
    public void OnGoDie() => Die(fromDamage: false);

    /// <summary>Handler of "apply_damage" [cell name]: the hero on that cell loses its maximum hit points, shields and invincibility notwithstanding.</summary>
    public void OnApplyDieDamage(object[] args)
    {
        if (_released || args.Length == 0 || args[0] as string != _pos)
            return;
        RestHp -= BaseHitPoint;
        if (RestHp <= 0)
            Die(fromDamage: false);
    }

    /// <summary>
    /// The death of a hero: the explosion, "chess_die", the death-message skills (once plus the
    /// addDeadMsg entries' rates by skill level, each), then the removal. A hero dies once.
    /// </summary>
    private void Die(bool fromDamage)
    {
        if (_released)
            return;
        if (BattleHooks.Fx is { } fx && fx.Spawn_Fx(DeathFx, DeathFxSeconds, EffectLayer) is { } explosion && explosion.Self.IsAlive())
        {
            explosion.NeedFollower = false;
            explosion.Self.Transform.Position = Transform.Position;
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.chess_die, new object[] { this });
        if (fromDamage)
            isExit = false;
        var count = 1;
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            var entries = skill.EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k].ConfigInfo.type == AddDeadMsgType)
                    count += entries[k].ConfigInfo.DamageRate * skill.Lv;
            }
        }
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            if (skill.ConfigInfo.triggerCondition != DeadMsgCondition)
                continue;
            for (var n = 0; n < count; n++)
                FireAtAllMonsters(skill);
        }
        HeroDie();
    }

    /// <summary>Plays the die sound, ends every buff on the hero and releases its object, which destroys it.</summary>
    public void HeroDie() => Remove(playSound: true);

    /// <summary>
    /// Handler of "hero_die" [cell name, flag]: the hero on that cell is removed without death
    /// skills or "chess_die"; a flag of "1" (a merge consumed it) also keeps the die sound silent.
    /// </summary>
    public void HeroDie(object[] args)
    {
        if (_released || args.Length == 0 || args[0] as string != _pos)
            return;
        var silent = args.Length > 1 && args[1] as string == "1";
        Remove(playSound: !silent);
    }

    private void Remove(bool playSound)
    {
        if (_released)
            return;
        _released = true;
        if (playSound)
            PlayOnce(BaseCfg?.dieSound);
        for (var i = 0; i < _buffEntities.Count; i++)
            _buffEntities[i].DelBuff();
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }
}
