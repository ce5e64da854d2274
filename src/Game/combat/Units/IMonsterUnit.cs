using System.Numerics;

namespace Skill;

/// <summary>A monster walking the lane: what the monster kind adds to the base unit.</summary>
public interface IMonsterUnit : IDice
{
    bool isBoss { get; }

    /// <summary>The monster's reaction to a hero's normal-attack hit (icon pulse, hit-stun roll).</summary>
    void CheckHardStraight(IHeroUnit hero, bool isCrit);

    /// <summary>Kills the monster now: its death-message skills fire, then it dies.</summary>
    void OnGoDie();

    /// <summary>Clears the monster's targets and puts it back at its spawn position.</summary>
    void BackInitPos();

    /// <summary>Clears the monster's targets and moves it <paramref name="dis"/> along z, or to z 0 when <paramref name="dis"/> is 0.</summary>
    void ComeLinePos(float dis);

    /// <summary>Starts a boss roll toward <paramref name="dst_dir"/> at <paramref name="dice"/>, with the marker, the roll and its hits.</summary>
    void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir);

    /// <summary>Walks sideways to lane <paramref name="targetLine"/> (x = lane x 1.8 - 2.7) and, once there, throws its log.</summary>
    void MovePos(int targetLine);
}
