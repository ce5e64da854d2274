namespace GameApp;

/// <summary>The battle's authored wave tree as its wave controller drives it.</summary>
public interface IWaveTree
{
    /// <summary>Starts the tree from its root again.</summary>
    void Restart();

    /// <summary>Stops the tree where it is.</summary>
    void Stop();
}
