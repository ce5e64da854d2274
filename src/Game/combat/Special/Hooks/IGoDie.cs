namespace Skill;

/// <summary>A hero or monster that can be killed at once, its death skills firing as at any death.</summary>
public interface IGoDie
{
    /// <summary>Kills the unit now: its death-message skills fire, then it dies.</summary>
    void OnGoDie();
}
