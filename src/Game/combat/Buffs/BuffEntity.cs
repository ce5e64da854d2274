using GameApp;
using Plinketh.Engine;

namespace Skill;

/// <summary>One buff on one unit; the unit's buff list owns it.</summary>
public class BuffEntity : IReusable
{
    public const string TABLE_NAME = "Buff";

    /// <summary>Per mille of the attack dealt by each periodic damage tick.</summary>
    public int DamageRate;

    /// <summary>Damage of the previous periodic tick; -1 before the first.</summary>
    public int LastDamage = -1;

    /// <summary>The unit whose attributes feed the buff's damage.</summary>
    public IBuffable? Caster;

    /// <summary>The description; set by the buff builder.</summary>
    public BuffInfo ConfigInfo = null!;

    public int Heap = 1;

    /// <summary>Stack level; 0 marks a finished buff.</summary>
    public int Lv = 1;

    /// <summary>Seconds left; below 0 the buff is removed on the next update pass.</summary>
    public float RestTime = -999f;

    /// <summary>Seconds between periodic ticks.</summary>
    public float TriggerRate = 1f;

    public bool isInfinit;

    public bool hasFirstShot;

    /// <summary>The buff's looping visual effect.</summary>
    public IFxHolder? fxHolder;

    /// <summary>The periodic handler, for damage-over-time kinds.</summary>
    public Action<BuffEntity, IBuffable>? OnTriggerHandler;

    /// <summary>Seconds since the previous periodic tick.</summary>
    public float trickTimer;

    private int _holds;

    public BuffEntity()
    {
    }

    /// <summary>The id is not kept; the buff builder fills <see cref="ConfigInfo"/>.</summary>
    public BuffEntity(int buffId)
    {
    }

    /// <summary>
    /// Attribute changes of this buff now applied to its unit: one per raising application. The
    /// end of the buff takes back all of them, so a stacked buff leaves nothing behind.
    /// </summary>
    public int AppliedChanges { get; internal set; }

    /// <summary>True while the buff sits on a unit's list; the per-wave reuse skips it.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>Keeps the stronger caster for the buff's damage type; a first caster is always taken.</summary>
    public void setCaster(object? caster)
    {
        if (caster is not IBuffable candidate)
            return;
        if (Caster is null)
        {
            Caster = candidate;
            return;
        }
        var stronger = ConfigInfo.damageType switch
        {
            1 => candidate.CurrentAttack > Caster.CurrentAttack,
            2 => candidate.CurrentMagicAttack > Caster.CurrentMagicAttack,
            3 => Math.Max(candidate.CurrentAttack, candidate.CurrentMagicAttack) > Math.Max(Caster.CurrentAttack, Caster.CurrentMagicAttack),
            _ => false,
        };
        if (stronger)
            Caster = candidate;
    }

    public void GetCaster(object? caster)
    {
        if (caster is IBuffable buffable)
            Caster = buffable;
    }

    public void OnAdd(IBuffable affector) => hasFirstShot = true;

    /// <summary>One tick: the time left runs down and the periodic handler runs once more than a period has gathered.</summary>
    public void UpdateBuff(IBuffable affector, float deltaTime)
    {
        RestTime -= deltaTime;
        if (trickTimer > TriggerRate)
        {
            OnTrick(affector);
            trickTimer = 0f;
        }
        trickTimer += deltaTime;
    }

    public void OnTrick(IBuffable affector) => OnTriggerHandler?.Invoke(this, affector);

    /// <summary>Marks the buff finished; the next update pass of its unit ends and removes it.</summary>
    public void DelBuff()
    {
        Lv = 0;
        RestTime = -1f;
    }

    /// <summary>Ends the buff's visuals: stops its effect and shows the away effect where the unit stands.</summary>
    public void OnFinish(IBuffable? affector)
    {
        if (fxHolder is null || !fxHolder.Self.IsAlive())
            return;
        fxHolder.StopFx();
        if (affector is not IDice dice)
            return;
        dice.BuffEnd(this);
        var away = ConfigInfo.awayEffect;
        if (string.IsNullOrEmpty(away) || away == "0" || !dice.SelfThis.IsAlive())
            return;
        var fx = BattleHooks.Fx?.Spawn_Fx(away, 2f, "effect");
        if (fx is null || !fx.Self.IsAlive())
            return;
        fx.Self.Transform.Position = dice.SelfThis.Transform.Position;
        fx.ActiveFx();
    }

    /// <summary>Stops the buff's effect; for removals that take the buff out themselves.</summary>
    public void OnFinish()
    {
        if (fxHolder is not null && fxHolder.Self.IsAlive())
            fxHolder.StopFx();
    }

    /// <summary>Back to a new buff's values for reuse; the tick timer and the infinite flag are kept.</summary>
    public void ResetSelf()
    {
        DamageRate = 0;
        LastDamage = -1;
        Caster = null;
        ConfigInfo = null!;
        Heap = 1;
        Lv = 1;
        RestTime = -999f;
        TriggerRate = 1f;
        hasFirstShot = false;
        fxHolder = null;
        OnTriggerHandler = null;
        AppliedChanges = 0;
    }

    internal void Hold() => _holds++;

    internal void Release()
    {
        if (_holds > 0)
            _holds--;
    }
}
