namespace GameApp;

/// <summary>The running battle's wave count: 1 during the first wave, raised as each wave starts.</summary>
public interface IWaveCounter
{
    int WaveCounter { get; }
}
