using GameApp;
using Plinketh.Engine;

namespace Skill;

/// <summary>A hero on a board cell, as the skill engine sees it.</summary>
public interface IHeroUnit : ISkillUnit
{
    /// <summary>The monster the player tapped while the hero owns a skill-lock effect.</summary>
    IDice? skillTarget { get; }

    /// <summary>The marker of a ready hand skill.</summary>
    SceneObject? bigSkillImg { get; }

    /// <summary>The hero's design row; its <c>skillSound</c> goes with the skill action.</summary>
    HeroC? _baseCfg { get; }
}
