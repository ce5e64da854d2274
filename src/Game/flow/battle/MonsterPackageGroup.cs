namespace GameApp;

/// <summary>One spawn group of a wave, made by the wave start.</summary>
public sealed class MonsterPackageGroup
{
    /// <summary>Monster row id.</summary>
    public int MonsterId;

    /// <summary>Monsters of the group; always 1.</summary>
    public int MonsterCount;

    /// <summary>Monsters of the group not yet spawned.</summary>
    public int Counter;

    /// <summary>1-based lane: the index into the spawn points plus 1.</summary>
    public int x;

    /// <summary>1-based row.</summary>
    public int y;

    /// <summary>Row spacing along z in scene units: the stage's <c>groupTime</c> / 1000.</summary>
    public float DelayY;

    /// <summary>How far along z from its spawn point the group starts: one <see cref="DelayY"/> per row after the first.</summary>
    public float DiffZ => DelayY * (y - 1);

    public void ResetCounter() => Counter = MonsterCount;
}
