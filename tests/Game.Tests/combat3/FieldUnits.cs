using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>
/// A battle unit on the field: plain attributes, a damage intake that keeps what it took, a
/// trigger-free body sphere on its own physics layer for missiles to touch, and the hold flag.
/// </summary>
internal class FieldUnit : Component, ISkillUnit, IManualStop
{
    public List<SkillEntity> SkillEntities { get; } = new();

    public List<BuffEntity> BuffEntities { get; } = new();

    public SceneObject? SelfThis => SceneObject.IsAlive() ? SceneObject : null;

    public bool IsExit { get; set; } = true;

    public int Camp { get; set; }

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

    public int CurrentHitPoint { get; set; } = 1000;

    public int CriticalRate { get; set; }

    public int CriticalUp { get; set; }

    public int CurrentMagicAttack { get; set; }

    public int CurrentMagicDefence { get; set; }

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

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void UpdatePassiveSkills(float deltaTime)
    {
    }

    public int ApplyDamage(int finalDamageValue, IBuffable attacker, int damageType, bool canReflect)
    {
        Taken.Add(finalDamageValue);
        CurrentHitPoint -= finalDamageValue;
        return finalDamageValue;
    }

    public void DoHeal(float healPer)
    {
    }

    public void playSkillAction(string skillSound)
    {
    }

    public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();

    public CasterImposter GetCloneData() => throw new NotImplementedException();

    public UnitIcon GetIcon(out float spriteHeight)
    {
        spriteHeight = 0f;
        return UnitIcon.NoSprite;
    }

    public void AddPhyShield(float per) => phyShield = (int)MathF.Round(BaseHitPoint * per, MidpointRounding.ToEven);

    public void AddMagicShield(float per) => magicShield = (int)MathF.Round(BaseHitPoint * per, MidpointRounding.ToEven);

    public void RefreshBuff(BuffEntity buff, int isAdd)
    {
    }

    public void BuffEnd(BuffEntity bfe)
    {
    }
}

internal static class FieldUnitBodies
{
    /// <summary>Gives the unit a body sphere on a physics layer.</summary>
    public static T WithBody<T>(this T unit, int layer, float radius = 0.5f)
        where T : FieldUnit
    {
        unit.SceneObject.Layer = layer;
        unit.SceneObject.AddComponent<SphereCollider>().Radius = radius;
        return unit;
    }
}

/// <summary>A hero on a board cell; killing it at once is recorded and takes it out of the battle.</summary>
internal sealed class FieldHero : FieldUnit, IHeroUnit, IGoDie
{
    public int Deaths { get; private set; }

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public void OnGoDie()
    {
        Deaths++;
        IsExit = false;
    }
}

/// <summary>A monster on the lane that records the moves and deaths the special skills ask of it.</summary>
internal sealed class FieldMonster : FieldUnit, IMonsterUnit, IMonsterMoves, IGoDie
{
    public override bool IsMonster => true;

    public bool isBoss { get; set; }

    public List<string> Moves { get; } = new();

    public (SkillEntity Skill, IDice Target, Vector3 Direction)? Roll { get; private set; }

    public int Deaths { get; private set; }

    public void CheckHardStraight(IHeroUnit hero, bool isCrit)
    {
    }

    public void BackInitPos() => Moves.Add("back");

    public void ComeLinePos(float dis) => Moves.Add("line " + dis.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));

    public void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir) => Roll = (tempSkill, dice, dst_dir);

    public void MovePos(int targetLine) => Moves.Add("lane " + targetLine);

    public void OnGoDie()
    {
        Deaths++;
        IsExit = false;
        Life = false;
    }
}
