using GameApp;

namespace Skill;

/// <summary>The context of one attack or one skill firing.</summary>
public class DamageCollection : IReusable
{
    /// <summary>The candidate targets; every user assigns a fresh array after taking a collection.</summary>
    public ISkillReceiver[]? Recievers;

    /// <summary>The unit that fires; none for firings without a caster.</summary>
    public ISkillCaster? Caster;

    public SkillEntity? CurrentSkill;

    /// <summary>The chosen target of a normal attack.</summary>
    public ISkillReceiver? TargetRecevier;

    /// <summary>Arrows pass through units.</summary>
    public bool ArrowTransfixion;

    /// <summary>Arrow speed bonus in percent.</summary>
    public float OtherValue;

    public int OtherInt;

    /// <summary>Number of follow-up shots.</summary>
    public int ContinuousShoot;

    /// <summary>Number of extra parallel arrows.</summary>
    public int ForwardAttackLv;

    /// <summary>Number of side arrow pairs.</summary>
    public int SlantAttackLv;

    public bool MultipleShot;

    public float FlySpeed = 19f;

    public float AtkDistance = 29f;

    /// <summary>Side of the missiles: "player" or "enemy".</summary>
    public string owner = "player";

    /// <summary>The caster's effects carried by the normal attack.</summary>
    public List<SkillEntity> NormalAtkSkillEntity = new();

    /// <summary>The unit that was hit and caused this firing.</summary>
    public IBuffable? Atked;

    public bool ContinuousSkill;

    /// <summary>The unit that caused a firing on another unit's behalf.</summary>
    public ISkillCaster? originCaster;

    /// <summary>Damage handed to a directly triggered effect.</summary>
    public int lastDamage;

    public int CircleBallNum = 5;

    public float CircleBallSpeed = 1f;

    private int _holds;

    /// <summary>True while a missile, lasting effect or timed step still reads this collection; the per-wave reuse skips it.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>
    /// Back to the defaults for reuse. The receivers array is left as it is: arrays are shared
    /// between firings, so it is neither emptied nor dropped, and the next user assigns its own.
    /// </summary>
    public void ResetSelf()
    {
        Caster = null;
        CurrentSkill = null;
        TargetRecevier = null;
        Atked = null;
        originCaster = null;
        OtherValue = 0f;
        OtherInt = 0;
        ContinuousShoot = 0;
        ForwardAttackLv = 0;
        SlantAttackLv = 0;
        lastDamage = 0;
        ArrowTransfixion = false;
        MultipleShot = false;
        ContinuousSkill = false;
        FlySpeed = 19f;
        AtkDistance = 29f;
        owner = "player";
        NormalAtkSkillEntity.Clear();
        CircleBallNum = 5;
        CircleBallSpeed = 1f;
    }

    /// <summary>Marks the collection in use by a missile, lasting effect or timed step; pair with <see cref="Release"/>.</summary>
    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0)
            _holds--;
    }
}
