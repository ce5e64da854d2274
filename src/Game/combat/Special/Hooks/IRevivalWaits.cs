namespace Skill;

/// <summary>The revival queue of fallen heroes, in queue order, as the seconds each still waits; the player-record hub implements it.</summary>
public interface IRevivalWaits
{
    int Count { get; }

    /// <summary>Seconds the queued entry at <paramref name="index"/> still waits.</summary>
    float this[int index] { get; set; }
}
