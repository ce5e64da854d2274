namespace GameApp;

/// <summary>A fallen hero waiting in the revival queue of the current battle; never stored.</summary>
public class HeroResurgenceData
{
    public HeroResurgenceData(int mid) => id = mid;

    /// <summary>Entry id, unique while the queue lives.</summary>
    public int id;

    public HeroC? Cfg;

    /// <summary>Waves still to wait; nothing is shown at 0 or below.</summary>
    public int Wave;

    /// <summary>Seconds still to wait.</summary>
    public float Time = 20f;

    /// <summary>The revival sound of this entry has been played.</summary>
    public bool MusicEff;
}
