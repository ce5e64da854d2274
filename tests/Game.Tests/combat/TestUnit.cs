using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat;

/// <summary>
/// A battle unit for the rules to work on: plain attribute values, the shield intake of the unit
/// kinds, attack buffs that move its attack, and a journal of what the rules asked of it. When
/// ticking, its per-frame step does what a unit's does for the buff rules: ticks its buffs with the
/// scaled frame time and counts down its control-immune time and damage-modifier caches.
/// </summary>
internal sealed class TestUnit : Component, IDice
{
    public int ConfiguredAttack = 100;
    public int Attack = 100;
    public int Defence = 0;
    public int MagicAttack;
    public int MagicDefence = 0;
    public int MaxHp = 1000;
    public int Hp = 1000;
    public int CritRate;
    public int CritUp;
    public bool Ticking;
    public bool Journaling = true;
    public bool Exit = true;
    public UnitIcon Icon = UnitIcon.Sprite;
    public float IconHeight = 2f;

    public List<string> Journal { get; } = new();

    public List<SkillEntity> SkillEntities { get; } = new();

    public List<BuffEntity> BuffEntities { get; } = new();

    public SceneObject? SelfThis => SceneObject;

    public bool IsExit => Exit;

    public int Camp { get; set; }

    public int DiceType { get; set; } = 2;

    public int Type2 { get; set; }

    public bool IsMonster { get; set; }

    public bool Life { get; set; } = true;

    public bool IsBoardCell { get; set; }

    public int cfgId { get; set; }

    public string _pos { get; set; } = "standby";

    public float cd { get; set; }

    public IDice? lastAtk { get; set; }

    public int atkTotalNum { get; set; }

    public bool manualStop { get; set; }

    public bool isControl { get; set; }

    public bool isReticent { get; set; }

    public bool isBind { get; set; }

    public bool isSlow { get; set; }

    public bool isInvincible { get; set; }

    public float immuneTime { get; set; }

    public int phyShield { get; set; }

    public int magicShield { get; set; }

    public int numShield { get; set; }

    public int tempPhyDamageUp { get; set; }

    public float refreshPhyDamageUpTime { get; set; }

    public int tempPhyDamageDown { get; set; }

    public float refreshPhyDamageDownTime { get; set; }

    public int CurrentAttack => Attack;

    public int CurrentDefence => Defence;

    public int BaseHitPoint
    {
        get => MaxHp;
        set => MaxHp = value;
    }

    public int CurrentHitPoint
    {
        get => Hp;
        set => Hp = value;
    }

    public int CriticalRate
    {
        get => CritRate;
        set => CritRate = value;
    }

    public int CriticalUp
    {
        get => CritUp;
        set => CritUp = value;
    }

    public int CurrentMagicAttack => MagicAttack;

    public int CurrentMagicDefence => MagicDefence;

    public int MagicCriticalRate => 0;

    public int MagicCriticalUp => 0;

    public int AccurateRate => 1000;

    public int DodgeRate => 0;

    public int WLtenacityRate => 0;

    public int FStenacityRate => 0;

    public int PhyDamageUp => 0;

    public int MagicDamageUp => 0;

    public int PhyDamageDown => 0;

    public int MagicDamageDown => 0;

    public int PerDefDown => 0;

    public int PerMagicDefDown => 0;

    public int PhySuckBlood => 0;

    public int MagicSuckBlood => 0;

    /// <summary>Runs during the damage intake, after the hit points fell; a death rule of the test.</summary>
    public Action<TestUnit>? AfterDamage { get; set; }

    public static TestUnit Make(string name = "unit")
    {
        var unit = new SceneObject(name).AddComponent<TestUnit>();
        return unit;
    }

    public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

    public CasterImposter GetCloneData() => throw new NotImplementedException();

    public void UpdatePassiveSkills(float deltaTime)
    {
    }

    /// <summary>The shield intake of the unit kinds: a magic hit spends the magic shield, a physical one the physical shield.</summary>
    public int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        var d = finalDamageValue;
        if (damageType == 2 && magicShield >= 1)
            magicShield = Absorb(ref d, magicShield);
        else if (damageType == 1 && phyShield >= 1)
            phyShield = Absorb(ref d, phyShield);
        Hp -= d;
        if (Journaling)
            Journal.Add($"damage {finalDamageValue} taken {d}");
        AfterDamage?.Invoke(this);
        return d;
    }

    public UnitIcon GetIcon(out float spriteHeight)
    {
        spriteHeight = IconHeight;
        return Icon;
    }

    public void AddPhyShield(float per) => phyShield = (int)MathF.Round(BaseHitPoint * per);

    public void AddMagicShield(float per) => magicShield = (int)MathF.Round(BaseHitPoint * per);

    public void RefreshBuff(BuffEntity buff, int isAdd)
    {
        if (Journaling)
            Journal.Add($"{(isAdd == 1 ? "apply" : "take back")} {buff.ConfigInfo.DebuffType}");
        if (buff.ConfigInfo.DebuffType == 2001)
            Attack += (isAdd == 1 ? 1 : -1) * (int)MathF.Round(ConfiguredAttack * (buff.ConfigInfo.EffectRate * 0.001f));
    }

    public void BuffEnd(BuffEntity bfe) => Journal.Add($"buff end {bfe.ConfigInfo.id}");

    public void DoHeal(float healPer) => Journal.Add($"heal {healPer}");

    public void playSkillAction(string skillSound)
    {
    }

    protected override void OnFrame()
    {
        if (!Ticking)
            return;
        var dt = GameTime.DeltaTime;
        BuffSystem.Instance.UpdateBuff(this, dt);
        immuneTime = immuneTime > 0f ? immuneTime - dt : 0f;
        refreshPhyDamageUpTime -= dt;
        refreshPhyDamageDownTime -= dt;
    }

    /// <summary>Spends the shield on the damage; returns the shield left.</summary>
    private static int Absorb(ref int damage, int shield)
    {
        if (shield > damage)
        {
            var left = shield - damage;
            damage = 0;
            return left;
        }
        damage -= shield;
        return 0;
    }
}
