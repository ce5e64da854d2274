namespace Skill;

/// <summary>The settings of one missile flight; every firing builds a new one.</summary>
public sealed class MissileInfo
{
    /// <summary>Missile id; carried, read by nothing.</summary>
    public int Id { get; set; }

    /// <summary>Template name; carried, read by nothing.</summary>
    public string? MissileTemplate { get; set; }

    /// <summary>Warning effect name; carried, read by nothing.</summary>
    public string? Warning { get; set; }

    /// <summary>Effect spawned at every hit; empty or null for none.</summary>
    public string? HitEffect { get; set; }

    /// <summary>Flight speed in world units per second.</summary>
    public float FlySpeed = 50f;

    public int Delay { get; set; }

    /// <summary>Life in milliseconds.</summary>
    public int LifeTime { get; set; }

    /// <summary>Hits before the missile stops; 0 means 99.</summary>
    public int Time { get; set; }

    public int StartPos { get; set; }

    public int FindSpeed { get; set; }
}
