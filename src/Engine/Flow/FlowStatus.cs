namespace Plinketh.Engine.Flow;

/// <summary>Result of ticking a behaviour-tree node.</summary>
public enum FlowStatus
{
    /// <summary>The node has not finished; it goes on at the next tick.</summary>
    Running,

    /// <summary>The node finished and succeeded.</summary>
    Success,

    /// <summary>The node finished and failed.</summary>
    Failure,
}
