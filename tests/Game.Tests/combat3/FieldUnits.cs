using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>
/// A battle unit on the field: the skill tests' unit (plain attributes, a damage intake that keeps
/// what it took, the hold flag), given a trigger-free body sphere on its own physics layer for
/// missiles to touch by <see cref="FieldUnitBodies.WithBody{T}"/>.
/// </summary>
internal class FieldUnit : TestUnit
{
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
internal sealed class FieldHero : FieldUnit, IHeroUnit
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
internal sealed class FieldMonster : FieldUnit, IMonsterUnit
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
