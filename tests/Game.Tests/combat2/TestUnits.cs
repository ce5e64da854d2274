/*
 * Provides the units that skill tests put into battle: a base unit whose attributes are plain
 * settable values, and hero, monster and pet variants with the few members their kinds add. Calls
 * from the rules are recorded or ignored rather than simulated, except that damage lowers the hit
 * points and shields are set. Skills run by themselves only when a test supplies receivers; the
 * frame step then passes them to the skill caster.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

/// <summary>
/// A battle unit for the skill tests: the attributes the rules read, a plain damage intake that
/// keeps what it was asked to take, and a per-frame step that runs its skills when asked to.
/// </summary>
internal class TestUnit : Component, IDice
{
    public List<SkillEntity> SkillEntities { get; } = new();

    public List<BuffEntity> BuffEntities { get; } = new();

    /// <summary>
    /// Gives null once the scene object is destroyed, although the component reference itself may
    /// still sit in a list.
    /// </summary>
    public SceneObject? SelfThis => SceneObject.IsAlive() ? SceneObject : null;

    /// <summary>
    /// Starts true and is cleared by OnGoDie, so true means the unit is still in the battle.
    /// </summary>
    public bool IsExit { get; set; } = true;

    public int Camp { get; set; }

    /// <summary>
    /// The arena overwrites this with 2 for monsters and 3 for pets; heroes keep 1.
    /// </summary>
    public int DiceType { get; set; } = 1;

    public int Type2 { get; set; }

    public virtual bool IsMonster => false;

    public bool Life { get; set; } = true;

    public bool IsBoardCell { get; set; }

    public int cfgId { get; set; }

    public string _pos { get; set; } = "standby";

    public float cd { get; set; }

    public IDice? lastAtk { get; set; }

    public int atkTotalNum { get; set; }

    public bool manualStop { get; set; }

    public int CurrentAttack { get; set; } = 100;

    public int CurrentDefence { get; set; }

    public int BaseHitPoint { get; set; } = 1000;

    /// <summary>
    /// Independent of BaseHitPoint: changing one leaves the other alone, so a test that wants a
    /// unit at full health sets both, as the arena does for monsters.
    /// </summary>
    public int CurrentHitPoint { get; set; } = 1000;

    public int CriticalRate { get; set; }

    public int CriticalUp { get; set; }

    public int CurrentMagicAttack { get; set; }

    public int CurrentMagicDefence { get; set; }

    public int MagicCriticalRate { get; set; }

    public int MagicCriticalUp { get; set; }

    public int AccurateRate { get; set; } = 1000;

    public int DodgeRate { get; set; }

    public int WLtenacityRate { get; set; }

    public int FStenacityRate { get; set; }

    public int PhyDamageUp { get; set; }

    public int MagicDamageUp { get; set; }

    public int PhyDamageDown { get; set; }

    public int MagicDamageDown { get; set; }

    public int PerDefDown { get; set; }

    public int PerMagicDefDown { get; set; }

    public int PhySuckBlood { get; set; }

    public int MagicSuckBlood { get; set; }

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

    /// <summary>Damage values handed to the intake, in order.</summary>
    public List<int> Taken { get; } = new();

    /// <summary>What each intake gives back; the whole value when unset.</summary>
    public Func<int, int>? Absorb { get; set; }

    public List<float> Heals { get; } = new();

    public List<string> SkillActions { get; } = new();

    /// <summary>When set, the unit runs its automatic skills against these receivers every frame.</summary>
    public Func<ISkillReceiver[]>? Receivers { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// Without a receiver source the skills still update, against an empty array.
    /// </summary>
    public void UpdatePassiveSkills(float deltaTime) => SkillCaster.Instance.UpdatePassiveSkills(this, Receivers?.Invoke() ?? Array.Empty<ISkillReceiver>(), deltaTime);

    /// <summary>
    /// Taken keeps the value before absorption, while the hit points drop by what Absorb returns.
    /// If Absorb turns 100 into 30, a unit at 1000 lists 100, falls to 970 and returns 30. Nothing
    /// stops at zero and no death follows, so hit points can go negative.
    /// </summary>
    public int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        Taken.Add(finalDamageValue);
        var taken = Absorb?.Invoke(finalDamageValue) ?? finalDamageValue;
        CurrentHitPoint -= taken;
        return taken;
    }

    /// <summary>
    /// Only the request is noted; the hit points do not rise.
    /// </summary>
    public void DoHeal(float healPer) => Heals.Add(healPer);

    public void playSkillAction(string skillSound) => SkillActions.Add(skillSound);

    /// <summary>
    /// Throws, as GetCloneData does, so a test that strays into this path fails loudly instead of
    /// passing on a silent no-op.
    /// </summary>
    public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

    public CasterImposter GetCloneData() => throw new NotImplementedException();

    public UnitIcon GetIcon(out float spriteHeight)
    {
        spriteHeight = 0f;
        return UnitIcon.NoSprite;
    }

    /// <summary>
    /// Replaces the shield instead of adding to it. Halves round to the even number: 5 base hit
    /// points at 0.5 give 2.5, which becomes 2.
    /// </summary>
    public void AddPhyShield(float per) => phyShield = (int)MathF.Round(BaseHitPoint * per, MidpointRounding.ToEven);

    public void AddMagicShield(float per) => magicShield = (int)MathF.Round(BaseHitPoint * per, MidpointRounding.ToEven);

    /// <summary>
    /// Does nothing, like BuffEnd, so attributes stay as the test set them while buffs come and go.
    /// </summary>
    public void RefreshBuff(BuffEntity buff, int isAdd)
    {
    }

    public void BuffEnd(BuffEntity bfe)
    {
    }

    protected override void OnFrame()
    {
        // Off by default, so frames can run for missiles or effects without this unit firing
        // skills of its own.
        if (Receivers is not null)
            UpdatePassiveSkills(Runtime.Current.Time.DeltaTime);
    }
}

internal sealed class TestHero : TestUnit, IHeroUnit
{
    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    /// <summary>
    /// Clears only IsExit; Life stays true, whereas a monster's OnGoDie clears both.
    /// </summary>
    public void OnGoDie() => IsExit = false;
}

internal sealed class TestMonster : TestUnit, IMonsterUnit
{
    public override bool IsMonster => true;

    public bool isBoss { get; set; }

    public List<(IHeroUnit Hero, bool Critical)> HardStraights { get; } = new();

    public void CheckHardStraight(IHeroUnit hero, bool isCrit) => HardStraights.Add((hero, isCrit));

    public void OnGoDie()
    {
        IsExit = false;
        Life = false;
    }

    /// <summary>
    /// This and the other movement requests below do nothing, so a monster stays where the test
    /// placed it.
    /// </summary>
    public void BackInitPos()
    {
    }

    public void ComeLinePos(float dis)
    {
    }

    public void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir)
    {
    }

    public void MovePos(int targetLine)
    {
    }
}

internal sealed class TestPet : TestUnit, IPetUnit
{
    /// <summary>
    /// Kept apart from Life and IsExit: setting it changes neither, and a test marks a pet dead
    /// through this flag.
    /// </summary>
    public bool isDie { get; set; }
}
