namespace Plinketh.Engine.Flow;

/// <summary>Authored flow data that cannot run: malformed text, a missing field, or a name the registry does not know.</summary>
public sealed class FlowLoadException : Exception
{
    /// <summary>A failure in the data <paramref name="source"/> at the node <paramref name="node"/>.</summary>
    public FlowLoadException(string source, string node, string message, Exception? inner = null)
        : base($"Flow '{source}', {node}: {message}", inner)
    {
        Source = source;
        Node = node;
    }

    /// <summary>Name of the data (its asset key) that failed.</summary>
    public new string Source { get; }

    /// <summary>Where in the data the failure is, as a path of nodes.</summary>
    public string Node { get; }
}
