namespace Plinketh.Engine.Flow;

/// <summary>Ticks a state graph once a frame while the component is live.</summary>
public sealed class StateGraphOwner : Component
{
    /// <summary>The graph ticked; none ticks nothing.</summary>
    public StateGraph? Graph { get; set; }

    protected internal override void OnFrame() => Graph?.Tick();
}

/// <summary>
/// Ticks a behaviour tree once a frame with the frame's scaled and real seconds while the
/// component is live and the tree runs.
/// </summary>
public sealed class BehaviourTreeOwner : Component
{
    /// <summary>The tree ticked; none ticks nothing.</summary>
    public BehaviourTree? Tree { get; set; }

    /// <summary>Starts the tree from its root; nothing without a tree.</summary>
    public void Restart() => Tree?.Restart();

    /// <summary>Stops the tree where it is.</summary>
    public void Stop() => Tree?.Stop();

    protected internal override void OnFrame()
    {
        var time = Runtime.Current.Time;
        Tree?.Tick(time.DeltaTime, time.UnscaledDeltaTime);
    }
}
