using System.Numerics;
using Skill;

namespace GameApp;

/// <summary>
/// A monster as the wave controller creates and counts it: the monster kind of the battle rules
/// plus the set-up, the handlers and the deaths the waves drive. The monster unit implements it and
/// registers itself in <see cref="DiceData.TotalMonsters"/> from its wake until its destruction.
/// </summary>
public interface IWaveMonster : IMonsterUnit
{
    /// <summary>The monster's row id; the wave controller sets it before <see cref="OnInit"/>.</summary>
    new int cfgId { get; set; }

    /// <summary>Called at the end of every set-up.</summary>
    Action<IWaveMonster>? OnInitHandler { get; set; }

    /// <summary>Called once when the monster dies, after <see cref="OnFallHandler"/>, with its world position.</summary>
    Action<Vector3, IWaveMonster>? OnDieHandler { get; set; }

    /// <summary>Called once when the monster dies, before <see cref="OnDieHandler"/>, with its world position and row.</summary>
    Action<Vector3, MonsterC?, IWaveMonster>? OnFallHandler { get; set; }

    /// <summary>The wave counter when the monster was made.</summary>
    int WaveCount { get; set; }

    /// <summary>The monster's share of the wave gold, paid when it dies.</summary>
    int FallSp { get; set; }

    /// <summary>Selected chapter id minus 4001.</summary>
    int ChapterCount { get; set; }

    /// <summary>Sets the monster up from its row (<paramref name="otherCfgId"/> 0) or from another row (a transformation).</summary>
    void OnInit(bool isboss, int otherCfgId);

    /// <summary>Keeps the monster standing where it is.</summary>
    void SetPillar();

    /// <summary>The normal death, with its drop and death handlers shortly after.</summary>
    void BeatBackDie();
}
