using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Services;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

public partial class DiceSummon
{
    /// <summary>Pets search only monsters up to this z.</summary>
    public const float SearchMaxZ = 8f;

    /// <summary>Squared distance beyond which the target search takes nothing.</summary>
    public const float SearchRange = 999f;

    /// <summary>The body copies are made from.</summary>
    public const string TemplateKey = "DiceSummon";

    private const string SummonParentName = "----summons-----";
    private const int SummonCopyType = 2068;

    private static readonly Color GhostTint = new(1f, 1f, 1f, 0.5f);

    private readonly PendingShots _pending = new();
    private readonly ReceiverCache _attackReceivers = new();
    private SkillInfo? _normalAttack;

    /// <summary>
    /// One frame of the pet: pending hits, then (outside a skill offer) its lifetime and renewal,
    /// buffs, regeneration, the channel effect, the base step, and walking to its target or
    /// attacking it. A fallen pet walks and attacks too, as a ghost, but makes no copies.
    /// </summary>
    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        _pending.Advance(dt, this);
        if (DiceHero.OfferOpen)
            return;
        lifeTime += dt;
        if (lifeTime >= ResetTime)
            ResetSelf();
        BuffSystem.Instance.UpdateBuff(this, dt);
        hpRecoverTime -= dt;
        if (hpRecoverTime < 0f)
        {
            hpRecoverTime = HpRecoverTime;
            DoHeal(HpRecover);
        }
        ShowGuidanceEff(IsGuidance);
        if (isControl)
            return;
        base.OnFrame();
        if (IsGuidance)
            return;
        FindTarget();
        if (target is null || !target.SelfThis.IsAlive())
        {
            if (animationMgr.IsAlive())
                animationMgr.setActionState(UnitModels.IdleClip, true, 1f, false, -1f);
            return;
        }
        var here = Transform.Position;
        var there = target.Transform.Position;
        var angle = AngleOfLine(there.X - here.X, there.Z - here.Z);
        if (Vector3.Distance(there, here) <= AtkDistance)
        {
            _attackIntervalTimer -= dt;
            if (_attackIntervalTimer >= 0f)
                return;
            PlayAction(angle, _baseAtkSpeed);
            _pending.Add(HitDelay(), PendingShots.NormalHit, null);
            _attackIntervalTimer = AtkSpeed;
            if (!isDie && CheckHasCopy())
            {
                atkTimes++;
                if (atkTimes >= needTimes)
                {
                    atkTimes = 0;
                    CopySelf();
                }
            }
            return;
        }
        if (animationMgr.IsAlive() && animationMgr.IsInAttackAnim())
            return;
        var way = there - here;
        if (way.LengthSquared() > 0f)
            Transform.Position = here + Vector3.Normalize(way) * MoveSpeed * dt;
        PlayRunAction(angle);
        UpHeroHpPos();
    }

    /// <summary>Seconds from the attack clip's start to the hit, as for heroes.</summary>
    public float HitDelay() => (BaseCfg?.bulletDelay ?? 0) * 0.001f / Math.Max(_baseAtkSpeed / AtkSpeed, 1f);

    /// <summary>
    /// Keeps the target while it is a living monster; otherwise takes the nearest living monster up
    /// to z 8 within a squared distance below 999 (the earlier one on a tie). A target that has died
    /// is let go, and the search runs on a later frame.
    /// </summary>
    public void FindTarget()
    {
        if (target is null || !target.IsAlive() || !target.SelfThis.IsAlive())
        {
            target = null;
            _tempF1 = SearchRange;
            var monsters = DiceData.Instance.TotalMonsters;
            var here = Transform.Position;
            for (var i = 0; i < monsters.Count; i++)
            {
                var monster = monsters[i];
                if (!monster.Life || monster.SelfThis.OrNull() is not { } body || body.Transform.Position.Z > SearchMaxZ)
                    continue;
                _tempF2 = Vector3.DistanceSquared(body.Transform.Position, here);
                if (_tempF2 < _tempF1 && monster is Dice unit)
                {
                    target = unit;
                    _tempF1 = _tempF2;
                }
            }
            return;
        }
        if (target is IMonsterUnit { Life: false })
            target = null;
    }

    /// <summary>The context of one normal attack of the pet: its row's missile and hit effect, every monster as receivers.</summary>
    public DamageCollection GetDamageCollection()
    {
        var skill = ScriptsMgr.Instance.GetSkillEntity();
        skill.ConfigInfo = _normalAttack ??= DiceHero.NormalAttackInfo(BaseCfg?.atkEffect, BaseCfg?.atkedEffect, null, null);
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = this;
        collection.Recievers = _attackReceivers.Monsters(livingOnly: false, maxZ: float.PositiveInfinity);
        collection.CurrentSkill = skill;
        collection.AtkDistance = AtkDistance;
        collection.owner = "player";
        collection.FlySpeed = DiceHero.FlySpeedOf(BaseCfg?.bulletSpeed ?? 0, collection.FlySpeed);
        return collection;
    }

    /// <summary>The normal attack at <paramref name="ta"/>, then its sound; pets have no extra shots and no attack cost.</summary>
    public void CastRangedAttack(Dice? ta)
    {
        if (ta is null || !ta.IsAlive() || !ta.SelfThis.IsAlive())
            return;
        SkillCaster.Instance.CastRangedAttack(GetDamageCollection(), ta);
        DiceHero.PlayOnce(BaseCfg?.atkSound);
    }

    void IShooter.LandHit() => CastRangedAttack(target);

    void IShooter.LandExtraShot(Dice? at)
    {
    }

    /// <summary>Whether the pet copies itself, and after how many attacks: its first summon_copy entry's rate, doubled per generation.</summary>
    public bool CheckHasCopy()
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var entries = _skillEntities[i].EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                if (entries[k].ConfigInfo.type != SummonCopyType)
                    continue;
                needTimes = entries[k].ConfigInfo.DamageRate * (1 << Math.Clamp(generation - 1, 0, 30));
                return true;
            }
        }
        return false;
    }

    /// <summary>A copy of the pet, one generation on, somewhere in front of the board.</summary>
    public void CopySelf()
    {
        var id = _cfgId;
        var next = generation + 1;
        Runtime.Current.Assets.InstantiateAsync(TemplateKey).Completed += request =>
        {
            if (request.Result is not { } body || !body.IsAlive())
                return;
            body.Transform.SetParent(SummonParent().Transform, worldPositionStays: false);
            var random = SharedRandom.Shared;
            body.Transform.Position = new Vector3(random.Range(-3f, 3f), 0f, random.Range(0.5f, 3f));
            var copy = body.GetComponent<DiceSummon>() ?? body.AddComponent<DiceSummon>();
            copy.Init(id, next);
        };
    }

    private static SceneObject SummonParent()
    {
        var rules = SkillCaster.Instance;
        if (!rules.summonParent.IsAlive())
            rules.summonParent = new SceneObject(SummonParentName);
        return rules.summonParent;
    }

    // ---- damage, falling and renewal -----------------------------------------------------------

    /// <summary>
    /// The pet's damage intake: invincibility or the number shield, then the shield of the damage
    /// type, then the hit points (with no test before). A standing pet at 0 falls. Returns the
    /// damage that reached the hit points; pets reflect nothing.
    /// </summary>
    public override int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        var d = finalDamageValue;
        if (isInvincible)
        {
            d = 0;
        }
        else if (IsHaveNumShield())
        {
            numShield -= 1;
            if (numShield <= 0)
                RemoveShieldBuff(NumShieldType);
            d = 0;
        }
        if (damageType == 2 && magicShield >= 1)
        {
            if (magicShield > d)
            {
                magicShield -= d;
                d = 0;
            }
            else
            {
                d -= magicShield;
                magicShield = 0;
                RemoveShieldBuff(MagicShieldType);
            }
        }
        else if (damageType == 1 && phyShield >= 1)
        {
            if (phyShield > d)
            {
                phyShield -= d;
                d = 0;
            }
            else
            {
                d -= phyShield;
                phyShield = 0;
                RemoveShieldBuff(PhyShieldType);
            }
        }
        RestHp -= d;
        sufferDamageSkill(attacker as Dice);
        if (RestHp <= 0 && !isDie)
            HideSelf();
        else if (RestHp >= 1 && !isDie)
            UpdateHp();
        DiceHero.PlayOnce(BaseCfg?.atkedSound);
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

    /// <summary>Refreshes the HP bar; nothing while the bar has not arrived.</summary>
    public void UpdateHp() => UiMgr.Instance.UpHeroHpText(RestHp, BaseHitPoint, phyShield, magicShield, _heroHp);

    /// <summary>The pet falls: the monsters let it go, its collider and HP bar go off, it fades, and it leaves the registry's pets.</summary>
    public void HideSelf()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.reset_monster_tag, Array.Empty<object>());
        SetCollider(false);
        SetHpBarShown(false);
        SetTint(GhostTint);
        isDie = true;
        DiceData.Instance.diceSummons.Remove(this);
        DiceHero.PlayOnce(BaseCfg?.dieSound);
    }

    /// <summary>The renewal at the end of a lifetime: a standing pet falls first; then full health, no shields, back in the registry.</summary>
    public void ResetSelf()
    {
        if (isDie)
            EventMgr.Instance.ExecuteEvent(GMEventType.reset_monster_tag, Array.Empty<object>());
        else
            HideSelf();
        RestHp = BaseHitPoint;
        phyShield = 0;
        magicShield = 0;
        UpdateHp();
        SetCollider(true);
        SetHpBarShown(true);
        SetTint(Color.White);
        isDie = false;
        DiceData.Instance.diceSummons.Add(this);
        lifeTime = 0f;
        resetTimes++;
    }

    /// <summary>Plays the channel effect while <paramref name="bl"/> holds and stops it otherwise; nothing without the effect.</summary>
    public void ShowGuidanceEff(bool bl)
    {
        if (!guidanceEff.IsAlive())
            return;
        if (bl)
        {
            if (!guidanceEff.IsPlaying)
                guidanceEff.Play();
        }
        else if (guidanceEff.IsPlaying)
        {
            guidanceEff.Stop();
        }
    }

    /// <summary>Keeps the HP bar over the pet as it walks.</summary>
    public void UpHeroHpPos()
    {
        if (_heroHp is IHeroHpFollow bar)
            bar.upPos(Transform.Position);
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = on;
    }

    private void SetHpBarShown(bool shown)
    {
        if (_heroHp is Component bar && bar.IsAlive())
            bar.SceneObject.SetActive(shown);
    }

    private void SetTint(Color color)
    {
        if (image.IsAlive())
            image.Color = color;
    }
}
