using GameApp;
using Plinketh.Engine;

namespace Skill;

/// <summary>A hero on a board cell: what the hero kind adds to the base unit.</summary>
public interface IHeroUnit : IDice
{
    /// <summary>The monster the player tapped while the hero owns a skill-lock effect.</summary>
    IDice? skillTarget { get; }

    /// <summary>The marker of a ready hand skill.</summary>
    SceneObject? bigSkillImg { get; }

    /// <summary>The hero's design row; its <c>skillSound</c> goes with the skill action.</summary>
    HeroC? _baseCfg { get; }

    /// <summary>Kills the hero now: its death-message skills fire, then it dies.</summary>
    void OnGoDie();
}
