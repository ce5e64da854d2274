using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Skill;

namespace GameApp;

public partial class Dice
{
    public const int PhyShieldType = 2049;
    public const int MagicShieldType = 2050;
    public const int NumShieldType = 2060;
    public const int SilentType = 2048;

    private const int SufferDamageCondition = 11;

    // Receivers handed to skills fired on being hit: every monster of the registry.
    private readonly ReceiverCache _sufferReceivers = new();

    // ---- damage and shields ------------------------------------------------------------------

    /// <summary>
    /// The base damage intake: the value comes off the hit points and is returned. No shield, no
    /// number, no death; the fighting kinds replace it with their own.
    /// </summary>
    public virtual int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        RestHp -= finalDamageValue;
        return finalDamageValue;
    }

    /// <summary>Sets the physical shield to maximum hit points x <paramref name="per"/>, rounded, replacing what was left.</summary>
    public void AddPhyShield(float per) => phyShield = Rounded(BaseHitPoint * per);

    /// <summary>Sets the magic shield to maximum hit points x <paramref name="per"/>, rounded, replacing what was left.</summary>
    public void AddMagicShield(float per) => magicShield = Rounded(BaseHitPoint * per);

    /// <summary>Sets the number of hits absorbed whole.</summary>
    public void AddNumShield(int times) => numShield = times;

    /// <summary>Ends and takes off the first buff of effect code <paramref name="type"/>; the intakes call it when that shield is spent.</summary>
    public void RemoveShieldBuff(int type)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            if (buff.ConfigInfo.DebuffType != type)
                continue;
            buff.OnFinish(this);
            // The end hooks may have moved the list; take this buff out wherever it now is.
            if (i < _buffEntities.Count && ReferenceEquals(_buffEntities[i], buff))
                _buffEntities.RemoveAt(i);
            else
                _buffEntities.Remove(buff);
            buff.Release();
            return;
        }
    }

    /// <summary>Ends and takes off every silent buff (2048), clearing the control flag as a buff's end does.</summary>
    public void RemoveSilentBuff()
    {
        var i = 0;
        while (i < _buffEntities.Count)
        {
            var buff = _buffEntities[i];
            if (buff.ConfigInfo.DebuffType != SilentType)
            {
                i++;
                continue;
            }
            buff.OnFinish();
            BuffSystem.Instance.CheckDebuff(false, this, buff);
            if (i < _buffEntities.Count && ReferenceEquals(_buffEntities[i], buff))
                _buffEntities.RemoveAt(i);
            else
                _buffEntities.Remove(buff);
            buff.Release();
        }
    }

    /// <summary>Fires the unit's skills that answer being hit (trigger condition 11) at every monster, with the attacker as the unit hit.</summary>
    public virtual void sufferDamageSkill(Dice? attacker)
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            if (skill.ConfigInfo.triggerCondition != SufferDamageCondition)
                continue;
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = this;
            collection.Recievers = _sufferReceivers.Monsters(livingOnly: false, maxZ: float.PositiveInfinity);
            collection.CurrentSkill = skill;
            collection.Atked = attacker;
            Trick(collection);
        }
    }

    // ---- healing -------------------------------------------------------------------------------

    /// <summary>Heals the rounded share <paramref name="healPer"/> of the maximum hit points.</summary>
    public virtual void DoHeal(float healPer) => AddHp(Rounded(BaseHitPoint * healPer));

    /// <summary>Heals <paramref name="hp"/> hit points.</summary>
    public virtual void DoHealByNum(int hp) => AddHp(hp);

    /// <summary>
    /// Adds hit points up to the maximum and shows the number asked for over the unit; nothing for 0
    /// or when the unit is already at full health.
    /// </summary>
    public void AddHp(int hp)
    {
        var max = BaseHitPoint;
        if (hp == 0 || RestHp >= max)
            return;
        RestHp += hp;
        if (RestHp > max)
            RestHp = max;
        UnitHooks.Fx?.Spawn_HealText(this, hp.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- small members -------------------------------------------------------------------------

    /// <summary>Sets the advance direction to -4: the unit is knocked back.</summary>
    public void BeatBack() => _advanceOrReverse = -4f;

    /// <summary>The icon back to opaque white; the kinds tint it when hit and call this by name 0.2 s later.</summary>
    public void ResetColor()
    {
        var renderer = IconRenderer();
        if (renderer is not null)
            renderer.Color = Color.White;
    }

    /// <summary>Releases the effect attached to the unit at once.</summary>
    public void OnFinish()
    {
        if (fxHolder is null)
            return;
        var holder = fxHolder;
        fxHolder = null;
        if (!holder.Self.IsAlive())
            return;
        if (UnitHooks.Fx is { } fx)
            fx.PositiveDespwan(holder);
        else
            holder.StopFx();
    }

    /// <summary>Called by a buff that ends on the unit; the base does nothing.</summary>
    public virtual void BuffEnd(BuffEntity bfe)
    {
    }

    /// <summary>Hands a firing to the skill engine; a skill whose data cannot be used is logged and the caller goes on.</summary>
    protected static void Trick(DamageCollection collection)
    {
        try
        {
            SkillCaster.Instance.TrickPassiveSkill(collection);
        }
        catch (SkillDataException e)
        {
            Log.Error(e.Message);
        }
    }
}
