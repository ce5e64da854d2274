using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Content;

/// <summary>A hero on a board cell that records the deaths the special skills ask of it.</summary>
internal sealed class ContentHero : TestUnit, IHeroUnit
{
    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public int Deaths { get; private set; }

    public void OnGoDie() => Deaths++;
}

/// <summary>A monster that records the moves, rolls and deaths the special skills ask of it.</summary>
internal sealed class ContentMonster : TestUnit, IMonsterUnit
{
    public override bool IsMonster => true;

    public bool isBoss { get; set; }

    public List<string> Moves { get; } = new();

    public void CheckHardStraight(IHeroUnit hero, bool isCrit)
    {
    }

    public void BackInitPos() => Moves.Add("back");

    public void ComeLinePos(float dis) => Moves.Add("line");

    public void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir) => Moves.Add("roll");

    public void MovePos(int targetLine) => Moves.Add("lane");

    public void OnGoDie() => Moves.Add("die");
}

internal sealed class ContentPet : TestUnit, IPetUnit
{
    public bool isDie { get; set; }
}

/// <summary>The board's cell transforms, and the units and pick-ups the special skills ask to set up.</summary>
internal sealed class ContentField : IBoardCells, ISpecialUnits
{
    public List<Transform> Cells { get; } = new();

    public List<string> SetUps { get; } = new();

    public IReadOnlyList<Transform> cellPoss => Cells;

    public void SetUpPet(SceneObject body, int petId, int gen) => SetUps.Add("pet " + petId);

    public void ArmTrap(SceneObject trap, string otherEffect, float radius, IDice owner) => SetUps.Add("trap " + otherEffect);

    public void SetUpSkillToken(SceneObject token, int skillId) => SetUps.Add("token " + skillId);
}
