namespace Skill;

/// <summary>A summoned pet: what the pet kind adds to the base unit.</summary>
public interface IPetUnit : IDice
{
    /// <summary>Set while the pet is dead and hidden, waiting for its respawn.</summary>
    bool isDie { get; }
}
