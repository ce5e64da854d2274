namespace Skill;

/// <summary>The battle unit's hold flag: set while a skill keeps it in place (a charging strike, a roll).</summary>
public interface IManualStop
{
    bool manualStop { get; set; }
}
