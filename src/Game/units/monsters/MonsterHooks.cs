using Plinketh.Engine;
using Plinketh.Engine.Audio;

namespace GameApp;

/// <summary>
/// What the monsters ask of subsystems beside them that the battle rules' hooks do not carry.
/// Each owner installs itself when it starts; until then the monsters go on without it.
/// </summary>
public static class MonsterHooks
{
    /// <summary>
    /// Plays a sound by name in a loop and hands back its source, which the caller stops (the stone
    /// boss's roll); installed by the effects service. Until then the roll is silent.
    /// </summary>
    public static Func<string, AudioSource?>? PlayLoopingSound { get; set; }

    /// <summary>Every hook back to none installed.</summary>
    public static void Reset() => PlayLoopingSound = null;
}

/// <summary>
/// Puts monster units on the bodies the wave controller makes: installed as
/// <see cref="BattleFlowHooks.Monsters"/> by <see cref="MonsterTemplates.Register"/>.
/// </summary>
public sealed class MonsterUnits : IWaveMonsterUnits
{
    public static MonsterUnits Shared { get; } = new();

    /// <summary>Adds a monster unit to a fresh monster body, or takes the one it already carries.</summary>
    public IWaveMonster AddMonster(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return body.GetComponent<DiceMonster>() ?? body.AddComponent<DiceMonster>();
    }
}
