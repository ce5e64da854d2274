using Plinketh.Engine;

namespace GameApp;

/// <summary>A score holder with a cooldown counter; nothing adds it to a unit.</summary>
public class SoundSTMC : BaseSTMC
{
    public int currectScore;

    /// <summary>Remaining cooldown in seconds.</summary>
    public float internalTime;

    public float cdTime = 7f;
    public string? soundId;
    public int needKillScore;

    protected override void OnFixedStep()
    {
        if (internalTime > 0f)
            internalTime = MathF.Max(0f, internalTime - Runtime.Current.Time.FixedDeltaTime);
    }

    public void clearScore()
    {
        currectScore = 0;
        internalTime = 0f;
    }

    public void recordScore(int score)
    {
    }
}
