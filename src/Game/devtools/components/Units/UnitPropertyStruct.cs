using System.Numerics;

namespace GameApp;

/// <summary>The property record of a unit of the component unit layer.</summary>
public class UnitPropertyStruct
{
    public const string DefaultFightModel = "测试英雄";

    public int unitIndex;
    public HeroC? staticData;
    public ModleAttributeC? modelAttriData;
    public int unitGroup;
    public Vector3 scaleVecotr3;
    public Vector3 bornVector3;

    /// <summary>The world position at which an <see cref="ActorRoot"/> is built.</summary>
    public Vector3 vector3;
    public int posIndex;
    public int offIndex;
    public Vector3 rotateVector3;
    public long energy;
    public string? res;
    public string? unitName;
    public bool isBoss;
    public bool isMonster;
    public float aliveTime = -1f;
    public bool summon;
    public int summonBelongId;
    public string? summonBelongEffect;
    public bool copy;
    public string? summonRmove;
    public string? skillTypeInherit;
    public float PowerInheritPer = -1f;
    public float ExDamageSufferPer;
    public float defaultHp;
    public int MaxHp;
    public int Hp;

    /// <summary>The name given to an <see cref="ActorRoot"/>'s scene object.</summary>
    public string? fightModel = DefaultFightModel;
    public List<int>[]? propFromClient;
    public bool isManjour;

    /// <summary>Puts the record back for reuse; the fields it does not name keep their values.</summary>
    public void destroy()
    {
        unitIndex = -1;
        unitGroup = -1;
        offIndex = 0;
        isBoss = false;
        aliveTime = -1f;
        summon = false;
        summonBelongId = -1;
        summonBelongEffect = string.Empty;
        copy = false;
        summonRmove = "-1";
        skillTypeInherit = string.Empty;
        PowerInheritPer = -1f;
        ExDamageSufferPer = 0f;
        defaultHp = -1f;
        fightModel = null;
        propFromClient = null;
        isManjour = false;
    }
}
